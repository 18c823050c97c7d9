using System.Globalization;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The command line, parsed strictly: an unknown option or a bad value is an error, never ignored.</summary>
public sealed class LaunchOptions
{
    public const int MaxWindowSide = 8192;

    public bool Headless { get; private set; }

    /// <summary>--help or -h: print the usage and exit, whatever else is given.</summary>
    public bool Help { get; private set; }

    /// <summary>Stop after this many frames; null runs until the game quits.</summary>
    public int? Frames { get; private set; }

    /// <summary>Write the last frame here as a PNG.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>The player's data folder instead of the usual one.</summary>
    public string? DataFolder { get; private set; }

    public int? Seed { get; private set; }

    /// <summary>The developer keys: the editor's text dump and the result popup's reload from the editor server.</summary>
    public bool DevKeys { get; private set; }

    /// <summary>Level options (the level subsystem's commands): the level to open, from the resources or a file.</summary>
    public int? Level { get; private set; }
    public string? LevelFile { get; private set; }
    public bool PrintBoard { get; private set; }
    public string? WriteLevelPath { get; private set; }

    /// <summary>The bot: play the opened level (or the range) with the move search until won or lost.</summary>
    public bool Autoplay { get; private set; }
    /// <summary>Frame-time figures of an autoplayed level.</summary>
    public bool Bench { get; private set; }
    /// <summary>The levels of "--levels", in order, read as the level tool reads its ranges.</summary>
    public IReadOnlyList<int>? Levels { get; private set; }
    /// <summary>Which found move the bot plays; null keeps the first (or, seeded, a random) one.</summary>
    public BotPolicy? Policy { get; private set; }
    /// <summary>Read the levels "Maps/NNNN" from DIR/Maps/NNNN.json instead of the shipped ones.</summary>
    public string? LevelDir { get; private set; }
    /// <summary>Run this many frames in the window and print the drawing figures.</summary>
    public int? BenchDrawFrames { get; private set; }

    /// <summary>The developer's goal-count check of the levels (all released ones, or --levels), then exit.</summary>
    public bool CheckLevels { get; private set; }
    /// <summary>The editor server's stages from this one on, exported into the data folder's level files, then exit.</summary>
    public int? ExportStagesFrom { get; private set; }

    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>--width or --height was given: the window keeps that size whatever the screen.</summary>
    public bool SizeGiven { get; private set; }

    public const string Usage =
        "usage: LotusCrown [--headless] [--frames N] [--screenshot PATH] [--data DIR] [--seed N] [--width W] [--height H]\n" +
        "  --help, -h         print this and exit\n" +
        "  --headless         run without a window\n" +
        "  --frames N         stop after N frames (N >= 1)\n" +
        "  --screenshot PATH  write the last frame to PATH as a PNG (needs --frames; headless, texts are drawn as boxes)\n" +
        "  --data DIR         keep the player's data in DIR\n" +
        "  --seed N           seed the random source with the integer N\n" +
        "  --dev-keys         developer keys: Ctrl+D in the editor writes the level text to DATA/Resources/test.txt;\n" +
        "                     Ctrl+L on a won level's result plays the level again as the editor server holds it\n" +
        "  --width W          window width in pixels (default 540, less on a short screen)\n" +
        "  --height H         window height in pixels (default 960, less on a short screen)\n" +
        "  --level N          open level N (1 to 9999)\n" +
        "  --level-file PATH  open the level in the file PATH\n" +
        "  --print-board      print the level's boards and goals, then exit\n" +
        "  --write-level PATH write the loaded boards back as a level file to PATH, then exit\n" +
        "  --autoplay         play the level with the move search until it is won or lost (--seed picks moves at random)\n" +
        "  --levels A-B,N     with --autoplay or --bench: play the levels A to B and N (1 to 9999, ranges and levels\n" +
        "                     joined by commas: 1-5,9); with --check-levels: check them\n" +
        "  --policy P         with --autoplay or --bench, the move the bot plays: random (a random pick among the\n" +
        "                     moves found, seeded by --seed: a weak player) or greedy (the move that breaks the most\n" +
        "                     at once, specials made and goal progress worth more: a good player)\n" +
        "  --level-dir DIR    with --level, --levels or --check-levels: read level N from DIR/Maps/NNNN.json, not the\n" +
        "                     shipped levels\n" +
        "  --bench            autoplay the level and print frame-time figures\n" +
        "  --bench-draw N     run N frames in the window and print the drawing figures: of the level with --level\n" +
        "                     or --level-file, else of the map as a player has it past the title, with its banner\n" +
        "  --check-levels     check each goal's stated quantity against the level's cells, levels 1 to 1200 (or\n" +
        "                     --levels A-B,N), headless; one line per level that differs, its report errorMap_N.txt in\n" +
        "                     the data folder; exit 1 when a level differs, is no level text or keeps an old report that\n" +
        "                     could not be removed, or no level was found\n" +
        "  --export-stages N  export the editor server's stages N, N+1, ... up to 1200 into Resources/Maps/NNNN.json in\n" +
        "                     the data folder, stopping at the first stage without a level (needs \"EditorServer\" in the\n" +
        "                     data folder's settings.json); exit 0 when it wrote a stage and stopped at one without a\n" +
        "                     level or after 1200, else 1";

    /// <summary>
    /// The text of level "Maps/NNNN", from the level folder when one is given, else from the shipped
    /// levels, never read past the level cap. Null, with one log line, when there is none, it is blank or
    /// it cannot be read. Source names it for messages.
    /// </summary>
    public string? ReadLevel(int level, out string source) => ReadLevel(LevelDir, level, out source);

    /// <summary>As <see cref="ReadLevel(int, out string)"/>, from <paramref name="levelDir"/> (null: the shipped levels).</summary>
    public static string? ReadLevel(string? levelDir, int level, out string source)
    {
        var text = FindLevel(levelDir, level, out source, out bool there);
        // A level past the shipped ones (and the tutorial page it opens) can only come from a file: say how.
        if (!there && levelDir is null && level > LevelCatalogue.ReleaseMapCount)
        {
            Log.Error($"{source}: no level there; the shipped levels end at {LevelCatalogue.ReleaseMapCount}: open level {level} from its file, " +
                $"--level {level} --level-file FILE, or from DIR/{source}.json with --level-dir DIR");
            return null;
        }
        // An unreadable file has had its line already.
        if (!there || text is not null && text.Trim().Length == 0)
        {
            Log.Error($"{source}: no level there");
            return null;
        }
        return text;
    }

    /// <summary>
    /// The text of level "Maps/NNNN" as it is, without a line of its own: null when there is none or it cannot be
    /// read (the reader has said why). <paramref name="there"/> tells whether a file or resource is there at all.
    /// </summary>
    internal string? FindLevel(int level, out string source, out bool there) => FindLevel(LevelDir, level, out source, out there);

    static string? FindLevel(string? levelDir, int level, out string source, out bool there)
    {
        source = LevelCatalogue.ResourceName(level);
        if (levelDir is null)
        {
            there = Resources.Exists(source);
            return there ? Resources.LoadText(source, LotusCrown.LevelFile.MaxTextBytes) : null;
        }
        source = Path.Combine(levelDir, source + ".json");
        there = File.Exists(source) || Directory.Exists(source);
        return there ? LotusCrown.LevelFile.ReadFile(source) : null;
    }

    /// <summary>The options, or null with the reason in <paramref name="error"/>. --help or -h in an option's place
    /// wins over every other option, even a wrong one: the usage is what was asked for.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        var seen = new HashSet<string>();
        string? first = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name is "--help" or "-h") o.Help = true;
            else if (!seen.Add(name) && name.StartsWith("--", StringComparison.Ordinal)) first ??= $"{name} is given twice";
            else if (!Take(o, args, ref i, out var wrong)) first ??= wrong;
        }
        error = null;
        if (o.Help) return o;
        if (first is not null) return Fail(first, out error);
        if (o.CheckLevels || o.ExportStagesFrom is not null)
            return DevToolConflict(o, seen) is { } conflict ? Fail(conflict, out error) : o;
        bool bot = o.Autoplay || o.Bench;
        if (o.Levels is not null && !bot) return Fail("--levels needs --autoplay, --bench or --check-levels", out error);
        if (o.Policy is not null && !bot) return Fail("--policy needs --autoplay or --bench", out error);
        if (o.LevelDir is not null && o.Level is null && o.Levels is null) return Fail("--level-dir needs --level, --levels or --check-levels", out error);
        if (o.Levels is not null && (o.Level is not null || o.LevelFile is not null)) return Fail("--levels and --level or --level-file exclude each other", out error);
        if (bot && o.Levels is null && o.Level is null && o.LevelFile is null) return Fail("--autoplay and --bench need --level, --level-file or --levels", out error);
        if (bot && (o.PrintBoard || o.WriteLevelPath is not null)) return Fail("--autoplay and --bench do not go with --print-board or --write-level", out error);
        if ((o.PrintBoard || o.WriteLevelPath is not null) && o.Level is null && o.LevelFile is null)
            return Fail("--print-board and --write-level need --level or --level-file", out error);
        if (o.BenchDrawFrames is not null && o.Headless) return Fail("--bench-draw measures the window; leave out --headless", out error);
        if (o.BenchDrawFrames is not null && o.Frames is not null) return Fail("--bench-draw sets the number of frames; leave out --frames", out error);
        // The last frame is only known when the run has a length.
        if (o.ScreenshotPath is not null && o.Frames is null) return Fail("--screenshot needs --frames", out error);
        return o;
    }

    /// <summary>Reads the option at <paramref name="i"/> and its value, if it takes one; false with the reason.</summary>
    static bool Take(LaunchOptions o, IReadOnlyList<string> args, ref int i, out string? error)
    {
        string name = args[i];
        error = null;
        switch (name)
        {
            case "--headless":
                o.Headless = true;
                break;
            case "--frames":
                if (!TakeInt(args, ref i, name, 1, int.MaxValue, out var frames, out error)) return false;
                o.Frames = frames;
                break;
            case "--seed":
                if (!TakeInt(args, ref i, name, int.MinValue, int.MaxValue, out var seed, out error)) return false;
                o.Seed = seed;
                break;
            case "--dev-keys":
                o.DevKeys = true;
                break;
            case "--width":
                if (!TakeInt(args, ref i, name, 1, MaxWindowSide, out var w, out error)) return false;
                o.Width = w;
                o.SizeGiven = true;
                break;
            case "--height":
                if (!TakeInt(args, ref i, name, 1, MaxWindowSide, out var h, out error)) return false;
                o.Height = h;
                o.SizeGiven = true;
                break;
            case "--screenshot":
                if (!TakeText(args, ref i, name, out var shot, out error)) return false;
                o.ScreenshotPath = shot;
                break;
            case "--data":
                if (!TakeText(args, ref i, name, out var data, out error)) return false;
                o.DataFolder = data;
                break;
            case "--level":
                if (!TakeInt(args, ref i, name, 1, 9999, out var level, out error)) return false;
                o.Level = level;
                break;
            case "--level-file":
                if (!TakeText(args, ref i, name, out var levelFile, out error)) return false;
                o.LevelFile = levelFile;
                break;
            case "--print-board":
                o.PrintBoard = true;
                break;
            case "--write-level":
                if (!TakeText(args, ref i, name, out var writeLevel, out error)) return false;
                o.WriteLevelPath = writeLevel;
                break;
            case "--autoplay":
                o.Autoplay = true;
                break;
            case "--bench":
                o.Bench = true;
                break;
            case "--levels":
                if (!TakeText(args, ref i, name, out var range, out error)) return false;
                try { o.Levels = LevelSelection.Parse(range, 9999); }
                catch (FormatException e) { error = $"--levels needs levels from 1 to 9999 (N, A-B, or several joined by commas): {e.Message}"; return false; }
                break;
            case "--policy":
                if (!TakeText(args, ref i, name, out var policy, out error)) return false;
                o.Policy = policy switch { "random" => BotPolicy.Random, "greedy" => BotPolicy.Greedy, _ => null };
                if (o.Policy is null) { error = $"--policy needs random or greedy, not '{policy}'"; return false; }
                break;
            case "--level-dir":
                if (!TakeText(args, ref i, name, out var levelDir, out error)) return false;
                o.LevelDir = levelDir;
                break;
            case "--check-levels":
                o.CheckLevels = true;
                break;
            case "--export-stages":
                if (!TakeInt(args, ref i, name, 1, 9999, out var firstStage, out error)) return false;
                o.ExportStagesFrom = firstStage;
                break;
            case "--bench-draw":
                if (!TakeInt(args, ref i, name, 1, int.MaxValue, out var benchFrames, out error)) return false;
                o.BenchDrawFrames = benchFrames;
                break;
            default:
                error = $"unknown option '{name}'";
                return false;
        }
        return true;
    }

    static readonly string[] s_checkLevelsOptions = { "--levels", "--level-dir", "--data", "--headless" };
    static readonly string[] s_exportStagesOptions = { "--data", "--headless" };

    /// <summary>The developer tools run headless in a world of their own, so any option of play, the bot or the window is refused.</summary>
    static string? DevToolConflict(LaunchOptions o, HashSet<string> given)
    {
        var (tool, allowed) = o.CheckLevels ? ("--check-levels", s_checkLevelsOptions) : ("--export-stages", s_exportStagesOptions);
        var other = given.FirstOrDefault(n => n != tool && !allowed.Contains(n));
        return other is null ? null : $"{tool} goes only with {string.Join(", ", allowed[..^1])} or {allowed[^1]}, not {other}";
    }

    static bool TakeInt(IReadOnlyList<string> args, ref int i, string name, int min, int max, out int value, out string? error)
    {
        value = 0;
        if (!TakeText(args, ref i, name, out var text, out error)) return false;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            error = min == int.MinValue ? $"{name} needs an integer, not '{text}'" : $"{name} needs an integer from {min} to {max}, not '{text}'";
            return false;
        }
        return true;
    }

    static bool TakeText(IReadOnlyList<string> args, ref int i, string name, out string value, out string? error)
    {
        value = "";
        error = null;
        // -h is --help here too, not a value: "--data -h" asks for the usage, as "--data --help" does.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1] is "" or "-h")
        {
            error = $"{name} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }

    static LaunchOptions? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
