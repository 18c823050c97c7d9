namespace LotusCrown.EditorServer;

/// <summary>A settings file that does not read, or a setting given with no value; the message is the one line the server says before it stops.</summary>
public sealed class SettingsUnusableException(string message) : Exception(message);
