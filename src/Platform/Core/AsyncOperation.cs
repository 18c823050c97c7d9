namespace LotusCrown.Platform;

/// <summary>A scene load in progress: progress from 0 to 0.9 while loading, 1 once the scene is in.</summary>
public sealed class AsyncOperation(string sceneName) : IWait
{
    public string SceneName { get; } = sceneName;
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    public bool Failed { get; private set; }

    /// <summary>When false the load stops at 90 % until it is set again.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? Completed;

    bool IWait.KeepWaiting => !IsDone;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }

    internal void Fail()
    {
        Failed = true;
        IsDone = true;
    }
}
