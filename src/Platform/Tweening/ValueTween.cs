namespace LotusCrown.Platform;

/// <summary>A tween of one value reached through a getter and a setter; the start value is read when it starts.</summary>
internal sealed class ValueTween<T> : Tween
{
    readonly Func<T> _get;
    readonly Action<T> _set;
    readonly T _endArgument;
    readonly Func<T, T, float, T> _interpolate;
    readonly Func<T, T, T>? _add;
    readonly bool _endsAtStart;
    T _start = default!, _end = default!;

    /// <param name="interpolate">The value between start and end at an eased progress.</param>
    /// <param name="add">Sums start and offset for relative tweens.</param>
    /// <param name="endsAtStart">Punches and shakes: they come back to where they began.</param>
    internal ValueTween(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> interpolate,
        Func<T, T, T>? add, bool endsAtStart = false) : base(duration)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _endArgument = end;
        _interpolate = interpolate;
        _add = add;
        _endsAtStart = endsAtStart;
    }

    private protected override void Begin()
    {
        _start = _get();
        _end = _endsAtStart ? _start : relative && _add is not null ? _add(_start, _endArgument) : _endArgument;
    }

    private protected override void Render(double cycleTime, bool reversed)
    {
        _set(_interpolate(_start, _end, EaseValue(CycleProgress(cycleTime, reversed))));
    }

    private protected override void RenderEdge(bool end) => _set(end ? _end : _start);
}
