namespace LotusCrown;

/// <summary>How far an editor-server reply got through the reply test.</summary>
public enum EditorReplyState
{
    /// <summary>No reply, not a JSON object, or no "result_packet".</summary>
    None,
    /// <summary>A "result_packet" without a numeric "status".</summary>
    NoStatus,
    /// <summary>A status other than 0.</summary>
    Refused,
    Success,
}
