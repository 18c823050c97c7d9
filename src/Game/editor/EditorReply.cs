using System.Text.Json.Nodes;

namespace LotusCrown;

/// <summary>One editor-server reply after the reply test; only a successful one is read further.</summary>
public sealed class EditorReply
{
    public static readonly EditorReply None = new(EditorReplyState.None, null);

    public EditorReplyState State { get; }
    public JsonObject? Root { get; }

    /// <summary>Why a reply the editor cannot read is not one (not JSON, no "result_packet", no numeric "status"), on one
    /// line; null for one that reads.</summary>
    public string? Problem { get; }

    public EditorReply(EditorReplyState state, JsonObject? root, string? problem = null)
    {
        State = state;
        Root = root;
        Problem = problem;
    }

    public bool IsSuccess => State == EditorReplyState.Success;

    /// <summary>The server's "message" in "result_packet", or null when it has none that is text.</summary>
    public string? Message =>
        Root?["result_packet"] is JsonObject packet && packet["message"] is JsonValue m && m.TryGetValue(out string? text) ? text : null;

    /// <summary>"map_list", or null when it is absent or null.</summary>
    public JsonNode? Payload => Root is not null && Root.TryGetPropertyValue("map_list", out var list) ? list : null;

    /// <summary>A level text embedded in a reply object, printed compactly; null only when absent or null. Anything else
    /// stored there (an array, a string, a number) is a stored text like any other, for the level reader to refuse.</summary>
    public static string? MapDataText(JsonNode? holder) =>
        holder is JsonObject o && o.TryGetPropertyValue("map_data", out var data) && data is not null
            ? data.ToJsonString()
            : null;
}
