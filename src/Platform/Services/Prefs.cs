using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LotusCrown.Platform;

/// <summary>
/// The preferences store: integers, floats and strings under case-sensitive keys, kept in "prefs.json" in
/// the data folder. A key holds one kind of value at a time; setting another kind replaces it, and asking
/// for a kind the key does not hold returns the default. Changes reach the file on <see cref="Save"/> and
/// when the game quits. A member of the file other than the three sections is not the game's: it is written back as it
/// stood. Main thread (a lock keeps a stray worker call from corrupting it).
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    static readonly object s_lock = new();
    static readonly Action s_onQuit = Save;
    static Dictionary<string, int> s_ints = new(StringComparer.Ordinal);
    static Dictionary<string, float> s_floats = new(StringComparer.Ordinal);
    static Dictionary<string, string> s_strings = new(StringComparer.Ordinal);
    // The file's other members, in their order, each as the text held it: a later build's section or a hand edit's.
    // Dropped, they would be lost at the first save; written anew, they could change form and grow past what a read allows.
    static List<JsonFiles.KeptMember> s_others = new();
    static string? s_loadedFrom;
    static bool s_dirty;
    // Set when the file could be neither read nor moved aside: saving would overwrite the player's profile.
    // That was said once when it was read; the saves that follow are skipped quietly.
    static bool s_keepFile;
    // Set while saves fail (a full disk): the first failure is said, the next ones until a save works are not.
    static bool s_saveFailing;
    // Set while the store is larger than a read of its file allows: saving it would lose the whole profile at the
    // next start, so the file is kept as it is. Said once; a save once it fits again goes through.
    static bool s_tooLarge;
    static string? s_movedAsideTo;

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (s_lock) { EnsureLoaded(); return s_ints.TryGetValue(key, out var v) ? v : defaultValue; }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (s_lock) { EnsureLoaded(); return s_floats.TryGetValue(key, out var v) ? v : defaultValue; }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (s_lock) { EnsureLoaded(); return s_strings.TryGetValue(key, out var v) ? v : defaultValue; }
    }

    public static void SetInt(string key, int value)
    {
        lock (s_lock) { EnsureLoaded(); RemoveKey(key); s_ints[key] = value; s_dirty = true; }
    }

    public static void SetFloat(string key, float value)
    {
        lock (s_lock) { EnsureLoaded(); RemoveKey(key); s_floats[key] = value; s_dirty = true; }
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (s_lock) { EnsureLoaded(); RemoveKey(key); s_strings[key] = value; s_dirty = true; }
    }

    public static bool HasKey(string key)
    {
        lock (s_lock) { EnsureLoaded(); return s_ints.ContainsKey(key) || s_floats.ContainsKey(key) || s_strings.ContainsKey(key); }
    }

    public static void DeleteKey(string key)
    {
        lock (s_lock) { EnsureLoaded(); if (RemoveKey(key)) s_dirty = true; }
    }

    public static void DeleteAll()
    {
        lock (s_lock)
        {
            EnsureLoaded();
            ClearValues();
            s_dirty = true;
        }
    }

    /// <summary>Writes the store to its file (atomically) if anything changed since it was read or last saved.</summary>
    public static void Save()
    {
        lock (s_lock)
        {
            if (s_loadedFrom is null || !s_dirty) return;
            if (s_keepFile)
            {
                s_dirty = false;
                return;
            }
            var bytes = Serialize();
            if (bytes.Length > GameFiles.MaxReadBytes)
            {
                if (!s_tooLarge)
                    Log.Error($"Preferences would be {bytes.Length.ToString(CultureInfo.InvariantCulture)} bytes, over the {GameFiles.MaxReadBytes >> 20} MiB a read allows; {s_loadedFrom} is kept as it is, and this session's progress cannot be saved");
                s_tooLarge = true;
                return;
            }
            s_tooLarge = false;
            try
            {
                AtomicFile.Write(s_loadedFrom, bytes);
                s_dirty = false;
                s_saveFailing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!s_saveFailing) Log.Error($"Could not save preferences to {s_loadedFrom}: {e.Message}; the next saves try again");
                s_saveFailing = true;
            }
        }
    }

    /// <summary>False while the profile cannot be kept: its file could not be read (and is kept as it is), the store
    /// has grown past what a read allows, or the last save failed on the disk (a full one). What changes meanwhile
    /// is gone at the next start. True again once a save goes through.</summary>
    public static bool CanSave
    {
        get { lock (s_lock) { EnsureLoaded(); return !s_keepFile && !s_tooLarge && !s_saveFailing; } }
    }

    /// <summary><see cref="CanSave"/> asked before something is paid for or copied out of the profile, and at the start:
    /// what is not saved yet is saved first, so a disk that filled since the last good save counts before payment, and
    /// one with room again counts at once. So does a file its user may not write, or a folder, also with nothing to save.</summary>
    public static bool CanSaveNow()
    {
        lock (s_lock)
        {
            EnsureLoaded();
            // With nothing changed since the start, the save after the payment would be the first to find it.
            if (!s_dirty && !s_keepFile && Refused(s_loadedFrom!)) s_dirty = true;
        }
        Save();
        return CanSave;
    }

    static bool Refused(string path)
    {
        try
        {
            AtomicFile.Check(path);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>The profile's file in the data folder in use.</summary>
    public static string FilePath
    {
        get { lock (s_lock) { EnsureLoaded(); return s_loadedFrom!; } }
    }

    /// <summary>Forgets what is in memory (unsaved changes too), so the next use reads the file again, as a restart would.</summary>
    public static void Reload()
    {
        lock (s_lock)
        {
            s_loadedFrom = null;
            s_dirty = false;
            s_keepFile = false;
            s_saveFailing = false;
            s_tooLarge = false;
            s_movedAsideTo = null;
            ClearValues();
        }
    }

    /// <summary>A world reset drops the quit handlers; the store keeps its flush-on-quit.</summary>
    internal static void OnWorldReset()
    {
        lock (s_lock)
            if (s_loadedFrom is not null) SubscribeQuit();
    }

    static void SubscribeQuit()
    {
        Application.Quitting -= s_onQuit;
        Application.Quitting += s_onQuit;
    }

    static void ClearValues()
    {
        s_ints.Clear();
        s_floats.Clear();
        s_strings.Clear();
        s_others.Clear();
    }

    static bool RemoveKey(string key) => s_ints.Remove(key) | s_floats.Remove(key) | s_strings.Remove(key);

    static void EnsureLoaded()
    {
        var path = System.IO.Path.Combine(DataFolder.Path, FileName);
        if (s_loadedFrom == path) return;
        // Another data folder (or the first use): read that folder's file. The store takes its values only once all
        // of the text has read, so no half-read store is ever saved over the file.
        Reload();
        var read = GameFiles.Read(FileName, "this session's progress cannot be saved");
        var problem = read.Bytes is { } bytes ? Parse(bytes) : null;
        s_loadedFrom = path;
        s_keepFile = read.Failed;
        SubscribeQuit();
        if (problem is not null) MoveAside(path, problem, read.Bytes!);
    }

    static readonly string[] s_sections = ["ints", "floats", "strings"];

    /// <summary>Fills the store from the file's text once all of it reads; the reason it is damaged, or null. A file
    /// with members but none of the sections ("Ints" for "ints") is damaged too: read as an empty profile, it would be
    /// saved as one. An empty object holds nothing to lose, and is an empty profile.</summary>
    static string? Parse(byte[] bytes)
    {
        if (!JsonFiles.TryDecode(bytes, out var text, out var unread) || !JsonFiles.TryRead(text, out var root, out unread))
            return $"it does not read as JSON: {unread}";
        if (root is not JsonObject obj) return "not a JSON object";
        if (obj.Count > 0 && !s_sections.Any(obj.ContainsKey))
            return $"none of its sections \"ints\", \"floats\" and \"strings\" is in it, only {string.Join(", ", obj.Select(m => $"\"{m.Key}\""))}";

        if ((WrongKind.Entries(obj, "ints", MemberKind.Object, MemberKind.Integer)
                ?? WrongKind.Entries(obj, "floats", MemberKind.Object, n => n is JsonValue v && TryReadFloat(v, out _), "a number")
                ?? WrongKind.Entries(obj, "strings", MemberKind.Object, MemberKind.Text)) is { } problem)
            return problem;
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (section, node) in obj)
        {
            if (!s_sections.Contains(section) || node is not JsonObject values) continue;
            foreach (var (key, value) in values)
            {
                var v = (JsonValue)value!;
                switch (section)
                {
                    case "ints": ints[key] = v.GetValue<int>(); break;
                    case "floats": TryReadFloat(v, out var f); floats[key] = f; break;
                    case "strings": strings[key] = v.GetValue<string>(); break;
                }
            }
        }
        (s_ints, s_floats, s_strings, s_others) = (ints, floats, strings, JsonFiles.OtherMembers(text, s_sections));
        return null;
    }

    static bool TryReadFloat(JsonValue v, out float value)
    {
        value = 0;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                return v.TryGetValue(out value);
            case JsonValueKind.String:
                // Non-finite floats have no JSON number form, so they are written as text.
                return float.TryParse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && !float.IsFinite(value);
            default:
                return false;
        }
    }

    static byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var (k, v) in s_ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in s_floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (float.IsFinite(v)) w.WriteNumber(k, v);
                else w.WriteString(k, v.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in s_strings.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return s_others.Count == 0 ? buffer.ToArray()
            : Encoding.UTF8.GetBytes(JsonFiles.WithMembers(Encoding.UTF8.GetString(buffer.ToArray()), s_others, indented: true));
    }

    /// <summary>True when this session's file was damaged and moved aside: the store started empty, so it saves, but it
    /// is not the player's profile.</summary>
    public static bool MovedAside
    {
        get { lock (s_lock) { EnsureLoaded(); return s_movedAsideTo is not null; } }
    }

    /// <summary>Where this session's damaged file was moved; null when it was not.</summary>
    public static string? MovedAsideTo
    {
        get { lock (s_lock) { EnsureLoaded(); return s_movedAsideTo; } }
    }

    /// <summary>The file this session could not use and keeps as it is (unread, or damaged and not moved aside): the store
    /// started empty and saves nothing over it. Null when it was used or moved aside.</summary>
    public static string? KeptUnreadAt
    {
        get { lock (s_lock) { EnsureLoaded(); return s_keepFile ? s_loadedFrom : null; } }
    }

    /// <summary>Keeps a damaged file for the player (or support) rather than overwriting it on the next save.</summary>
    static void MoveAside(string path, string problem, byte[] bytes)
    {
        var stamp = Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        var link = new FileInfo(path).LinkTarget;
        try
        {
            if (link is { } target)
            {
                // Moved, the link would be kept aside in place of the bytes, which stay where it points for anything to
                // write over, and the next save would make a regular file where the link was.
                AtomicFile.Write(aside, bytes);
                s_movedAsideTo = aside;
                Log.Warning($"Preferences file {path} is damaged ({problem}); it is a link to {target}, so what it holds was copied to {aside}, the link is kept, and the game started with an empty store");
                return;
            }
            File.Move(path, aside);
            s_movedAsideTo = aside;
            Log.Warning($"Preferences file {path} is damaged ({problem}); moved it to {aside} and started with an empty store");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that refuses the move is said as the folder: the system names the file aside, which is not there.
            var why = AtomicFile.FolderRefusal(aside) ?? e.Message;
            Log.Error($"Preferences file {path} is damaged ({problem}) and could not be {(link is null ? "moved" : "copied")} to {aside}: {why}; it is kept as it is, and this session's progress cannot be saved");
            s_keepFile = true;
        }
    }
}
