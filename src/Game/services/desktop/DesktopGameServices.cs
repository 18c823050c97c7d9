using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// Game services on the desktop: the local sign-in of the platform's stand-in (shared with the cloud
/// save; "gameServicesSignInFails" makes it fail), with the leaderboard scores and unlocked achievements
/// kept in "game-services.json" of the data folder. The two screens list that state on a sheet over the window.
/// </summary>
public sealed class DesktopGameServices : IGameServicesPlatform
{
    public const string FileName = "game-services.json";

    // The file did not read: it was said once, it is kept as it is, and this session writes nothing to it.
    bool _readOnly;

    public void Activate()
    {
        Log.Info("Game services: client activated");
        Current(); // a file that does not read is said at start, not first at a report
    }

    public bool IsAuthenticated => GameServices.IsAuthenticated;

    public void Authenticate(Action<bool> done) => GameServices.Authenticate(ok =>
    {
        // The cloud copy signs in through the platform itself and says its own failure.
        if (!ok) Log.Warning("Game services: sign-in failed");
        done(ok);
    });

    public void ShowLeaderboardUI()
    {
        var boards = (Current()["leaderboards"] as JsonObject)?.ToList() ?? new();
        Log.Info($"Game services: leaderboards screen ({(boards.Count == 0 ? "no scores" : string.Join(", ", boards.Select(b => $"{b.Key}: {b.Value}")))})");
        GameServicesPanel.Open(Localization.GetTranslation("GameServices_Leaderboards"),
            boards.Select(b => $"{GameServicesNames.Leaderboard(b.Key)}: {b.Value}").ToList(), Localization.GetTranslation("GameServices_NoScores"));
    }

    public void ShowAchievementsUI()
    {
        var unlocked = Current()["achievements"] as JsonObject;
        Log.Info($"Game services: achievements screen ({unlocked?.Count ?? 0} unlocked{(unlocked is { Count: > 0 } ? ": " + string.Join(", ", unlocked.Select(a => a.Key)) : "")})");
        GameServicesPanel.Open(Localization.GetTranslation("GameServices_Achievements"),
            unlocked?.Select(a => $"{GameServicesNames.Achievement(a.Key)}: {Progress(a.Value)}").ToList() ?? new List<string>(), Localization.GetTranslation("GameServices_NoAchievements"));
    }

    // Short of unlocked never rounds up to "100%", and a hand-edited value below nothing reads as nothing.
    static string Progress(JsonNode? value) =>
        value is JsonValue v && v.TryGetValue(out double p) && p < 100
            ? $"{Math.Clamp(p, 0, 99.9).ToString("0.#", CultureInfo.InvariantCulture)}%"
            : Localization.GetTranslation("GameServices_Unlocked");

    public void ReportScore(long score, string board, Action<bool> done)
    {
        bool ok = IsAuthenticated && Update(state =>
        {
            var boards = Child(state, "leaderboards");
            long best = boards[board] is JsonValue v && v.TryGetValue(out long old) ? old : long.MinValue;
            if (score > best) boards[board] = score;
        });
        MainThread.Post(() => done(ok));
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        bool ok = IsAuthenticated && Update(state =>
        {
            var achievements = Child(state, "achievements");
            double old = achievements[achievementId] is JsonValue v && v.TryGetValue(out double p) ? p : 0;
            achievements[achievementId] = Math.Max(old, progress);
        });
        if (ok) Log.Info($"Game services: achievement progress {progress.ToString(CultureInfo.InvariantCulture)}");
        MainThread.Post(() => done(ok));
    }

    static JsonObject Child(JsonObject state, string name)
    {
        if (state[name] is JsonObject child) return child;
        child = new JsonObject();
        state[name] = child;
        return child;
    }

    /// <summary>The stored state; a damaged file is reported and reads as empty.</summary>
    public static JsonObject State() => State(out _);

    /// <summary>The stored state, read afresh; once a read failed, empty without another read or line.</summary>
    JsonObject Current() => Current(out _);

    JsonObject Current(out List<JsonFiles.KeptMember> others)
    {
        others = new();
        return _readOnly ? new JsonObject() : State(out _readOnly, out others);
    }

    static readonly string[] s_sections = ["leaderboards", "achievements"];

    static JsonObject State(out bool damaged) => State(out damaged, out _);

    /// <summary>As <see cref="State(out bool)"/>, with the file's other members as they stood.</summary>
    static JsonObject State(out bool damaged, out List<JsonFiles.KeptMember> others)
    {
        damaged = false;
        others = new();
        var read = GameFiles.Read(FileName, "game services start from nothing and write nothing to it");
        damaged = read.Failed;
        if (read.Bytes is not { } bytes) return new JsonObject();
        string problem;
        if (!JsonFiles.TryRead(bytes, out var root, out var unread)) problem = unread;
        else if (root is not JsonObject state) problem = "not an object";
        // A score that is no whole number, say: read as empty, the file would be written over by the next report.
        else if ((WrongKind.Entries(state, "leaderboards", MemberKind.Object, MemberKind.WholeNumber)
                     ?? WrongKind.Entries(state, "achievements", MemberKind.Object, MemberKind.Number)) is { } wrong) problem = wrong;
        else
        {
            others = JsonFiles.OtherMembers(bytes, s_sections);
            return state;
        }
        damaged = true;
        Log.Warning($"{FileName} does not read ({problem}); game services start from nothing");
        return new JsonObject();
    }

    bool Update(Action<JsonObject> change)
    {
        var state = Current(out var others);
        // The file is left as it is: it may be mended by hand, and what it holds is the player's.
        if (_readOnly)
        {
            Log.Warning($"{FileName} did not read, so this report is not written to it");
            return false;
        }
        change(state);
        // The members it does not read go back as they stood, not as the tree would write them anew.
        var written = new JsonObject();
        foreach (var name in s_sections)
            if (state[name] is { } section) written[name] = section.DeepClone();
        var text = JsonFiles.WithMembers(written.ToJsonString(new JsonSerializerOptions { WriteIndented = true }), others, indented: true);
        return GameFiles.WriteText(FileName, text, "this report is not kept");
    }
}
