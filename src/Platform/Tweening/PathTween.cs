/*
 * Moves a Vector3 through points joined by straight lines or a curve. Begin has to run before any
 * rendering: it reads the start, builds the points and sums the distances between them. Render
 * then turns eased progress into a share of the whole distance, and At finds the segment it falls
 * in and the place within it. RenderEdge sets the first or last point directly.
 */
using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>A move from the current position through waypoints, at an even speed along the path.</summary>
internal sealed class PathTween : Tween
{
    readonly Func<Vector3> _get;
    readonly Action<Vector3> _set;
    readonly Vector3[] _waypoints;
    readonly PathType _type;
    Vector3[] _points = Array.Empty<Vector3>();
    double[] _lengths = Array.Empty<double>(); // distance from the start to each point

    internal PathTween(Func<Vector3> get, Action<Vector3> set, Vector3[] waypoints, float duration, PathType type) : base(duration)
    {
        _get = get;
        _set = set;
        _waypoints = (waypoints ?? throw new ArgumentNullException(nameof(waypoints))).ToArray();
        _type = type;
    }

    private protected override void Begin()
    {
        var start = _get();
        _points = new Vector3[_waypoints.Length + 1];
        _points[0] = start;
        // A relative waypoint is an offset from the start, not from the waypoint before it.
        for (int i = 0; i < _waypoints.Length; i++) _points[i + 1] = relative ? start + _waypoints[i] : _waypoints[i];
        _lengths = new double[_points.Length];
        // Straight distances, for a CatmullRom path too, so its timing follows the chords rather
        // than the curve.
        for (int i = 1; i < _points.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
    }

    private protected override void Render(double cycleTime, bool reversed)
    {
        // The clamp holds an overshooting ease such as OutBack at the end of the path, since no
        // points lie beyond it.
        _set(At(Math.Clamp(EaseValue(CycleProgress(cycleTime, reversed)), 0f, 1f)));
    }

    private protected override void RenderEdge(bool end) => _set(end ? _points[^1] : _points[0]);

    Vector3 At(float t)
    {
        int last = _points.Length - 1;
        if (last == 0) return _points[0];
        double total = _lengths[last];
        int segment;
        float u;
        if (total <= 0) { segment = Math.Min(last - 1, (int)(t * last)); u = t * last - segment; }
        else
        {
            // With distances 0, 1 and 4, t = 0.5 gives d = 2: segment 1, and u = (2 - 1) / 3.
            double d = t * total;
            segment = 0;
            while (segment < last - 1 && _lengths[segment + 1] < d) segment++;
            double span = _lengths[segment + 1] - _lengths[segment];
            u = span <= 0 ? 1f : (float)((d - _lengths[segment]) / span);
        }
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        if (_type == PathType.Linear) return Vector3.Lerp(p1, p2, u);
        // The first and last segments lack an outer neighbour, so their own end point is used
        // twice.
        var p0 = segment > 0 ? _points[segment - 1] : p1;
        var p3 = segment + 2 <= last ? _points[segment + 2] : p2;
        return CatmullRom(p0, p1, p2, p3, u);
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
