namespace LotusCrown.EditorServer;

/// <summary>The "Port" setting names no port the server can listen on; the message is the one line the server says before it stops.</summary>
public sealed class PortUnusableException(string message) : Exception(message);
