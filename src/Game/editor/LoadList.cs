using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>One row of the named-map list: its name, a load button and a delete button.</summary>
public class LoadList : Behaviour
{
    public Label? m_textMapName;
    public Button? m_buttonLoad;
    public Button? m_buttonDelete;
    public string m_mapId = "";
    public string m_mapName = "";
    public string? m_mapData;

    /// <summary>The map as its lines name it: its name, and the row's text beside it where the row shows it otherwise (a
    /// character no font draws), so that a line on screen tells the map apart as its row does.</summary>
    string Named => m_textMapName?.Text is { Length: > 0 } shown && shown != m_mapName ? $"\"{m_mapName}\" ({shown})" : $"\"{m_mapName}\"";

    /// <summary>Reads the row's map into the boards; a row without a level reloads the text held before. A map the
    /// level reader refuses leaves the boards and the held text as they were, with one line: its empty board would
    /// be what Save and Keep store.</summary>
    public void OnLoad()
    {
        if (m_mapData is { } text)
        {
            if (LevelFile.Refusal(text) is { } why)
            {
                EditorRefusal.Say($"Named map {Named}: refused, {why}; the design on the boards stays");
                return;
            }
            Static.s_saveMapData = text;
        }
        PuzzleManager.Instance?.LoadData(m_mapData is null ? null : $"map {Named}");
    }

    /// <summary>Deletes the row's map; the row goes once the server confirms it. One it refuses or does not answer keeps
    /// its row, with one line saying why: gone from the list, the map would read as deleted while it is still stored.</summary>
    public void OnDelete()
    {
        string id = m_mapId;
        var list = ScrollViewAdapter.Instance;
        // A second tap while the first waits would be refused once the first is done, and said as "not deleted".
        if (list is not null && !list.m_deleting.Add(id)) return;
        Log.Info($"Deleting named map {id}");
        EditorProtocol.Delete(EditorProtocol.DeleteMaps, EditorProtocol.NamedMapTitle(Named), deleted =>
        {
            list?.m_deleting.Remove(id);
            if (deleted == ChangeAnswer.Confirmed) ScrollViewAdapter.Instance?.ReLoad(id);
        }, ("map_ids", id));
    }
}
