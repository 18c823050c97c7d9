using System.Diagnostics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// --export-stages FIRST: the scene controller's bulk export of the editor server's stages into the data
/// folder's level files, one line per stage written and one for where and why it stopped. The frames run in
/// step with the clock, so a request's time-out means the seconds it says.
/// </summary>
public static class ExportStagesCommand
{
    /// <summary>Frames without a word from the export after which it counts as stuck: three time-outs.</summary>
    const int StuckFrames = (int)(3 * EditorProtocol.Timeout * 60);

    /// <summary>0 when it wrote a stage and stopped at one the server holds no level for, or after the last
    /// released stage; 1 when nothing was written or it stopped on a failure.</summary>
    public static int Run(int first, TextWriter output)
    {
        if (!EditorProtocol.IsOn)
        {
            output.WriteLine($"export: no editor server is set (\"{nameof(Define.EditorServer)}\" in {Path.Combine(DataFolder.Path, DesktopSettings.FileName)})");
            return 1;
        }
        if (EditorProtocol.AddressProblem() is { } problem)
        {
            output.WriteLine($"export: the editor server setting is unusable, {problem} (\"{nameof(Define.EditorServer)}\" in {Path.Combine(DataFolder.Path, DesktopSettings.FileName)})");
            return 1;
        }
        var (host, controller) = DevToolCommands.World();
        int written = 0, quiet = 0;
        string? stop = null;
        bool clean = false;
        controller.ExportStages(first, (stage, step, message) =>
        {
            quiet = 0;
            if (step == StageExportStep.Written)
            {
                written++;
                output.WriteLine($"stage {stage} written to {GameFiles.FullPath(ObjectManager.ExportFileName(stage))}");
                return;
            }
            clean = step is StageExportStep.NoLevel or StageExportStep.LastReleased;
            stop = step switch
            {
                StageExportStep.LastReleased => $"export ended after stage {stage}, the last released stage is {controller.m_releaseMapCount}",
                StageExportStep.NoLevel => $"export stopped at stage {stage}: the editor server holds no level for it",
                StageExportStep.Refused => $"export stopped at stage {stage}: the editor server refused it ({EditorProtocol.OneLine(message) ?? "no message"})",
                StageExportStep.ServerFailed => $"export stopped at stage {stage}: the editor server failed on it ({message})",
                StageExportStep.TooLarge => $"export stopped at stage {stage}: {message}",
                StageExportStep.NotAReply => $"export stopped at stage {stage}: the editor server's reply is not a stage reply: {message ?? "it does not read"}",
                StageExportStep.ReaderRefused => $"export stopped at stage {stage}: the level reader refuses its text ({message}), so it was not written",
                StageExportStep.WriteFailed => $"export stopped at stage {stage}: {GameFiles.FullPath(ObjectManager.ExportFileName(stage))} could not be written (see the log)",
                _ when !Network.IsReachable => $"export stopped at stage {stage}: the network is off (\"network\": false in {DesktopSettings.FileName})",
                _ => $"export stopped at stage {stage}: no reply from the editor server at {Define.EditorServer}: {message}",
            };
        });

        var clock = Stopwatch.StartNew();
        for (long frames = 1; stop is null; frames++)
        {
            host.RunFrame();
            if (++quiet > StuckFrames) stop = $"export stopped: no word of stage {first + written} for {StuckFrames / 60} s";
            var ahead = TimeSpan.FromSeconds(frames * HeadlessHost.StepSeconds) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        output.WriteLine($"{stop}; {written} stage{(written == 1 ? "" : "s")} written");
        return clean && written > 0 ? 0 : 1;
    }
}
