namespace LotusCrown.Platform;

/// <summary>
/// Plays named states, each the clip of the same name. <see cref="Play(string, Action?)"/> calls back
/// once at the clip's end: a state without a clip calls back on the next frame; playing again replaces
/// the pending callback; <see cref="Stop"/> drops it; disabling the object ends the playback and runs
/// the pending callback at once, so whoever waits on it is never left hanging.
/// </summary>
public class Animator : Behaviour
{
    static readonly List<Animator> s_active = new();

    readonly List<AnimationClip> _clips = new();
    AnimationClip? _clip;
    Action? _onEnd;
    bool _waiting;
    int _playFrame;

    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>Played (without a callback) whenever the object is enabled, if set.</summary>
    public string? DefaultState { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Runs on real time, so it plays while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    public string? CurrentState { get; private set; }

    public float StateTime { get; private set; }

    public bool IsPlaying { get; private set; }

    public Animator AddClip(AnimationClip clip)
    {
        _clips.Add(clip);
        return this;
    }

    /// <summary>The first clip of that name, or null.</summary>
    public AnimationClip? GetClip(string name) => _clips.Find(c => c.Name == name);

    /// <summary>The length of the first clip of that name; 0 when there is none.</summary>
    public float GetClipLength(string name) => GetClip(name)?.Length ?? 0f;

    public bool HasState(string name) => GetClip(name) is not null;

    public void Play(string state) => Play(state, null);

    /// <summary>Plays the state from its beginning and calls back once when its clip has played through.</summary>
    public void Play(string state, Action? onEnd)
    {
        _clip = GetClip(state);
        CurrentState = state;
        StateTime = 0f;
        _playFrame = Time.FrameCount;
        _onEnd = onEnd;
        _waiting = onEnd is not null;
        IsPlaying = _clip is not null || _waiting;
        _clip?.Sample(GameObject, 0f);
        if (_clip is not null && _clip.HasEventAt(0f)) _clip.FireEvents(-1f, 0f, GameObject);
    }

    /// <summary>Stops the playback; a pending callback does not run.</summary>
    public void Stop()
    {
        _onEnd = null;
        _waiting = false;
        IsPlaying = false;
    }

    protected internal override void OnEnable()
    {
        s_active.Add(this);
        if (!string.IsNullOrEmpty(DefaultState) && !IsPlaying) Play(DefaultState);
    }

    protected internal override void OnDisable()
    {
        s_active.Remove(this);
        IsPlaying = false;
        Finish();
    }

    void Step()
    {
        if (!IsPlaying || Time.FrameCount == _playFrame) return;
        float dt = (UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        float before = StateTime;
        StateTime += dt;
        if (_clip is null)
        {
            IsPlaying = false;
            Finish();
            return;
        }
        float length = _clip.Length;
        if (_clip.Loop && length > 0)
        {
            float wrapped = StateTime % length;
            _clip.FireEvents(before % length, StateTime >= length && wrapped < before % length ? length : wrapped, GameObject);
            if (Time.FrameCount == _playFrame) return; // an event played another state
            _clip.Sample(GameObject, wrapped);
            if (StateTime >= length - Time.Epsilon) Finish();
            return;
        }
        bool ended = StateTime >= length - Time.Epsilon;
        if (ended) StateTime = length;
        _clip.FireEvents(before, StateTime, GameObject);
        // An event that played another state owns the animator now: this clip neither poses nor ends it.
        if (Time.FrameCount == _playFrame) return;
        _clip.Sample(GameObject, StateTime);
        if (!ended) return;
        IsPlaying = false;
        Finish();
    }

    void Finish()
    {
        if (!_waiting) return;
        var callback = _onEnd;
        _onEnd = null;
        _waiting = false;
        try { callback?.Invoke(); }
        catch (Exception e) { Log.Error($"Animation callback on '{Name}' failed: {e}"); }
    }

    static readonly ListSnapshot<Animator> s_pass = new();

    internal static void Tick()
    {
        var active = s_pass.Take(s_active, out int count);
        try
        {
            for (int i = 0; i < count; i++)
                if (active[i].IsActiveAndEnabled) active[i].Step();
        }
        finally { s_pass.Release(active, count); }
    }

    internal static void Reset() => s_active.Clear();
}
