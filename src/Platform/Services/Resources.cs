using System.Text.Json;
using System.Text.Json.Nodes;

namespace LotusCrown.Platform;

/// <summary>Read-only game data by name ("Maps/0001") from the "resources" folder next to the executable.</summary>
public static class Resources
{
    static readonly string[] s_extensions = { "", ".json", ".txt" };
    static string? s_root;

    /// <summary>The folder names are read from; tests point it at a fixture folder, null goes back to the default.</summary>
    public static string Root
    {
        get => s_root ?? Path.Combine(AppContext.BaseDirectory, "resources");
        set => s_root = value is null ? null : Path.GetFullPath(value);
    }

    public static bool Exists(string name) => FindFile(name) is not null;

    /// <summary>
    /// The text of the resource: tried as given, then with ".json", then ".txt"; null when missing, or (with a
    /// log line) when it cannot be read or is over <paramref name="maxBytes"/>, which it is never read past.
    /// </summary>
    public static string? LoadText(string name, int maxBytes = (int)GameFiles.MaxReadBytes)
    {
        var file = FindFile(name);
        if (file is null) return null;
        var text = CappedFile.ReadText(file, maxBytes, out var problem);
        if (text is null && problem is not null) Log.Error($"Could not read resource \"{name}\" ({file}): {problem}");
        return text;
    }

    /// <summary>The resource parsed as JSON; null (with a log line) when its text is not JSON.</summary>
    public static JsonNode? LoadJson(string name)
    {
        var text = LoadText(name);
        if (text is null) return null;
        try
        {
            var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = false });
            if (node is null) Log.Warning($"Resource \"{name}\" holds JSON null");
            return node;
        }
        catch (JsonException e)
        {
            Log.Warning($"Resource \"{name}\" is not valid JSON: {e.Message}");
            return null;
        }
    }

    /// <summary>The names of the files directly in a resource folder ("Maps" → "Maps/0001", ...), with the
    /// extensions that <see cref="LoadText"/> adds taken off, in ordinal order.</summary>
    public static List<string> ListNames(string folder)
    {
        var names = new List<string>();
        var trimmed = folder.Trim('/');
        var dir = trimmed.Length == 0 ? Path.GetFullPath(Root) : Resolve(trimmed);
        if (dir is null || !Directory.Exists(dir)) return names;
        foreach (var file in Directory.GetFiles(dir))
        {
            var fileName = Path.GetFileName(file);
            if (fileName.EndsWith(".json", StringComparison.Ordinal) || fileName.EndsWith(".txt", StringComparison.Ordinal))
                fileName = Path.GetFileNameWithoutExtension(fileName);
            var name = trimmed.Length == 0 ? fileName : trimmed + "/" + fileName;
            if (!names.Contains(name)) names.Add(name);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    static string? FindFile(string name)
    {
        var full = Resolve(name);
        if (full is null) return null;
        foreach (var ext in s_extensions)
            if (File.Exists(full + ext)) return full + ext;
        return null;
    }

    static string? Resolve(string name)
    {
        var full = SafePath.Resolve(Root, name);
        if (full is null) Log.Warning($"Refused a resource name outside the resources folder: \"{name}\"");
        return full;
    }
}
