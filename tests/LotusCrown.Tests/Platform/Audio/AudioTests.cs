/*
 * Checks audio sources, their voices and the sound synthesis against a silent backend that records
 * plays instead of sounding them. The constructor installs the backend before it creates the
 * source, and tests then drive the source and read the backend's voices and play record. Clips run
 * out by host frames, so a test ends a sound by running enough of them.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Platform.Services;
using Xunit;

namespace LotusCrown.Tests.Platform.Audio;

public sealed class AudioTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly SilentAudioBackend _audio = new();
    readonly AudioClip _blip = new("blip", Synth.Tone(0.1f, 880f, 880f), Synth.DefaultSampleRate);   // 6 frames long
    readonly AudioSource _source;

    public AudioTests()
    {
        AudioDevice.Use(_audio);
        _source = new GameObject("speaker").AddComponent<AudioSource>();
    }

    [Fact]
    public void The_silent_backend_records_plays_and_runs_clips_for_their_length()
    {
        _host.RunFrame();
        _source.Clip = _blip;
        _source.Volume = 0.5f;
        _source.Play();
        Assert.Equal(new AudioPlay(1, "blip", 0.5f, false, false), Assert.Single(_audio.Plays));
        Assert.True(_source.IsPlaying);

        // The clip lasts 0.1 s, six frames at 60 a second: it still plays after five and is over
        // after the sixth.
        _host.RunFrames(5);
        Assert.True(_source.IsPlaying);
        _host.RunFrame();
        Assert.False(_source.IsPlaying);

        _source.Loop = true;
        _source.Play();
        // More than three clip lengths, so only looping can keep it playing.
        _host.RunFrames(20);
        Assert.True(_source.IsPlaying);
        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _audio.PlayingCount("blip"));
    }

    [Fact]
    public void One_shots_of_one_clip_overlap_while_play_replaces_the_main_voice()
    {
        _source.Clip = _blip;
        _source.Play();
        _source.Play();
        _source.PlayOneShot(_blip, 0.5f);
        _source.PlayOneShot(_blip, 0.5f);
        // The second Play replaced the first voice, leaving one main voice and two one-shots,
        // while the record keeps all four calls.
        Assert.Equal(3, _audio.PlayingCount("blip"));
        Assert.Equal(4, _audio.Plays.Count);
        Assert.Equal(2, _audio.Voices.Count(v => v.OneShot));

        _source.Stop();                       // stops the main voice only
        Assert.Equal(2, _audio.PlayingCount("blip"));
        _host.RunFrames(6);
        Assert.Equal(0, _audio.PlayingCount("blip"));
    }

    [Fact]
    public void Volume_and_mute_reach_every_voice_of_the_source()
    {
        _source.Clip = _blip;
        _source.Loop = true;
        _source.Play();
        _source.PlayOneShot(_blip, 0.5f);
        _source.Volume = 0.8f;
        // A voice's volume is the source's times its own scale: 0.8 for the main voice, 0.8 * 0.5
        // = 0.4 for the one-shot.
        Assert.Equal(new[] { 0.8f, 0.4f }, _audio.Voices.Select(v => v.Volume));
        _source.Mute = true;
        Assert.Equal(new[] { 0f, 0f }, _audio.Voices.Select(v => v.Volume));
        _source.Mute = false;
        // Values above 1 are clamped, both on the source and in what reaches the voice.
        _source.Volume = 3f;
        Assert.Equal(1f, _source.Volume);
        Assert.Equal(1f, _audio.Voices[0].Volume);
    }

    [Fact]
    public void Pause_holds_the_voice_and_disabling_the_object_silences_it()
    {
        _source.Clip = _blip;
        _source.Play();
        _source.Pause();
        // Five clip lengths pass, yet the paused voice is still held: the backend counts it
        // although the source reports that it is not playing.
        _host.RunFrames(30);
        Assert.False(_source.IsPlaying);
        Assert.Equal(1, _audio.PlayingCount("blip"));
        _source.UnPause();
        Assert.True(_source.IsPlaying);

        _source.PlayOneShot(_blip);
        _source.GameObject.SetActive(false);
        Assert.Equal(0, _audio.PlayingCount("blip"));

        using var log = new LogCapture();
        _source.Play();                       // a disabled source does not play
        Assert.Equal(0, _audio.PlayingCount("blip"));
    }

    [Fact]
    public void A_world_reset_stops_every_voice_and_starts_a_fresh_record()
    {
        _source.Clip = _blip;
        // A looping voice never runs out by itself, so only the reset can remove it.
        _source.Loop = true;
        _source.Play();
        Engine.Reset();
        Assert.Empty(_audio.Voices);
        Assert.Empty(_audio.Plays);
    }

    [Fact]
    public void Synth_builds_clips_of_the_asked_length_within_range()
    {
        var tone = Synth.Envelope(Synth.Tone(0.5f, 440f, 220f, Waveform.Square), 0.01f, 0.05f, 0.6f, 0.1f);
        // The noise starts at 0.4 s and lasts 0.2 s, so the mix is 0.6 s long. It overlaps the
        // tone from 0.4 to 0.5 s, where the sum could leave the range checked below.
        var mixed = Synth.Mix(Synth.DefaultSampleRate, (tone, 0f, 1f), (Synth.Noise(0.2f), 0.4f, 1f));
        Assert.Equal(Synth.DefaultSampleRate / 2, tone.Length);
        Assert.Equal((int)(0.4f * Synth.DefaultSampleRate) + Synth.Noise(0.2f).Length, mixed.Length);
        Assert.All(mixed, s => Assert.InRange(s, -1f, 1f));
        Assert.Equal(0f, tone[0]);            // the attack starts from silence
        var clip = Synth.Register("mix", mixed);
        Assert.Same(clip, AudioClips.Get("mix"));
        // Compared to two decimals, as the length in seconds comes from a whole number of samples.
        Assert.Equal(0.6f, clip.Length, 2);
    }
}
