namespace LotusCrown;

/// <summary>Sends a named event with text parameters to the install-attribution service; every caller uses this one.</summary>
public interface IAttributionSender
{
    void SendEvent(string name, IReadOnlyDictionary<string, string> parameters);
}
