namespace LotusCrown;

/// <summary>The studio settings lack something the game cannot run without (the saved-value key).</summary>
public sealed class QLConfigurationException : InvalidOperationException
{
    public QLConfigurationException(string message) : base(message) { }
}
