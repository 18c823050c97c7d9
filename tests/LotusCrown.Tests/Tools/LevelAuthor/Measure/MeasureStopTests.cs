using System.Diagnostics;
using System.Runtime.InteropServices;
using LotusCrown.LevelAuthor;
using LotusCrown.Tests.Smoke;
using Xunit;

namespace LotusCrown.Tests.Tools.LevelAuthor.Measure;

/// <summary>Ctrl+C or a kill while measure builds or plays ended the tool on the spot: its work folder stayed in the system's
/// temporary folder and its build or bots went on. The tool runs as a designer runs it, its game's build and bots stood in for.</summary>
public sealed class MeasureStopTests : IDisposable
{
    const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    static readonly AuthorPaths s_shipped = AuthorPaths.Find(AppContext.BaseDirectory);
    static readonly string s_tool = typeof(AuthorCommands).Assembly.Location;
    readonly string m_root = Directory.CreateTempSubdirectory("lotus-measure-stop").FullName;

    public void Dispose() => Directory.Delete(m_root, recursive: true);

    /// <summary>Skipped where a signal is ignored where the tests run (a script's background job ignores SIGINT): an
    /// ignored signal stays ignored in the tool, as it should. A second signal 20 ms after the first ended the tool on the
    /// spot, with the folder left and a bot stopped for ever half way through its kill; a signal during the build ended the
    /// tool without a word and left the build running. What they start, and what that starts and leaves on its own (a
    /// build's servers), ends too.</summary>
    [SkippableTheory]
    [InlineData("play", new[] { SIGTERM })]
    [InlineData("play", new[] { SIGINT })]
    [InlineData("play", new[] { SIGINT, SIGINT })]
    [InlineData("play", new[] { SIGTERM, SIGTERM, SIGINT, SIGHUP })]
    [InlineData("build", new[] { SIGTERM })]
    [InlineData("build", new[] { SIGINT, SIGINT })]
    public async Task A_signal_while_measure_builds_or_plays_ends_all_it_started_and_its_work_folder(string during, int[] signals)
    {
        if (!OperatingSystem.IsLinux()) throw new SkipException("The tool's build and bots are stood in for by a shell script.");
        Skip.If(during == "build" && !new[] { "/usr/bin/setsid", "/bin/setsid" }.Any(File.Exists),
            "Without setsid the tool ends a build's tree, and what left it (a server) goes on.");
        foreach (int s in signals) Skip.If(ChildProcess.Ignores(s), $"signal {s} is ignored where the tests run, and so in the tool they start.");
        var paths = new AuthorPaths(m_root);
        File.WriteAllText(Path.Combine(m_root, "LotusCrown.sln"), "");
        Directory.CreateDirectory(paths.DataDir);
        File.Copy(s_shipped.PlanFile, paths.PlanFile);
        Directory.CreateDirectory(Path.Combine(paths.ResourcesDir, "Maps"));
        File.Copy(LevelFiles.LevelPath(s_shipped.ResourcesDir, 1), LevelFiles.LevelPath(paths.ResourcesDir, 1));
        // A build and a bot that take their time, each with a process of its own that leaves it (as a build's server
        // does), their process ids written beside them.
        var bin = Path.Combine(m_root, "bin");
        string Pid(string name) => Path.Combine(bin, name + ".pid");
        // Each sleeps longer than the run is given, so one the tool waits out instead of ending fails the test.
        string Linger(string name) => $"(sleep 120 & echo $! > '{Pid(name + "-server")}'); echo $$ > '{Pid(name)}'; exec sleep 120";
        MeasureStandIns.Make(paths, during == "build" ? Linger("build") : MeasureStandIns.Built(paths), Linger("bot"));
        var temp = Directory.CreateDirectory(Path.Combine(m_root, "tmp")).FullName;
        var started = new List<int>();
        string last = during == "build" ? "build" : "bot";

        async Task SignalOnceStarted(Process tool, CancellationToken cancel)
        {
            while (!(File.Exists(Pid(last)) && (during == "build" || Directory.GetDirectories(temp, "levelauthor-*").Length > 0)) && !tool.HasExited)
                await Task.Delay(50, cancel);
            if (tool.HasExited) return;
            // The shell writes the line before it becomes the build or the bot.
            foreach (var name in new[] { last + "-server", last })
            {
                int id;
                while (!int.TryParse(File.ReadAllText(Pid(name)).Trim(), out id)) await Task.Delay(20, cancel);
                started.Add(id);
            }
            await Task.Delay(200, cancel);
            foreach (int signal in signals)
            {
                kill(tool.Id, signal);
                await Task.Delay(20, cancel);
            }
        }
        try
        {
            var (exit, errors) = await GameProcess.Run(new[] { "measure", "--range", "1", "--seeds", "1", "--jobs", "1", "--root", m_root },
                TimeSpan.FromMinutes(2), environment: MeasureStandIns.Environment(bin, temp), meanwhile: SignalOnceStarted, program: s_tool);

            Assert.True(exit == 128 + signals[0], $"exit {exit}: {errors}");
            Assert.Equal($"measure: stopped by {Name(signals[0])}; nothing of this run is kept", errors.TrimEnd('\n'));
            Assert.Empty(Directory.GetDirectories(temp, "levelauthor-*"));
            Assert.Equal(2, started.Count);
            Assert.All(started, id => Assert.False(Runs(id), $"process {id} still runs"));
            Assert.False(File.Exists(RunStore.DefaultPath(paths)));
        }
        finally
        {
            // What the tool left running is ended here (it would end by itself in two minutes).
            foreach (int id in started.Where(Runs)) kill(id, 9);
        }
    }

    static string Name(int signal) => signal switch { SIGHUP => "SIGHUP", SIGINT => "SIGINT", _ => "SIGTERM" };

    /// <summary>Whether the stand-in's sleep at <paramref name="id"/> still runs: not gone, not a zombie, not another process.</summary>
    static bool Runs(int id)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{id}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..][0] != 'Z' && File.ReadAllText($"/proc/{id}/cmdline").StartsWith("sleep", StringComparison.Ordinal);
        }
        catch (IOException) { return false; }
    }
}
