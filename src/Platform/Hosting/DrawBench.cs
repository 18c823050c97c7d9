using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace LotusCrown.Platform;

/// <summary>
/// Figures of the window's frames for the team's drawing benchmark: per frame the update, draw
/// submission and main-thread CPU times, texture switches, draw calls and managed bytes allocated;
/// over the run the collections, the peak working set and the time from process start to the first
/// frame shown. It only measures: nothing it finds fails the run.
/// </summary>
public sealed class DrawBench
{
    readonly double[] _update, _draw, _total, _cpu, _switches, _calls, _alloc;
    int _count, _warmFrames;
    bool _warming = true, _passing;
    double _warmStart;
    readonly Func<double> _clock;
    long _frameStart, _frameCpu, _engineStart, _engineTicks, _drawStart, _drawTicks, _allocStart;
    long _loopAlloc0, _loopCpu0, _loopWall0;
    long _loopAlloc1, _loopCpu1, _loopWall1;
    int _gc0, _gc1, _gc2;
    double _firstFrameMs = double.NaN;

    /// <param name="clock">Seconds of unscaled game time; the engine's clock unless a test gives its own.</param>
    public DrawBench(int frames, Func<double>? clock = null)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "The benchmark needs at least one frame.");
        Frames = frames;
        _clock = clock ?? (() => Time.UnscaledTimeExact);
        _warmStart = _clock();
        _update = new double[frames];
        _draw = new double[frames];
        _total = new double[frames];
        _cpu = new double[frames];
        _switches = new double[frames];
        _calls = new double[frames];
        _alloc = new double[frames];
    }

    /// <summary>Frames measured, after the warm-up.</summary>
    public int Frames { get; }

    /// <summary>Frames left out of the figures after a scene loads: its first textures, glyphs and code are made in them.</summary>
    public int Warmup { get; } = 60;

    /// <summary>Game time left out as well: on a fast machine 60 frames pass before a level's fade has even
    /// covered the screen, and the frame that lays its boards would be measured.</summary>
    public double WarmupSeconds { get; } = 2;

    /// <summary>Scenes the run only passes through (the start-up screen): none of their frames is measured,
    /// however long they last.</summary>
    public HashSet<string> PassingScenes { get; } = new();

    /// <summary>True once the frames were measured; the host then ends the run.</summary>
    public bool Done => _count == Frames;

    /// <summary>A scene that loads starts the measurement again, so the figures are those of the scene
    /// the window ends up showing (the level map after the start-up screen). The host also calls it for
    /// the first scene, before the first frame.</summary>
    internal void SceneLoaded(string name)
    {
        if (Done) return;
        _count = 0;
        _warmFrames = 0;
        _warming = true;
        _warmStart = _clock();
        _passing = PassingScenes.Contains(name);
    }

    /// <summary>What the window showed, for the report's first line.</summary>
    public string Scene { get; set; } = "";

    internal void BeginFrame()
    {
        if (_warming && !_passing && _warmFrames >= Warmup && _clock() - _warmStart >= WarmupSeconds)
        {
            _warming = false;
            StartLoop();
        }
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _frameCpu = ThreadCpuNs();
        _frameStart = Stopwatch.GetTimestamp();
        _drawTicks = 0;
    }

    internal void BeginEngine() => _engineStart = Stopwatch.GetTimestamp();

    internal void EndEngine() => _engineTicks = Stopwatch.GetTimestamp() - _engineStart;

    internal void BeginDraw() => _drawStart = Stopwatch.GetTimestamp();

    internal void EndDraw() => _drawTicks += Stopwatch.GetTimestamp() - _drawStart;

    /// <summary>Called once the frame was swapped onto the screen.</summary>
    internal void EndFrame(int textureSwitches, int drawCalls)
    {
        long end = Stopwatch.GetTimestamp();
        long cpu = ThreadCpuNs() - _frameCpu;
        long alloc = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        if (double.IsNaN(_firstFrameMs)) _firstFrameMs = SinceProcessStartMs();
        if (Done) return;
        if (_warming)
        {
            _warmFrames++;
            return;
        }
        _draw[_count] = Ms(_drawTicks);
        _update[_count] = Ms(_engineTicks - _drawTicks);
        _total[_count] = Ms(end - _frameStart);
        _cpu[_count] = cpu / 1e6;
        _switches[_count] = textureSwitches;
        _calls[_count] = drawCalls;
        _alloc[_count] = alloc;
        _count++;
        if (Done) EndLoop();
    }

    void StartLoop()
    {
        _loopAlloc0 = GC.GetTotalAllocatedBytes();
        _loopCpu0 = ThreadCpuNs();
        _loopWall0 = Stopwatch.GetTimestamp();
        _gc0 = GC.CollectionCount(0);
        _gc1 = GC.CollectionCount(1);
        _gc2 = GC.CollectionCount(2);
    }

    void EndLoop()
    {
        _loopAlloc1 = GC.GetTotalAllocatedBytes();
        _loopCpu1 = ThreadCpuNs();
        _loopWall1 = Stopwatch.GetTimestamp();
        _gc0 = GC.CollectionCount(0) - _gc0;
        _gc1 = GC.CollectionCount(1) - _gc1;
        _gc2 = GC.CollectionCount(2) - _gc2;
    }

    /// <summary>The report: one "name figures" line each, in an order and form kept stable for scripts.</summary>
    public void Write(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        int n = _count;
        output.WriteLine(string.Create(inv, $"bench-draw scene {(Scene.Length > 0 ? Scene : "-")} frames {n} warmup {_warmFrames} warmup_s {WarmupSeconds:F1}"));
        Line(output, "update_ms", _update, "F3");
        Line(output, "draw_ms", _draw, "F3");
        Line(output, "total_ms", _total, "F3");
        Line(output, "cpu_ms", _cpu, "F3");
        Line(output, "tex_switches", _switches, "F0");
        Line(output, "draw_calls", _calls, "F0");
        Line(output, "alloc_bytes", _alloc, "F0");
        if (n > 0 && Done)
        {
            double wallMs = (_loopWall1 - _loopWall0) * 1000.0 / Stopwatch.Frequency;
            output.WriteLine(string.Create(inv, $"loop fps {n / (wallMs / 1000):F1} main_cpu_ms_per_frame {(_loopCpu1 - _loopCpu0) / 1e6 / n:F4} alloc_bytes_per_frame {(_loopAlloc1 - _loopAlloc0) / (double)n:F0}"));
            output.WriteLine(string.Create(inv, $"gc gen0 {_gc0} gen1 {_gc1} gen2 {_gc2}"));
        }
        output.WriteLine(string.Create(inv, $"peak_working_set_mib {PeakWorkingSetBytes() / (1024.0 * 1024.0):F1}"));
        output.WriteLine(string.Create(inv, $"first_frame_ms {_firstFrameMs:F0}"));
    }

    void Line(TextWriter output, string name, double[] values, string format)
    {
        int n = _count;
        if (n <= 0)
        {
            output.WriteLine($"{name} p50 nan p99 nan mean nan");
            return;
        }
        var sorted = values[.._count];
        double mean = sorted.Average();
        Array.Sort(sorted);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name} p50 {Percentile(sorted, 0.5).ToString(format, CultureInfo.InvariantCulture)} p99 {Percentile(sorted, 0.99).ToString(format, CultureInfo.InvariantCulture)} mean {mean:F3}"));
    }

    static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>From the moment named in PERF_T0_NS (nanoseconds since 1970, as the bare loop of the
    /// team's yardstick takes it from the shell) when that is set, else from the process start.</summary>
    static double SinceProcessStartMs()
    {
        if (long.TryParse(Environment.GetEnvironmentVariable("PERF_T0_NS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var t0) && t0 > 0)
            return ((DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100 - t0) / 1e6;
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>The kernel's high-water mark of resident memory where there is one; the runtime's figure elsewhere.</summary>
    static long PeakWorkingSetBytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                    && long.TryParse(line[6..].Trim().Split(' ')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb))
                    return kb * 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out Timespec time);

    const int ThreadCpuClock = 3;

    /// <summary>CPU time of the calling thread; wall time where the system has no such clock.</summary>
    static long ThreadCpuNs()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out var t) == 0) return t.Seconds * 1_000_000_000L + t.Nanoseconds;
        return (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
    }
}
