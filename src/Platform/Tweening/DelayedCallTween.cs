namespace LotusCrown.Platform;

/// <summary>A timer that runs one action at its end; killing it first means the action never runs.</summary>
internal sealed class DelayedCallTween : Tween
{
    internal DelayedCallTween(float delay, Action callback) : base(delay)
    {
        finalAction = callback ?? throw new ArgumentNullException(nameof(callback));
    }

    private protected override void Begin() { }
    private protected override void Render(double cycleTime, bool reversed) { }
    private protected override void RenderEdge(bool end) { }
}
