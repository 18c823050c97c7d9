/*
 * Builds sample arrays in code and registers them under string names, by which AudioClips.Get
 * later fetches them. Prepare can start the work on a worker thread; Load takes that result, or
 * does the work itself, and registers the clips on the calling thread. Both Apply overloads call
 * Load first, so a manager can be wired up whether or not Prepare ran. The instrument methods at
 * the end shape and mix tones into the arrays that Synthesise lists.
 */
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The game's sounds, synthesised at start-up: eighteen short effects and two looping music tracks,
/// plus the sound-object template the effects play on.
/// </summary>
public static class SoundBank
{
    public const string FxSoundTemplate = "FxSound";
    /// <summary>
    /// Passed to Synth.Mix and used by Music to turn seconds into a sample count, so it has to
    /// match the rate at which Synth makes its tones.
    /// </summary>
    const int Rate = Synth.DefaultSampleRate;

    /// <summary>
    /// The same strings are written out again in Synthesise and in Apply, so a renamed effect must
    /// change in all three. The start-up sound and the two music tracks are not listed here.
    /// </summary>
    public static readonly string[] EffectNames =
    {
        "breakBlock", "breakLine", "breakBomb", "breakStar", "breakBigStar", "breakLine3", "showStar",
        "changeItem", "changeStar", "endMoveBlock", "swapBlock", "clickButton", "missionGet", "missionPop",
        "missionDrop", "fly", "stealMouse", "freeCoin",
    };

    public const string StartUp = "startUp";
    public const string MapMusic = "bgm1";
    public const string GameMusic = "bgm2";

    /// <summary>
    /// Holds the running or finished synthesis between Prepare and Load, and is null otherwise. No
    /// lock guards it, so call both from the same thread.
    /// </summary>
    static Task<(string Name, float[] Samples)[]>? s_synthesis;

    /// <summary>Starts synthesising the clips on a worker thread and returns at once, so the sounds are
    /// made while the window opens; <see cref="Load"/> registers them.</summary>
    public static void Prepare()
    {
        // GameMusic is the last entry Synthesise returns and Load registers in that order, so
        // finding it means the whole set is in place.
        if (s_synthesis is not null || AudioClips.Contains(GameMusic)) return;
        s_synthesis = Task.Run(Synthesise);
    }

    /// <summary>Makes every clip once (or takes those <see cref="Prepare"/> made) and registers them with
    /// the template, on the calling thread; later calls do nothing.</summary>
    public static void Load()
    {
        // Checked apart from the clips, so the template is registered even when the clips already
        // are.
        if (!Templates.Exists(FxSoundTemplate)) Templates.Register(FxSoundTemplate, BuildFxSound);
        if (AudioClips.Contains(GameMusic)) return;
        var synthesis = s_synthesis;
        // Clearing the field lets go of the task and its arrays. It also means that after a failed
        // synthesis the next Load makes the clips itself instead of meeting the same failed task.
        s_synthesis = null;
        // Blocks until the worker is done if it is still busy. An exception thrown there surfaces
        // here as itself, not wrapped in an AggregateException.
        var clips = synthesis is null ? Synthesise() : synthesis.GetAwaiter().GetResult();
        foreach (var (name, samples) in clips) Synth.Register(name, samples);
    }

    /// <summary>Every clip in registration order. Touches nothing shared, so it may run on any thread.</summary>
    static (string Name, float[] Samples)[] Synthesise() => new[]
    {
        ("breakBlock", Pop(880, 520, 0.12f)),
        ("breakLine", Sweep(300, 1400, 0.32f, Waveform.Saw, 0.22f)),
        ("breakBomb", Boom(0.55f)),
        ("breakStar", Arpeggio(new[] { 1047f, 1319f, 1568f, 2093f }, 0.06f, 0.3f)),
        ("breakBigStar", Synth.Mix(Rate,
            (Arpeggio(new[] { 784f, 1047f, 1319f, 1568f, 2093f, 2637f }, 0.07f, 0.3f), 0f, 1f),
            (Bell(2637, 0.5f, 0.15f), 0.3f, 1f))),
        ("breakLine3", Synth.Concat(
            Sweep(300, 1200, 0.12f, Waveform.Saw, 0.2f), Sweep(400, 1400, 0.12f, Waveform.Saw, 0.2f), Sweep(500, 1600, 0.16f, Waveform.Saw, 0.2f))),
        ("showStar", Bell(1319, 0.45f, 0.35f)),
        ("changeItem", Synth.Concat(Note(660, 0.08f, Waveform.Triangle, 0.35f), Note(990, 0.14f, Waveform.Triangle, 0.35f))),
        ("changeStar", Sweep(500, 1500, 0.26f, Waveform.Sine, 0.35f)),
        ("endMoveBlock", Pop(210, 120, 0.08f)),
        ("swapBlock", Sweep(420, 640, 0.1f, Waveform.Triangle, 0.3f)),
        ("clickButton", Note(1000, 0.04f, Waveform.Sine, 0.35f)),
        ("missionGet", Synth.Concat(Bell(784, 0.12f, 0.3f), Bell(1047, 0.25f, 0.3f))),
        ("missionPop", Sweep(600, 900, 0.09f, Waveform.Square, 0.12f)),
        ("missionDrop", Sweep(800, 300, 0.2f, Waveform.Triangle, 0.3f)),
        ("fly", Synth.Concat(Enumerable.Range(0, 6).Select(i => Note(i % 2 == 0 ? 900 : 1150, 0.035f, Waveform.Triangle, 0.25f)).ToArray())),
        ("stealMouse", Synth.Concat(Sweep(1500, 2500, 0.07f, Waveform.Sine, 0.25f), Sweep(2500, 1500, 0.08f, Waveform.Sine, 0.25f))),
        ("freeCoin", Synth.Concat(Note(988, 0.06f, Waveform.Square, 0.12f), Note(1319, 0.22f, Waveform.Square, 0.12f))),
        (StartUp, Synth.Concat(Arpeggio(new[] { 523f, 659f, 784f, 1047f }, 0.09f, 0.3f), Bell(1568, 0.6f, 0.3f))),
        (MapMusic, Music(new[] { 60, 64, 67, 72, 71, 67, 64, 62, 60, 64, 67, 69, 67, 64, 62, 60 }, new[] { 48, 43, 45, 41 }, 110)),
        (GameMusic, Music(new[] { 69, 72, 76, 74, 72, 71, 72, 76, 77, 76, 74, 72, 71, 72, 74, 76 }, new[] { 45, 41, 43, 40 }, 136)),
    };

    /// <summary>Puts the synthesised clips and the sound-object template on the effect manager.</summary>
    public static void Apply(FxManager fx)
    {
        // Has to come before the lookups below, which read the clips it registers.
        Load();
        fx.m_fxSoundObjc = FxSoundTemplate;
        fx.m_breakBlock = AudioClips.Get("breakBlock");
        fx.m_breakLine = AudioClips.Get("breakLine");
        fx.m_breakBomb = AudioClips.Get("breakBomb");
        fx.m_breakStar = AudioClips.Get("breakStar");
        fx.m_breakBigStar = AudioClips.Get("breakBigStar");
        fx.m_breakLine3 = AudioClips.Get("breakLine3");
        fx.m_showStar = AudioClips.Get("showStar");
        fx.m_changeItem = AudioClips.Get("changeItem");
        fx.m_changeStar = AudioClips.Get("changeStar");
        fx.m_endMoveBlock = AudioClips.Get("endMoveBlock");
        fx.m_swapBlock = AudioClips.Get("swapBlock");
        fx.m_clickButton = AudioClips.Get("clickButton");
        fx.m_missionGet = AudioClips.Get("missionGet");
        fx.m_missionPop = AudioClips.Get("missionPop");
        fx.m_missionDrop = AudioClips.Get("missionDrop");
        fx.m_fly = AudioClips.Get("fly");
        fx.m_stealMouse = AudioClips.Get("stealMouse");
        fx.m_freeCoin = AudioClips.Get("freeCoin");
    }

    /// <summary>Gives the music manager its looping source (silent until the first play) and both tracks.</summary>
    public static void Apply(BgmManager bgm)
    {
        Load();
        // A source that is already set keeps its volume and loop setting, so applying again does
        // not silence music that is playing.
        if (bgm.m_audioSource is null)
        {
            var source = bgm.GameObject.AddComponent<AudioSource>();
            source.Loop = true;
            source.Volume = 0f;
            bgm.m_audioSource = source;
        }
        bgm.m_bgm1 = AudioClips.Get(MapMusic);
        bgm.m_bgm2 = AudioClips.Get(GameMusic);
    }

    /// <summary>
    /// Handed to Templates.Register as the builder. It links the audio source to the FxSound here,
    /// so neither has to be searched for later.
    /// </summary>
    static GameObject BuildFxSound()
    {
        var go = new GameObject(FxSoundTemplate);
        var sound = go.AddComponent<FxSound>();
        sound.m_audioSource = go.AddComponent<AudioSource>();
        return go;
    }

    // ---- instruments ----

    static float[] Note(float hz, float seconds, Waveform wave, float amplitude)
        => Synth.Envelope(Synth.Tone(seconds, hz, hz, wave, amplitude), 0.005f, seconds * 0.3f, 0.6f, seconds * 0.4f);

    /// <summary>
    /// The envelope's later times are fractions of the length, so short and long sweeps keep the
    /// same shape: 0.32 s gives 0.064 s and 0.16 s. The pitch falls when fromHz is above toHz, as
    /// in missionDrop.
    /// </summary>
    static float[] Sweep(float fromHz, float toHz, float seconds, Waveform wave, float amplitude)
        => Synth.Envelope(Synth.Tone(seconds, fromHz, toHz, wave, amplitude), 0.01f, seconds * 0.2f, 0.7f, seconds * 0.5f);

    /// <summary>
    /// The noise click lasts 0.03 s whatever the length, so it covers the first quarter of a 0.12 s
    /// pop.
    /// </summary>
    static float[] Pop(float fromHz, float toHz, float seconds)
        => Synth.Mix(Rate,
            (Synth.Envelope(Synth.Tone(seconds, fromHz, toHz, Waveform.Sine, 0.5f), 0.002f, seconds * 0.5f, 0.3f, seconds * 0.5f), 0f, 1f),
            (Synth.Envelope(Synth.Noise(0.03f, 0.15f, seed: 7), 0.001f, 0.01f, 0.3f, 0.02f), 0f, 1f));

    /// <summary>
    /// The quieter second tone lies just off the octave: a 1319 Hz bell at amplitude 0.35 adds
    /// about 2651 Hz at 0.105.
    /// </summary>
    static float[] Bell(float hz, float seconds, float amplitude)
        => Synth.Mix(Rate,
            (Synth.Envelope(Synth.Tone(seconds, hz, hz, Waveform.Sine, amplitude), 0.003f, seconds * 0.2f, 0.4f, seconds * 0.8f), 0f, 1f),
            (Synth.Envelope(Synth.Tone(seconds, hz * 2.01f, hz * 2.01f, Waveform.Sine, amplitude * 0.3f), 0.003f, seconds * 0.1f, 0.2f, seconds * 0.9f), 0f, 1f));

    static float[] Boom(float seconds)
        => Synth.Mix(Rate,
            (Synth.Envelope(Synth.Noise(seconds, 0.4f, seed: 3), 0.002f, seconds * 0.3f, 0.3f, seconds * 0.7f), 0f, 1f),
            (Synth.Envelope(Synth.Tone(seconds, 120, 40, Waveform.Sine, 0.6f), 0.002f, seconds * 0.4f, 0.4f, seconds * 0.6f), 0f, 1f));

    /// <summary>
    /// Each bell lasts two and a half steps but the next starts after one, so neighbours overlap.
    /// Four notes at 0.06 s start at 0, 0.06, 0.12 and 0.18 s and end at 0.33 s.
    /// </summary>
    static float[] Arpeggio(float[] notes, float step, float amplitude)
        => Synth.Mix(Rate, notes.Select((hz, i) => (Bell(hz, step * 2.5f, amplitude), i * step, 1f)).ToArray());

    /// <summary>A loop: a triangle melody of eighth notes over a sine bass, one bass note per four melody notes.</summary>
    static float[] Music(int[] melody, int[] bass, int bpm)
    {
        // A beat lasts 60 / bpm seconds and an eighth is half of that, about 0.273 s at 110 bpm.
        float eighth = 30f / bpm;
        var layers = new List<(float[] Samples, float Offset, float Gain)>();
        for (int i = 0; i < melody.Length; i++)
            layers.Add((Note(Midi(melody[i]), eighth * 0.95f, Waveform.Triangle, 0.22f), i * eighth, 1f));
        // The bass needs a quarter as many notes as the melody: four for sixteen. Extra ones would
        // start past the loop's end and be cut off.
        for (int i = 0; i < bass.Length; i++)
            layers.Add((Note(Midi(bass[i]), eighth * 3.9f, Waveform.Sine, 0.28f), i * eighth * 4, 1f));
        // Notes stop slightly early, so sixteen melody notes end at 15.95 eighths, short of the
        // full sixteen.
        var mixed = Synth.Mix(Rate, layers.ToArray());
        // Pad to the bar so the loop keeps its beat.
        var full = new float[(int)(melody.Length * eighth * Rate)];
        // A shorter mix leaves zeros, which are silence, at the end; a longer one loses its tail.
        Array.Copy(mixed, full, Math.Min(mixed.Length, full.Length));
        return full;
    }

    /// <summary>
    /// Note 69 is 440 Hz and twelve steps double the pitch, so 45 gives 110 Hz. The division must
    /// stay in floating point, or notes within an octave would collapse together.
    /// </summary>
    static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
