using System.Text.Json;
using System.Text.Json.Nodes;

namespace LotusCrown.Platform;

/// <summary>How the files a player may edit by hand are parsed: a name given twice in one object makes
/// the text unreadable at once (a <see cref="JsonException"/>), instead of throwing at the first lookup.</summary>
public static class JsonFiles
{
    public static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false };

    public static JsonNode? Parse(string text) => JsonNode.Parse(text, documentOptions: Options);
}
