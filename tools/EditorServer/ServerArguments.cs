using System.Text.Json;

namespace LotusCrown.EditorServer;

/// <summary>
/// The command line read as the host's command-line settings read it ("--Key VALUE", "/Key VALUE", "--Key=VALUE",
/// "/Key=VALUE", "Key=VALUE"), with every argument either taken or refused: the host itself drops what it cannot read
/// ("-Key VALUE", a stray word) and takes an option that follows another for that one's value.
/// </summary>
static class ServerArguments
{
    /// <summary>The keys the server takes from its command line: its own, the host's that matter to it (the two that would
    /// open it to other machines are read and held off), and the logging's and Kestrel's sections.</summary>
    static readonly string[] Keys = ["Port", "DataFolder", "contentRoot", "AllowedHosts", "FORWARDEDHEADERS_ENABLED"];
    static readonly string[] Sections = ["Logging:", "Kestrel:"];

    /// <summary>The host's setting the server holds off: it reads its settings once, where each is tried.</summary>
    const string Reload = "hostBuilder:reloadConfigOnChange";

    const string Taken = "it takes --Port N, --DataFolder DIR, --contentRoot DIR and the Logging:... and Kestrel:... settings";

    /// <summary>Throws <see cref="ArgumentUnusableException"/> at the first argument the server does not take.</summary>
    public static void Check(string[] args)
    {
        var given = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            int equals = arg.IndexOf('=');
            if (arg.StartsWith('-') && !arg.StartsWith("--", StringComparison.Ordinal))
            {
                string name = equals < 0 ? arg[1..] : arg[1..equals];
                throw new ArgumentUnusableException($"the argument {Shown(arg)} is not read: an option starts with \"--\"" +
                    (Known(name) ? $" (--{name})" : $", and {Taken}"));
            }
            int start = arg.StartsWith("--", StringComparison.Ordinal) ? 2 : arg.StartsWith('/') ? 1 : 0;
            if (start == 0 && equals < 0)
                throw new ArgumentUnusableException($"the argument {Shown(arg)} is no option; options are written --Name VALUE or --Name=VALUE, and {Taken}");
            string key = equals < 0 ? arg[start..] : arg[start..equals];
            string option = Shown(equals < 0 ? arg : arg[..equals]);
            if (key.Equals(Reload, StringComparison.OrdinalIgnoreCase))
                throw new ArgumentUnusableException($"the option {option} is not taken: the server reads its settings " +
                    "once, at the start, where each is tried; start it again to take a settings file's changes");
            if (!Known(key))
                throw new ArgumentUnusableException($"the option {option} names no setting of this server; {Taken}");
            // The host would keep the last value in silence.
            if (!given.Add(key))
                throw new ArgumentUnusableException($"the option {option} is given twice; give it once");
            if (equals >= 0) continue;
            if (i == args.Length - 1)
                throw new ArgumentUnusableException($"the option {arg} has no value; give its value after it ({arg} VALUE)");
            string next = args[++i];
            if (IsOption(next))
                throw new ArgumentUnusableException($"the option {arg} is followed by the option {Shown(next)} instead of its value; " +
                    $"give its value after it ({arg} VALUE), or write {arg}=VALUE for a value that reads as an option");
        }
    }

    /// <summary>Whether a value given after an option would be read as an option of its own: anything after "--" or after a
    /// single dash (a negative number aside), and a key the server takes after "/" or before "=" ("/Port", "Port=0"); a
    /// path such as "/home/designer/maps" is a value.</summary>
    static bool IsOption(string value)
    {
        if (value.StartsWith("--", StringComparison.Ordinal)) return true;
        if (value.StartsWith('-')) return value.Length > 1 && !char.IsAsciiDigit(value[1]) && value[1] != '.';
        int equals = value.IndexOf('=');
        if (value.StartsWith('/')) return Known(equals < 0 ? value[1..] : value[1..equals]);
        return equals >= 0 && Known(value[..equals]);
    }

    static bool Known(string key) =>
        Keys.Any(known => known.Equals(key, StringComparison.OrdinalIgnoreCase))
        || Sections.Any(section => key.Length > section.Length && key.StartsWith(section, StringComparison.OrdinalIgnoreCase));

    /// <summary>An argument as JSON, so that one holding a line break or quotes stays on its one line.</summary>
    static string Shown(string arg) => JsonSerializer.Serialize(arg, StageText.Json);
}
