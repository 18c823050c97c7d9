/*
 * Keeps one settings object per process, deserialised from a JSON resource on first access and
 * cached in a static field. Static properties read and write that object through Instance, which
 * falls back to an empty object when loading gives none. A setter that changes a value runs the
 * registered callbacks; the change stays in memory, so Unload discards it. Nothing here takes a
 * lock.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The studio settings asset: the keys of the saved-value encoding and five build switches, read once
/// from the resource "QuellitSettings". The keys are never logged.
/// </summary>
public sealed class QuellitSettings
{
    public const string SettingsAssetName = "QuellitSettings";
    public const string SettingsPath = "Quellit/Resources";
    public const string SettingsAssetExtension = ".asset";

    public delegate void OnChangeCallback();

    static QuellitSettings? instance;
    /// <summary>
    /// Records the attempt, not its success: a failed load is neither repeated nor logged again
    /// until Unload.
    /// </summary>
    static bool s_loadTried;
    static readonly List<OnChangeCallback> onChangeCallbacks = new();

    /// <summary>
    /// The serializer skips public fields without JsonInclude, and it matches JSON names to these
    /// field names, case included, so a rename stops the value being read.
    /// </summary>
    [JsonInclude] public string rijndaelKey = "";
    [JsonInclude] public string rijndaelIV = "";
    [JsonInclude] public string xorKey = "";
    [JsonInclude] public bool iOSEnableModules;
    [JsonInclude] public bool iOSFlagObjC;
    [JsonInclude] public bool iOSFrameworkSqlite3;
    [JsonInclude] public bool iOSFrameworkLibZ;
    [JsonInclude] public bool iOSBitcodeDisable;

    /// <summary>The settings object; an empty one when the resource is missing (nothing is written).</summary>
    public static QuellitSettings Instance
    {
        get
        {
            var settings = NullableInstance;
            if (settings is null)
            {
                settings = new QuellitSettings();
                // Caching the empty object lets later setters change the same one; from here on
                // NullableInstance returns it too, not null.
                instance = settings;
            }
            return settings;
        }
    }

    /// <summary>The cached or resource-loaded settings, or null when the resource is missing or damaged.</summary>
    public static QuellitSettings? NullableInstance
    {
        get
        {
            if (instance is null && !s_loadTried)
            {
                s_loadTried = true;
                instance = Load();
            }
            return instance;
        }
    }

    static QuellitSettings? Load()
    {
        var text = Resources.LoadText(SettingsAssetName);
        QuellitSettings? settings = null;
        if (text is null)
            Log.Error($"The settings resource \"{SettingsAssetName}\" is missing; saved values cannot be encoded.");
        else
        {
            // JSON text that is just null gives a null result without an exception, hence the null
            // checks below.
            try { settings = JsonSerializer.Deserialize<QuellitSettings>(text); }
            catch (JsonException e) { Log.Error($"The settings resource \"{SettingsAssetName}\" is damaged ({e.Message}); saved values cannot be encoded."); }
        }
        // Must come before the length check, which would throw on a null xorKey.
        if (settings is not null) settings.Normalise();
        if (settings is not null && settings.xorKey.Length == 0)
            Log.Error($"The settings resource \"{SettingsAssetName}\" has no xorKey; saved values cannot be encoded.");
        return settings;
    }

    /// <summary>
    /// A key absent from the JSON keeps its initial "", but an explicit null overwrites it.
    /// </summary>
    void Normalise()
    {
        rijndaelKey ??= "";
        rijndaelIV ??= "";
        xorKey ??= "";
    }

    /// <summary>Forgets the cached settings so the next use reads the resource again (tests).</summary>
    internal static void Unload()
    {
        // Both fields must be reset: with s_loadTried still true, Instance would build an empty
        // object instead of reading the resource. Registered callbacks stay.
        instance = null;
        s_loadTried = false;
    }

    public static string XorKey
    {
        get => Instance.xorKey;
        set => SetText(ref Instance.xorKey, value);
    }

    public static string RijndaelKey
    {
        get => Instance.rijndaelKey;
        set => SetText(ref Instance.rijndaelKey, value);
    }

    public static string RijndaelIV
    {
        get => Instance.rijndaelIV;
        set => SetText(ref Instance.rijndaelIV, value);
    }

    public static bool IOSEnableModules
    {
        get => Instance.iOSEnableModules;
        set => SetFlag(ref Instance.iOSEnableModules, value);
    }

    public static bool IOSFlagObjC
    {
        get => Instance.iOSFlagObjC;
        set => SetFlag(ref Instance.iOSFlagObjC, value);
    }

    public static bool IOSFrameworkSqlite3
    {
        get => Instance.iOSFrameworkSqlite3;
        set => SetFlag(ref Instance.iOSFrameworkSqlite3, value);
    }

    public static bool IOSFrameworkLibZ
    {
        get => Instance.iOSFrameworkLibZ;
        set => SetFlag(ref Instance.iOSFrameworkLibZ, value);
    }

    public static bool IOSBitCodeDisabled
    {
        get => Instance.iOSBitcodeDisable;
        set => SetFlag(ref Instance.iOSBitcodeDisable, value);
    }

    /// <summary>
    /// Takes the field by reference so one comparison serves all the text keys; null is stored as
    /// "".
    /// </summary>
    static void SetText(ref string field, string value)
    {
        if (string.Equals(field, value, StringComparison.Ordinal)) return;
        field = value ?? "";
        SettingsChanged();
    }

    static void SetFlag(ref bool field, bool value)
    {
        // Setting true twice runs the callbacks once.
        if (field == value) return;
        field = value;
        SettingsChanged();
    }

    public static void SettingsChanged()
    {
        // Iterates over a copy, so a callback may register or unregister during the loop; that
        // counts from the next change. An exception skips the remaining callbacks and reaches the
        // setter's caller, with the new value already stored.
        foreach (var callback in onChangeCallbacks.ToArray()) callback();
    }

    /// <summary>
    /// Duplicates are kept: a callback added twice runs twice per change and needs two removals.
    /// </summary>
    public static void RegisterChangeEventCallback(OnChangeCallback callback) => onChangeCallbacks.Add(callback);

    public static void UnregisterChangeEventCallback(OnChangeCallback callback) => onChangeCallbacks.Remove(callback);
}
