namespace LotusCrown.EditorServer;

/// <summary>An argument the server does not take (a key it does not know, an option given another option as its value, a
/// stray word); the message is the one line the server says before it stops with exit code 2.</summary>
public sealed class ArgumentUnusableException(string message) : Exception(message);
