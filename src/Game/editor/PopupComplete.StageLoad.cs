using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown;

// A developer operation of the result popup: the current level's stage from the editor server.
public partial class PopupComplete
{
    /// <summary>Asks the editor server for the stage of the current level behind the busy overlay. <paramref name="done"/>
    /// gets the reply's "map_list", or none on failure (a successful reply without it included), after
    /// <paramref name="failed"/> has heard why.</summary>
    public void LoadData(Action<JsonNode?>? done, Action<string>? failed = null) =>
        ObjectManager.LoadStage(this, Static.s_currentLevel, done, failed);

    /// <summary>
    /// The developer key: plays this level again as the editor server holds it, so a stage just saved in the
    /// editor can be tried where players meet it. A failed load, a stage the server never stored or one the level
    /// reader refuses leaves the result up, with its line in the log and in the refusal notice.
    /// </summary>
    public void ReloadStage()
    {
        // One request at a time, and none once the next level is on its way.
        if (m_isLoading || Indicator.Instance?.IsActive() == true) return;
        string stage = EditorProtocol.StageName(Static.s_currentLevel);
        string? why = null;
        LoadData(list =>
        {
            if (!IsActiveAndEnabled) return;
            if (list is null)
            {
                EditorRefusal.Say($"Editor server {Define.EditorServer}: stage {stage} was not loaded ({why}); the result stays");
                return;
            }
            if (EditorReply.MapDataText(list) is not { } text)
            {
                EditorRefusal.Say($"The editor server holds no level for stage {stage}; the result stays");
                return;
            }
            // Played, a refused text would be a board of 100 moves with no goals, not the stage.
            if (LevelFile.Refusal(text) is { } refusal)
            {
                EditorRefusal.Say($"Stage {stage} from the editor server: refused, {refusal}; the result stays");
                return;
            }
            if (ObjectManager.Instance is not { } om) return;
            Log.Info($"Stage {stage} from the editor server: playing it again");
            Static.s_saveMapData = text;
            Close(false);
            om.ForwardToGame(false, null, BlockType.None);
            // The result hid the banner; every other way into a level shows it again, and so its retries do.
            if (AdsManager.Instance.Exists() && !GameData.IsAdsFree) AdsManager.Instance.ShowBanner();
        }, failure => why = failure);
    }
}
