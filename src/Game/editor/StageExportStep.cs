namespace LotusCrown;

/// <summary>One step of the bulk export of stages: a stage written, or why the export stopped there.</summary>
public enum StageExportStep
{
    Written,
    /// <summary>No reply: no network, a connection that failed (its message says how) or the time-out.</summary>
    NoReply,
    /// <summary>A reply that is not JSON, lacks "result_packet" or its numeric "status", or a success without "map_list".</summary>
    NotAReply,
    /// <summary>A status other than 0, or an HTTP error with the server's message or a request error (its message then holds the status).</summary>
    Refused,
    /// <summary>A server error with no message from the server: it failed on the request rather than refusing it.</summary>
    ServerFailed,
    /// <summary>A reply longer than the game reads (its message says how long, and the limit).</summary>
    TooLarge,
    /// <summary>A successful reply without a level under "map_list"/"map_data": the server holds none.</summary>
    NoLevel,
    /// <summary>A level text the game's level reader refuses (its reason in the message); nothing is written.</summary>
    ReaderRefused,
    WriteFailed,
    /// <summary>The stage written was the last released one, or past it.</summary>
    LastReleased,
}
