namespace LotusCrown;

/// <summary>A request to the second ad network: its extra parameters and the test devices.</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
    public List<string> TestDevices { get; } = new();

    /// <summary>The request every load of the game sends.</summary>
    public static AdRequest Build()
    {
        var request = new AdRequest();
        request.Extras["npa"] = "0";
        request.TestDevices.AddRange(Define.TestDevices);
        return request;
    }
}
