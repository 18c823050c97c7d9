/*
 * Drives a DrawBench with a hand-moved clock to check when it starts counting frames, when it is
 * done and what its report says. Each test names a loaded scene, pushes frames through the begin
 * and end calls and reads the report back as lines. A frame is measured only once both the
 * warm-up's frame count and its seconds are over, so the tests choose a step length that lets one
 * or the other decide.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Hosting;

public class DrawBenchTests
{
    // Steps that add up exactly, so the warm-up ends on a known frame.
    double _now;

    /// <summary>
    /// The lambda reads the field at each call, so the bench sees the time that Frames adds to
    /// _now.
    /// </summary>
    DrawBench Bench(int frames) => new(frames, () => _now);

    /// <summary>
    /// Draw calls are ten times the switches, so the two report lines cannot be mixed up: 3
    /// switches give 30 calls.
    /// </summary>
    void Frames(DrawBench bench, int count, int switches, double seconds = 0.25)
    {
        for (int i = 0; i < count; i++)
        {
            bench.BeginFrame();
            bench.BeginEngine();
            bench.BeginDraw();
            bench.EndDraw();
            bench.EndEngine();
            bench.EndFrame(switches, switches * 10);
            _now += seconds;
        }
    }

    static string[] Report(DrawBench bench)
    {
        // Where the line ending is "\r\n" a "\r" stays on each line, hence the Trim and StartsWith
        // in the checks.
        var output = new StringWriter();
        bench.Write(output);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void A_scene_load_starts_the_measurement_again_and_the_report_keeps_its_lines()
    {
        var bench = Bench(5);
        bench.SceneLoaded("Title");
        // At 0.25 s a frame, 60 frames take 15 s, far over the 2 s, so the frame count decides and
        // three frames of 40 are measured.
        Frames(bench, bench.Warmup + 3, switches: 40);
        bench.SceneLoaded("Map");
        Frames(bench, bench.Warmup + 4, switches: 3);
        Assert.False(bench.Done);
        Frames(bench, 1, switches: 3);
        Assert.True(bench.Done);
        bench.SceneLoaded("Map"); // too late to matter: the run is over
        Assert.True(bench.Done);

        bench.Scene = "Map";
        var lines = Report(bench);
        Assert.Equal(new[] { "bench-draw", "update_ms", "draw_ms", "total_ms", "cpu_ms", "tex_switches", "draw_calls", "alloc_bytes", "loop", "gc", "peak_working_set_mib", "first_frame_ms" },
            lines.Select(l => l.Split(' ')[0]));
        Assert.Equal("bench-draw scene Map frames 5 warmup 60 warmup_s 2.0", lines[0].Trim());
        // Only the frames after the load count: three switches each, none of the forty before it.
        Assert.StartsWith("tex_switches p50 3 p99 3 mean 3.000", lines[5]);
        Assert.StartsWith("draw_calls p50 30 p99 30", lines[6]);
    }

    [Fact]
    public void On_a_fast_machine_the_warm_up_lasts_its_time_so_a_late_one_off_frame_is_not_measured()
    {
        var bench = Bench(5);
        bench.SceneLoaded("Game");
        const double fast = 1.0 / 1024;
        Frames(bench, 600, switches: 3, fast);
        Frames(bench, 1, switches: 40, fast); // the frame that lays the boards, 0.6 s in
        // 600 + 1 + 1447 = 2048 frames of 1/1024 s make exactly 2 s, so nothing has been measured
        // yet.
        Frames(bench, (int)(bench.WarmupSeconds * 1024) - 601, switches: 3, fast);
        Assert.False(bench.Done);
        Frames(bench, 5, switches: 3, fast);
        Assert.True(bench.Done);
        var lines = Report(bench);
        // SceneLoaded does not fill in Scene; left unset, it prints as "-".
        Assert.StartsWith("bench-draw scene - frames 5 warmup 2048", lines[0]);
        Assert.StartsWith("tex_switches p50 3 p99 3 mean 3.000", lines[5]);
    }

    [Fact]
    public void A_passing_scene_is_never_measured_however_long_it_lasts()
    {
        var bench = Bench(5);
        bench.PassingScenes.Add("Splash");
        bench.SceneLoaded("Splash");
        Frames(bench, 1000, switches: 40);
        Assert.False(bench.Done);
        bench.SceneLoaded("Map");
        Frames(bench, bench.Warmup + 5, switches: 3);
        Assert.True(bench.Done);
        Assert.StartsWith("tex_switches p50 3 p99 3", Report(bench)[5]);
    }
}
