namespace LotusCrown.Platform;

/// <summary>No sound, same state: voices run for their clip's length on the frame clock, and every start is
/// recorded with its frame, so that tests (and machines without a device) see what would be heard.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly Dictionary<int, SilentVoice> _voices = new();
    readonly List<AudioPlay> _plays = new();
    int _nextId;

    public bool IsAudible => false;

    /// <summary>Every start since the last <see cref="ClearRecord"/>, oldest first.</summary>
    public IReadOnlyList<AudioPlay> Plays => _plays;

    /// <summary>The voices alive now, in start order.</summary>
    public IReadOnlyList<SilentVoice> Voices => _voices.Values.OrderBy(v => v.Id).ToList();

    /// <summary>How many voices of the clip are alive (paused ones too).</summary>
    public int PlayingCount(string clipName) => _voices.Values.Count(v => v.Clip.Name == clipName);

    public void ClearRecord() => _plays.Clear();

    public int Play(AudioClip clip, float volume, bool loop, bool oneShot)
    {
        int id = ++_nextId;
        _voices[id] = new SilentVoice(id, clip, volume, loop, oneShot);
        _plays.Add(new AudioPlay(Time.FrameCount, clip.Name, volume, loop, oneShot));
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public bool IsAlive(int voice) => _voices.ContainsKey(voice);

    public bool IsPaused(int voice) => _voices.TryGetValue(voice, out var v) && v.Paused;

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public void Tick(float unscaledDeltaSeconds)
    {
        List<int>? ended = null;
        foreach (var v in _voices.Values)
        {
            if (v.Paused) continue;
            float length = v.Clip.Length;
            v.Position += unscaledDeltaSeconds;
            if (v.Position < length - (float)Time.Epsilon) continue;
            if (v.Loop && length > 0) v.Position %= length;
            else if (v.Loop) v.Position = 0;
            else (ended ??= new()).Add(v.Id);
        }
        if (ended is not null)
            foreach (var id in ended) _voices.Remove(id);
    }

    public void StopAll() => _voices.Clear();

    public void Close() => StopAll();
}
