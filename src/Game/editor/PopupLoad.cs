using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The named-map load popup: lists the maps whose names match the search text.</summary>
public class PopupLoad : PopupCommon
{
    public InputField? m_inputField;

    /// <summary>Lists every named map; the popup neither registers for the back key nor plays a sound.</summary>
    protected override void Start() => LoadingData("");

    public void LoadMaps()
    {
        if (m_inputField.Exists()) LoadingData(m_inputField.Text);
    }

    public void LoadingData(string searchName)
    {
        Indicator.Instance?.Show();
        EditorProtocol.Load(EditorProtocol.LoadMaps, (www, fault) =>
        {
            // The busy sign stays up until the rows are shown: a long list takes a moment to read.
            try
            {
                if (!Live.Is(this)) return;
                // Rows are made as the reply is read, so a long list is never held as nodes.
                var rows = new List<LoadData>();
                var reply = EditorProtocol.Read(www, row => rows.Add(Row(row)));
                // Said on screen too: an empty list, or one left as it was, with no word reads as a search that found nothing.
                if (!IsList(reply))
                    EditorRefusal.Say($"Editor server {Define.EditorServer}: the named maps were not listed ({EditorProtocol.LoadFailure(www, reply, fault)})");
                Apply(reply, rows);
            }
            finally { Indicator.Instance?.Hide(); }
        }, ("map_name", searchName));
    }

    /// <summary>A success whose "map_list" is a list; any other success is a reply that lacks its list.</summary>
    static bool IsList(EditorReply reply) => reply.IsSuccess && reply.Payload is JsonArray;

    /// <summary>No reply, one without a status or a success that lacks its list keeps the rows; a refusal empties them. A
    /// success shows <paramref name="rows"/>, its list read a row at a time.</summary>
    public static void Apply(EditorReply reply, List<LoadData> rows)
    {
        if (IsList(reply)) ScrollViewAdapter.Instance?.UpdateItems(rows);
        else if (reply.State == EditorReplyState.Refused) ScrollViewAdapter.Instance?.UpdateItems(new List<LoadData>());
    }

    static LoadData Row(ListRow row) => new()
    {
        m_mapName = row.Text("map_name") ?? "",
        m_mapId = row.Text("id") ?? "",
        m_mapData = row.Printed("map_data"),
    };
}
