namespace LotusCrown;

/// <summary>What came of a save or a delete sent to the editor server.</summary>
public enum ChangeAnswer
{
    /// <summary>The server confirmed it (status 0).</summary>
    Confirmed,
    /// <summary>The server refused it, or it was never sent: nothing changed.</summary>
    NotDone,
    /// <summary>Sent, and no answer of the server's came: it may or may not have been carried out.</summary>
    Unanswered,
}
