using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Hosting;

public class DrawBenchTests
{
    static void Frames(DrawBench bench, int count, int switches)
    {
        for (int i = 0; i < count; i++)
        {
            bench.BeginFrame();
            bench.BeginEngine();
            bench.BeginDraw();
            bench.EndDraw();
            bench.EndEngine();
            bench.EndFrame(switches, switches * 10);
        }
    }

    [Fact]
    public void A_scene_load_starts_the_measurement_again_and_the_report_keeps_its_lines()
    {
        var bench = new DrawBench(5);
        Frames(bench, bench.Warmup + 3, switches: 40);
        bench.SceneLoaded();
        Frames(bench, bench.Warmup + 4, switches: 3);
        Assert.False(bench.Done);
        Frames(bench, 1, switches: 3);
        Assert.True(bench.Done);
        bench.SceneLoaded(); // too late to matter: the run is over
        Assert.True(bench.Done);

        bench.Scene = "Map";
        var output = new StringWriter();
        bench.Write(output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[] { "bench-draw", "update_ms", "draw_ms", "total_ms", "cpu_ms", "tex_switches", "draw_calls", "alloc_bytes", "loop", "gc", "peak_working_set_mib", "first_frame_ms" },
            lines.Select(l => l.Split(' ')[0]));
        Assert.Equal("bench-draw scene Map frames 5 warmup 60", lines[0].Trim());
        // Only the frames after the load count: three switches each, none of the forty before it.
        Assert.StartsWith("tex_switches p50 3 p99 3 mean 3.000", lines[5]);
        Assert.StartsWith("draw_calls p50 30 p99 30", lines[6]);
    }
}
