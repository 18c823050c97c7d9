using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown.LevelAuthor;

/// <summary>
/// What a level file plays like, as a short hash: the file without its star scores, which the
/// bot's game never reads. A run measured on another fingerprint no longer describes the level.
/// </summary>
public static class LevelFingerprint
{
    public static string Of(string levelText)
    {
        string text = levelText;
        // A damaged file still gets a fingerprint of its bytes, and the bot reports it.
        if (JsonFiles.TryRead(levelText, out var root, out _) && root is JsonObject o)
        {
            o.Remove("scores");
            text = o.ToJsonString();
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16].ToLowerInvariant();
    }

    /// <summary>The fingerprint of "Maps/NNNN.json" under the resource folder, or "" when there is no file that reads
    /// (a pipe there is not waited on); <paramref name="report"/> then gets the line saying why.</summary>
    public static string OfLevel(string resourcesDir, int level, Action<string>? report = null) =>
        LevelFile.ReadFile(LevelFiles.LevelPath(resourcesDir, level), report ?? (_ => { })) is { } text ? Of(text) : "";
}
