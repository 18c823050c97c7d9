using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown;

// The stage client: one stage opened for editing, and the developer's bulk export of stages into level files.
public partial class ObjectManager
{
    static Action<JsonNode?>? s_stageOpened;
    static Action<string>? s_stageFailed;

    /// <summary>
    /// Asks the editor server for one stage behind the busy overlay. <paramref name="done"/> gets the
    /// reply's "map_list", or none when the request failed or a successful reply has no "map_list".
    /// </summary>
    public void LoadData(int level, Action<JsonNode?>? done) => LoadStage(this, level, done);

    /// <summary>One stage load for any owner; a reply that comes after the owner is gone is dropped. <paramref name="failed"/>
    /// hears why a load failed (a success without "map_list" included), before <paramref name="done"/> gets none.</summary>
    internal static void LoadStage(Component owner, int level, Action<JsonNode?>? done, Action<string>? failed = null)
    {
        PostStageLoad(owner, level, (www, reply, fault) =>
        {
            try
            {
                // A success with nothing in it is no stage either: taken as one, the tap would do nothing and say nothing.
                if (!reply.IsSuccess || reply.Payload is null)
                {
                    failed?.Invoke(EditorProtocol.LoadFailure(www, reply, fault));
                    done?.Invoke(null);
                }
                else done?.Invoke(reply.Payload);
            }
            finally { Indicator.Instance?.Hide(); }
        });
    }

    /// <summary>
    /// Writes stage <paramref name="level"/> and every following stage up to the released count into level
    /// files in the data folder, one request at a time; stops at the first stage that fails, has no level or holds a
    /// text the level reader refuses.
    /// The overlay stays up from the first request until the export stops.
    /// </summary>
    public void LoadData(int level) => ExportStages(level, null);

    /// <summary>
    /// The bulk export of <see cref="LoadData(int)"/>; <paramref name="told"/> hears of each stage written and,
    /// last, of the stage where it stopped and why (with the server's message when it refused the stage, the reader's
    /// reason when the reader refused its text).
    /// </summary>
    internal void ExportStages(int level, Action<int, StageExportStep, string?>? told)
    {
        PostStageLoad(this, level, (www, reply, fault) =>
        {
            var text = reply.IsSuccess ? EditorReply.MapDataText(reply.Payload) : null;
            if (text is null)
            {
                // A success without its "map_list" is no reply of the server's, not a stage it holds no level for.
                var step = fault is { IsRefusal: true } || reply.State == EditorReplyState.Refused ? StageExportStep.Refused
                    : fault is { IsServerFailure: true } ? StageExportStep.ServerFailed
                    : fault is { IsNoReply: true } ? StageExportStep.NoReply
                    : fault is not null ? StageExportStep.TooLarge
                    : www is null ? StageExportStep.NoReply
                    : reply.IsSuccess && reply.Payload is not null ? StageExportStep.NoLevel
                    : StageExportStep.NotAReply;
                string? message = fault?.Why ?? step switch
                {
                    StageExportStep.Refused => reply.Message,
                    StageExportStep.NotAReply => reply.Problem ?? EditorProtocol.NoMapList,
                    StageExportStep.NoReply => EditorProtocol.NoReplyReason(),
                    _ => null,
                };
                Log.Info($"Stage export stopped at stage {level}: {step switch
                {
                    StageExportStep.NoLevel => "the editor server holds no level for it",
                    StageExportStep.Refused => $"the editor server refused it ({EditorProtocol.OneLine(message) ?? "no message"})",
                    StageExportStep.ServerFailed => $"the editor server failed on it ({message})",
                    StageExportStep.NotAReply => $"the editor server's reply is not a stage reply: {message}",
                    _ => message,
                }}.");
                Indicator.Instance?.Hide();
                told?.Invoke(level, step, message);
                return;
            }
            // Written, it would be a level file that every command refuses, counted as exported.
            if (LevelFile.Refusal(text) is { } why)
            {
                Log.Warning($"Stage export stopped at stage {level}: the level reader refuses its text, {why}; not written.");
                Indicator.Instance?.Hide();
                told?.Invoke(level, StageExportStep.ReaderRefused, why);
                return;
            }
            if (!GameFiles.WriteText(ExportFileName(level), text))
            {
                Indicator.Instance?.Hide();
                told?.Invoke(level, StageExportStep.WriteFailed, null);
                return;
            }
            told?.Invoke(level, StageExportStep.Written, null);
            if (level + 1 > m_releaseMapCount)
            {
                Indicator.Instance?.Hide();
                told?.Invoke(level, StageExportStep.LastReleased, null);
                return;
            }
            // The next request starts inside this handler; its reply comes in a later frame, so nothing piles up.
            ExportStages(level + 1, told);
        });
    }

    /// <summary><paramref name="handle"/> gets the request (none when it failed), the reply test's verdict and, for a reply that
    /// cannot be used, why.</summary>
    static void PostStageLoad(Component owner, int level, Action<HttpRequest?, EditorReply, ReplyFault?> handle)
    {
        Indicator.Instance?.Show();
        EditorProtocol.Load(EditorProtocol.LoadStage, (www, fault) =>
        {
            // A reply for a scene that is gone has nobody to tell.
            if (!Live.Is(owner)) return;
            handle(www, EditorProtocol.Read(www), fault);
        }, ("map_name", EditorProtocol.StageName(level)));
    }

    /// <summary>Where the bulk export writes a stage, relative to the data folder.</summary>
    public static string ExportFileName(int level) => $"Resources/Maps/{EditorProtocol.StageName(level)}.json";

    /// <summary>
    /// A stage-list cell's click: selects the stage, loads it and opens the editor on it. A stage the server never
    /// stored opens on the level text held before, as a new stage starts. A failed load (no answer, an error, a refusal,
    /// the network off) or a text the level reader refuses leaves the stage list up with one line: the editor would show
    /// another design under this stage's number, and its Save would write it over the stored one.
    /// </summary>
    public static void OpenStageEditor(int stage)
    {
        Static.s_selectedLevel = stage;
        // A second tap while the fade runs must not start a second switch.
        if (Instance is not { } controller || !controller.m_canvaSwitch.Exists() || controller.m_canvaSwitch.ActiveSelf) return;
        s_stageFailed ??= why => EditorRefusal.Say(
            $"Editor server {Define.EditorServer}: stage {EditorProtocol.StageName(Static.s_selectedLevel)} was not loaded ({why}); the stage list stays");
        s_stageOpened ??= list =>
        {
            if (list is null) return;
            if (EditorReply.MapDataText(list) is { } text)
            {
                if (LevelFile.Refusal(text) is { } why)
                {
                    EditorRefusal.Say($"Stage {EditorProtocol.StageName(Static.s_selectedLevel)} from the editor server: refused, {why}; the stage list stays");
                    return;
                }
                Static.s_saveMapData = text;
            }
            Instance?.ForwardToEditor();
        };
        LoadStage(controller, stage, s_stageOpened, s_stageFailed);
    }
}
