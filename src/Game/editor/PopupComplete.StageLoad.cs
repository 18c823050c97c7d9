using System.Text.Json.Nodes;

namespace LotusCrown;

// A developer operation of the result popup: the current level's stage from the editor server.
public partial class PopupComplete
{
    /// <summary>Asks the editor server for the stage of the current level behind the busy overlay. <paramref name="done"/>
    /// gets the reply's "map_list", or none on failure; a successful reply without it calls nothing.</summary>
    public void LoadData(Action<JsonNode?>? done) => ObjectManager.LoadStage(this, Static.s_currentLevel, done);
}
