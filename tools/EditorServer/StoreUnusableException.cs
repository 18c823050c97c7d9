namespace LotusCrown.EditorServer;

/// <summary>The database cannot be opened or read at start; the message is the one line the server says before it stops.</summary>
public sealed class StoreUnusableException(string message, Exception? inner) : Exception(message, inner);
