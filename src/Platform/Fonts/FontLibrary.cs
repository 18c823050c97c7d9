namespace LotusCrown.Platform;

/// <summary>
/// The font assets the game names, each mapped to the first font file of its preference list that is
/// present on this machine and that the text renderer reads; a setting may name a file that is tried first
/// for every asset.
/// </summary>
public static class FontLibrary
{
    public const string Latin = "Font_Latin";
    public const string Korean = "Font_Korean";
    public const string Japanese = "Font_Japanese";
    public const string ChineseSimplified = "Font_ChineseSimplified";
    public const string ChineseTraditional = "Font_ChineseTraditional";
    public const string Thai = "Font_Thai";

    static readonly string[] s_latinFiles = { "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf" };
    // One CJK collection covers Hangul, kana, kanji and both Han scripts.
    static readonly string[] s_cjkFiles = { "NotoSansCJK-Regular.ttc", "NotoSansCJKkr-Regular.otf", "NotoSansKR-Regular.otf", "NotoSansKR-Regular.ttf", "NotoSerifCJK-Regular.ttc", "wqy-microhei.ttc", "wqy-zenhei.ttc" };
    static readonly string[] s_koreanFiles = { "NanumGothic.ttf", "UnDotum.ttf", "Baekmuk-Gulim.ttf" };
    static readonly string[] s_thaiFiles = { "NotoSansThai-Regular.ttf", "NotoSansThaiLooped-Regular.ttf", "Loma.ttf", "Garuda.ttf", "TlwgTypo.ttf" };

    static readonly Dictionary<string, FontAsset> s_assets = new();
    static readonly Dictionary<string, FontAsset[]> s_fallbacks = new();
    static FontAsset[]? s_scriptFonts;
    static Dictionary<string, string>? s_filesByName;
    static string? s_settingPath;
    // The file the setting named, as found: the player's choice keeps its own Latin letters.
    static string? s_settingFile;
    static bool s_settingRead;
    static Func<string, bool>? s_loadCheck;

    /// <summary>Whether the text renderer reads a font file. The window's renderer puts in its own, so that a file it
    /// cannot read (damaged, or of a kind it lacks) gives way to the next file of the list, and says so in one line;
    /// the choices made so far are made again. Null (headless): every file found is taken.</summary>
    public static Func<string, bool>? LoadCheck
    {
        get => s_loadCheck;
        set
        {
            s_loadCheck = value;
            s_assets.Clear();
            s_fallbacks.Clear();
            s_scriptFonts = null;
        }
    }

    static bool Loads(string path) => s_loadCheck?.Invoke(path) ?? true;

    /// <summary>The desktop setting that may name a font file for every text.</summary>
    public const string SettingKey = "font";

    /// <summary>Folders searched for font files, in order: the first file of a name wins.</summary>
    public static List<string> SearchFolders { get; } = DefaultFolders();

    /// <summary>A font file named by the player's settings (a path, or a file name to look up); tried first.</summary>
    public static void Configure(string? fontSetting)
    {
        s_settingPath = string.IsNullOrWhiteSpace(fontSetting) ? null : fontSetting;
        s_settingFile = null;
        s_settingRead = true;
        s_assets.Clear();
    }

    /// <summary>The asset of that name; null when the name is not one of the game's font assets.</summary>
    public static FontAsset? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (s_assets.TryGetValue(name, out var cached)) return cached;
        if (!s_settingRead)
        {
            s_settingRead = true;
            var setting = DesktopSettings.GetString(SettingKey, null);
            if (!string.IsNullOrWhiteSpace(setting)) s_settingPath = setting;
        }
        var preferences = PreferencesOf(name);
        if (preferences is null) return null;
        string? path = ResolveSetting();
        if (path is not null && !Loads(path)) path = null;
        s_settingFile = path;
        if (path is null) path = preferences.Select(Locate).FirstOrDefault(found => found is not null && Loads(found));
        if (path is null) Log.Warning($"No font file that loads was found for {name}; using the built-in font.");
        var asset = new FontAsset(name, path);
        s_assets[name] = asset;
        return asset;
    }

    /// <summary>The font labels use when they name none.</summary>
    public static FontAsset Default => Find(Latin)!;

    /// <summary>The fonts that draw what this one lacks, in the order tried: the first file found of each script's
    /// list (Latin, then Hangul and Han, then Thai), other than the font's own file. Text a person typed may be in any
    /// language, whatever language the game runs in; the font setting does not narrow this.</summary>
    public static IReadOnlyList<FontAsset> FallbacksOf(FontAsset? font)
    {
        font ??= Default;
        string key = font.Path ?? "";
        if (s_fallbacks.TryGetValue(key, out var cached)) return cached;
        s_scriptFonts ??= new (string Name, IEnumerable<string> Files)[]
            {
                (Latin, s_latinFiles), (Korean, s_cjkFiles.Concat(s_koreanFiles)), (Thai, s_thaiFiles),
            }
            .Select(script => (script.Name, Path: script.Files.Select(Locate).FirstOrDefault(path => path is not null && Loads(path))))
            .Where(script => script.Path is not null)
            .Select(script => new FontAsset(script.Name, script.Path))
            .ToArray();
        var fallbacks = s_scriptFonts.Where(f => f.Path != font.Path).ToArray();
        s_fallbacks[key] = fallbacks;
        return fallbacks;
    }

    /// <summary>The font that draws the character: the font itself when it has it, else the first of its fallbacks
    /// that has it, else the font (which then shows what it shows for a missing character). Latin letters, digits and
    /// keyboard marks come from the Latin font first wherever <see cref="TakesLatinFromLatinFont"/> says so.</summary>
    public static FontAsset FontFor(FontAsset? font, int codepoint, Func<FontAsset, int, bool> has)
    {
        font ??= Default;
        if (TakesLatinFromLatinFont(font, codepoint)
            && FallbacksOf(font).FirstOrDefault(f => f.Name == Latin) is { } latin && has(latin, codepoint)) return latin;
        if (has(font, codepoint)) return font;
        foreach (var fallback in FallbacksOf(font))
            if (has(fallback, codepoint)) return fallback;
        return font;
    }

    /// <summary>Whether a Latin letter, digit or keyboard mark the font has is drawn from the Latin font all the same: so
    /// it is in the Hangul, Han and Thai fonts of the lists, whose Latin letters are drawn smaller and smear at the
    /// window's small sizes. A Latin font keeps its own, and so does a file the font setting names.</summary>
    public static bool TakesLatinFromLatinFont(FontAsset font, int codepoint) =>
        IsLatin(codepoint) && font.Path is { } path && path != s_settingFile
        && s_otherScriptFiles.Contains(Path.GetFileName(path), StringComparer.OrdinalIgnoreCase);

    static readonly string[] s_otherScriptFiles = s_cjkFiles.Concat(s_koreanFiles).Concat(s_thaiFiles).ToArray();

    // Letters of the Latin alphabets and the accents written on them, the digits, and the marks of the keyboard
    // (a "+" or "#" from the Hangul font smears as its letters do).
    static bool IsLatin(int cp) =>
        cp is >= 0x21 and <= 0x7E
           or >= 0x00C0 and <= 0x024F and not 0x00D7 and not 0x00F7
           or >= 0x0300 and <= 0x036F
           or >= 0x1E00 and <= 0x1EFF;

    /// <summary>Forgets what was found (tests, a change of folders).</summary>
    public static void Reset()
    {
        s_assets.Clear();
        s_fallbacks.Clear();
        s_scriptFonts = null;
        s_filesByName = null;
        s_settingPath = null;
        s_settingFile = null;
        s_settingRead = false;
    }

    static IEnumerable<string>? PreferencesOf(string name) => name switch
    {
        Latin => s_latinFiles,
        Korean => s_cjkFiles.Concat(s_koreanFiles).Concat(s_latinFiles),
        Japanese or ChineseSimplified or ChineseTraditional => s_cjkFiles.Concat(s_latinFiles),
        Thai => s_thaiFiles.Concat(s_latinFiles),
        _ => null,
    };

    static string? ResolveSetting()
    {
        if (s_settingPath is null) return null;
        if (File.Exists(s_settingPath)) return Path.GetFullPath(s_settingPath);
        var found = Locate(Path.GetFileName(s_settingPath));
        if (found is null) Log.Warning($"Font setting '{s_settingPath}' names no font file on this machine.");
        return found;
    }

    static string? Locate(string fileName)
    {
        s_filesByName ??= Scan();
        return s_filesByName.TryGetValue(fileName.ToLowerInvariant(), out var path) ? path : null;
    }

    static Dictionary<string, string> Scan()
    {
        var map = new Dictionary<string, string>();
        foreach (var folder in SearchFolders)
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
                {
                    var ext = Path.GetExtension(file).ToLowerInvariant();
                    if (ext is ".ttf" or ".otf" or ".ttc")
                        map.TryAdd(Path.GetFileName(file).ToLowerInvariant(), file);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Font folder {folder} could not be read: {e.Message}");
            }
        }
        return map;
    }

    static List<string> DefaultFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var list = new List<string> { "/usr/share/fonts", "/usr/local/share/fonts" };
        if (!string.IsNullOrEmpty(home))
        {
            list.Add(Path.Combine(home, ".local", "share", "fonts"));
            list.Add(Path.Combine(home, ".fonts"));
        }
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows)) list.Add(windows);
        list.Add("/System/Library/Fonts");
        list.Add("/Library/Fonts");
        return list;
    }
}
