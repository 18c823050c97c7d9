using System.Diagnostics;
using System.Runtime.InteropServices;
using LotusCrown.LevelAuthor;
using LotusCrown.Tests.Smoke;
using Xunit;

namespace LotusCrown.Tests.Tools.LevelAuthor.Measure;

/// <summary>Ctrl+C or a kill while measure plays ended the tool on the spot: its work folder stayed in the system's
/// temporary folder and its bots went on. The tool runs as a designer runs it, its game's build and bots stood in for.</summary>
public sealed class MeasureStopTests : IDisposable
{
    const int SIGINT = 2, SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    static readonly AuthorPaths s_shipped = AuthorPaths.Find(AppContext.BaseDirectory);
    static readonly string s_tool = typeof(AuthorCommands).Assembly.Location;
    readonly string m_root = Directory.CreateTempSubdirectory("lotus-measure-stop").FullName;

    public void Dispose() => Directory.Delete(m_root, recursive: true);

    /// <summary>Skipped where a signal is ignored where the tests run (a script's background job ignores SIGINT): an
    /// ignored signal stays ignored in the tool, as it should.</summary>
    [SkippableTheory]
    [InlineData(SIGTERM, "SIGTERM")]
    [InlineData(SIGINT, "SIGINT")]
    public async Task A_signal_while_measure_plays_ends_its_bots_and_removes_its_work_folder(int signal, string name)
    {
        if (!OperatingSystem.IsLinux()) throw new SkipException("The tool's bots are stood in for by a shell script.");
        Skip.If(ChildProcess.Ignores(signal), $"{name} is ignored where the tests run, and so in the tool they start.");
        var paths = new AuthorPaths(m_root);
        File.WriteAllText(Path.Combine(m_root, "LotusCrown.sln"), "");
        Directory.CreateDirectory(paths.DataDir);
        File.Copy(s_shipped.PlanFile, paths.PlanFile);
        Directory.CreateDirectory(Path.Combine(paths.ResourcesDir, "Maps"));
        File.Copy(LevelFiles.LevelPath(s_shipped.ResourcesDir, 1), LevelFiles.LevelPath(paths.ResourcesDir, 1));
        // A build that only makes the game's file, and a bot that plays in silence, its process id left beside it.
        var game = Path.GetDirectoryName(GameBuild.DllPath(paths))!;
        File.WriteAllText(Path.Combine(m_root, "src", "Game", "Game.csproj"), $"""
            <Project DefaultTargets="Build">
              <Target Name="Restore" />
              <Target Name="Build"><Touch Files="{GameBuild.DllPath(paths)}" AlwaysCreate="true" /></Target>
            </Project>
            """);
        Directory.CreateDirectory(game);
        var bin = Directory.CreateDirectory(Path.Combine(m_root, "bin")).FullName;
        var bot = Path.Combine(bin, "bot.pid");
        var dotnet = Path.Combine(bin, "dotnet");
        File.WriteAllText(dotnet, $"#!/bin/sh\nif [ \"$1\" = build ]; then : > '{GameBuild.DllPath(paths)}'; exit 0; fi\necho $$ > '{bot}'\nexec sleep 30\n");
        File.SetUnixFileMode(dotnet, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var temp = Directory.CreateDirectory(Path.Combine(m_root, "tmp")).FullName;
        int botId = 0;

        async Task SignalOncePlaying(Process tool, CancellationToken cancel)
        {
            while (!(File.Exists(bot) && Directory.GetDirectories(temp, "levelauthor-*").Length > 0) && !tool.HasExited) await Task.Delay(50, cancel);
            if (tool.HasExited) return;
            // The shell writes the line before it becomes the bot.
            while (!int.TryParse(File.ReadAllText(bot).Trim(), out botId)) await Task.Delay(20, cancel);
            await Task.Delay(200, cancel);
            kill(tool.Id, signal);
        }
        try
        {
            var (exit, errors) = await GameProcess.Run(new[] { "measure", "--range", "1", "--seeds", "1", "--jobs", "1", "--root", m_root },
                TimeSpan.FromMinutes(2), environment: e =>
                {
                    e["PATH"] = bin + ":" + e["PATH"];
                    e["TMPDIR"] = temp;
                    e["MSBUILDDISABLENODEREUSE"] = "1";
                    e["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0";
                }, meanwhile: SignalOncePlaying, program: s_tool);

            Assert.True(exit == 128 + signal, $"exit {exit}: {errors}");
            Assert.Equal($"measure: stopped by {name}; nothing of this run is kept", errors.TrimEnd('\n'));
            Assert.Empty(Directory.GetDirectories(temp, "levelauthor-*"));
            Assert.NotEqual(0, botId);
            Assert.True(kill(botId, 0) != 0, "the bot still runs");
            Assert.False(File.Exists(RunStore.DefaultPath(paths)));
        }
        finally
        {
            // A bot the tool left running is ended here (it would end by itself in half a minute).
            if (botId != 0 && File.Exists($"/proc/{botId}/cmdline") && File.ReadAllText($"/proc/{botId}/cmdline").StartsWith("sleep", StringComparison.Ordinal))
                kill(botId, 9);
        }
    }
}
