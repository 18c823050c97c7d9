using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.Extensions.Configuration.CommandLine;
using Microsoft.Extensions.Configuration.EnvironmentVariables;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Logging.Console;
using Microsoft.Extensions.Options;

namespace LotusCrown.EditorServer;

/// <summary>
/// Builds the server: Kestrel on the loopback address, and every request from another machine refused
/// wherever the settings make it listen (the protocol has no login), the database in the data folder, the six
/// commands under "/LotusC/".
/// </summary>
public static class EditorServerApp
{
    public const int DefaultPort = 5080;
    public const string BasePath = "/LotusC/";

    /// <summary>Builds the server; an argument it does not take throws <see cref="ArgumentUnusableException"/>, a
    /// database it cannot open <see cref="StoreUnusableException"/>, a port it cannot listen on
    /// <see cref="PortUnusableException"/>, a settings file that does not read or a setting the server or its logging
    /// cannot use <see cref="SettingsUnusableException"/>.
    /// Settings: "Port" (0 picks a free one) and "DataFolder" (relative to the project folder), from the
    /// command line ("--Port 5081"), the environment or appsettings.json.</summary>
    public static WebApplication Create(string[] args) => Create(args, null);

    /// <summary>Builds and runs the server until it is stopped; a database it cannot open, a port it cannot listen on or
    /// a setting it cannot use is one line on <paramref name="errors"/> and exit code 1, an argument it does not take one
    /// line and exit code 2.</summary>
    public static int Run(string[] args, TextWriter errors) => Run(args, errors, null);

    /// <summary>As <see cref="Run(string[], TextWriter)"/>, with a hook on the logging.</summary>
    internal static int Run(string[] args, TextWriter errors, Action<ILoggingBuilder>? logging)
    {
        WebApplication app;
        // A start that fails is said below in one line; the host would log it again with its stack.
        try { app = Create(args, builder => { builder.AddFilter(HostCategory, LogLevel.Critical); logging?.Invoke(builder); }); }
        catch (Exception e) when (e is StoreUnusableException or PortUnusableException or SettingsUnusableException or ArgumentUnusableException)
        {
            errors.WriteLine("Editor server: " + e.Message);
            return e is ArgumentUnusableException ? 2 : 1;
        }
        using (app)
        {
            try { Start(app); }
            catch (PortUnusableException e)
            {
                errors.WriteLine("Editor server: " + e.Message);
                return 1;
            }
            app.WaitForShutdownAsync().GetAwaiter().GetResult();
        }
        return 0;
    }

    /// <summary>Starts a server <see cref="Create(string[])"/> built; a port or an endpoint it cannot listen on throws
    /// <see cref="PortUnusableException"/>.</summary>
    public static void Start(WebApplication app)
    {
        try { app.StartAsync().GetAwaiter().GetResult(); }
        // The port taken (another editor server on it).
        catch (IOException e) when (e.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException)
        {
            throw new PortUnusableException($"{e.Message.TrimEnd('.')}; stop the program listening there, or pick another port with --Port N");
        }
        // A port the system keeps for itself (80 for a designer), or an endpoint the settings add that cannot be listened
        // on (no url, a port past 65535, an address this machine lacks, https with no certificate or one that does not read).
        catch (Exception e) when (e is SocketException or FormatException or ArgumentException or InvalidOperationException
                                      or IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
        {
            string port = app.Configuration["Port"] ?? DefaultPort.ToString(CultureInfo.InvariantCulture);
            var endpoints = app.Configuration.GetSection("Kestrel:Endpoints").GetChildren()
                .Select(endpoint => endpoint["Url"] is { } url ? JsonSerializer.Serialize(url, StageText.Json) : endpoint.Path).ToList();
            string where = $"http://127.0.0.1:{port.Trim()}" + (endpoints.Count > 0 ? $" and the endpoints the settings add ({string.Join(", ", endpoints)})" : "");
            string reason = e.Message.Split('\n', StringSplitOptions.TrimEntries)[0].TrimEnd('.');
            throw new PortUnusableException($"it cannot listen on {where}: {reason}; " +
                (endpoints.Count > 0 ? "mend or remove those endpoints, or pick another port with --Port N" : "pick another port with --Port N"));
        }
    }

    const string HostCategory = "Microsoft.Extensions.Hosting.Internal.Host";

    /// <summary>As <see cref="Create(string[])"/>, with a hook on the logging (tests read what the server logs).</summary>
    internal static WebApplication Create(string[] args, Action<ILoggingBuilder>? logging)
    {
        // Read before the host reads it, which drops what it cannot read and throws on "-Key=VALUE".
        ServerArguments.Check(args);
        WebApplicationBuilder builder;
        // The settings files are read here; what the host throws names the file, and its inner ones say why.
        // The settings are read once, at the start, where each is tried: reloaded as a settings file changes, a value that
        // does not read would fail every request after it with a stack in the log, and a timestamp format the logging
        // cannot write would abort the server at its next line (the command line may not turn this back on).
        try { builder = WebApplication.CreateBuilder(["--hostBuilder:reloadConfigOnChange=false", .. args]); }
        catch (InvalidDataException e) { throw new SettingsUnusableException(Reasons(e) + "; mend the file or move it aside"); }
        // The content root, where the settings file is looked for, is read before any settings file.
        catch (DirectoryNotFoundException e)
        {
            string from = args.Any(arg => arg.TrimStart('-', '/').StartsWith("contentRoot", StringComparison.OrdinalIgnoreCase))
                ? "--contentRoot" : "the environment variable ASPNETCORE_CONTENTROOT or DOTNET_CONTENTROOT";
            throw new SettingsUnusableException($"the content root {JsonSerializer.Serialize(e.Message, StageText.Json)} (from {from}) is no folder; " +
                "name a folder that exists with --contentRoot DIR");
        }
        logging?.Invoke(builder.Logging);
        int port;
        string folder;
        try
        {
            port = Port(builder.Configuration);
            folder = DataFolder(builder.Configuration);
            LoggingSettings(builder.Configuration);
        }
        catch (Exception e) when (e is PortUnusableException or SettingsUnusableException)
        {
            builder.Configuration.Dispose();
            throw;
        }
        folder = Path.GetFullPath(Path.Combine(builder.Environment.ContentRootPath, folder));

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, port);
            // Two Base64 layers over the largest level text the game reads.
            kestrel.Limits.MaxRequestBodySize = 4 * LevelFile.MaxTextBytes;
        });
        builder.Services.AddSingleton(new StageStore(folder));
        builder.Services.AddSingleton<EditorCommands>();
        builder.Services.AddSingleton<RefusalLines>();
        builder.Services.AddSingleton<ThisMachineOnly>();
        // The host's forwarded headers, turned on by a setting (FORWARDEDHEADERS_ENABLED), would let a request from another
        // machine name loopback as its address: only the connection says where a request comes from.
        builder.Services.PostConfigure<ForwardedHeadersOptions>(options => options.ForwardedHeaders = ForwardedHeaders.None);
        // The host's Host filter (an AllowedHosts setting) would answer the game's own loopback address with an HTML page and
        // no result_packet; the server's own Host check below decides.
        builder.Services.PostConfigure<Microsoft.AspNetCore.HostFiltering.HostFilteringOptions>(options => options.AllowedHosts = ["*"]);

        WebApplication app;
        // The host binds its options from the settings as it builds (the console logging's, for one): a value that does
        // not read, or one an option refuses, throws here with a stack.
        try { app = builder.Build(); }
        catch (Exception e) when (Unreadable(e, builder.Configuration) is { } line)
        {
            builder.Configuration.Dispose();
            throw new SettingsUnusableException(line);
        }
        try { TryConsoleLine(app); }
        catch (SettingsUnusableException)
        {
            ((IDisposable)app).Dispose();
            throw;
        }
        var store = app.Services.GetRequiredService<StageStore>();
        try { store.Open(); }
        catch (StoreUnusableException)
        {
            ((IDisposable)app).Dispose();
            throw;
        }
        if (store.OpenedReadOnly)
            app.Logger.LogWarning("The database {File} is read-only: loads and listings answer, saves are refused until the server is started on a file it may write", store.FilePath);
        if (store.CheckCutShort)
            app.Logger.LogWarning("The check of the database {File} stopped after {Seconds} s; the rest of it is checked as requests read it", store.FilePath, store.CheckLimit.TotalSeconds);
        app.Use(app.Services.GetRequiredService<ThisMachineOnly>().Invoke);
        // Loopback alone does not keep out a web page in the designer's browser: it may post a form here (it sends
        // an Origin) or reach us under its own host name through DNS rebinding. The game sends neither.
        app.Use((context, next) =>
        {
            var request = context.Request;
            if (request.Headers.Origin.Count == 0 && IsLoopbackHost(request.Host.Host)) return next(context);
            string message = request.Headers.Origin.Count > 0
                ? "a request from a web page (one with an Origin header) is refused; send it from the game's editor, which sends none"
                : $"the Host {JsonSerializer.Serialize(request.Host.Value ?? "", StageText.Json)} is not this machine's loopback address; " +
                  $"set the game's EditorServer to {LoopbackAddress(context)}";
            return EditorCommands.Failed(message, StatusCodes.Status403Forbidden).ExecuteAsync(context);
        });
        // Every answer carries a result_packet, a path or a method the server does not serve included.
        app.UseStatusCodePages(pages =>
        {
            var context = pages.HttpContext;
            int code = context.Response.StatusCode;
            string message = code switch
            {
                StatusCodes.Status404NotFound => $"{JsonSerializer.Serialize(context.Request.Path.Value ?? "", StageText.Json)} is no command of this server; set the game's EditorServer to {LoopbackAddress(context)}",
                StatusCodes.Status405MethodNotAllowed => $"the commands are sent as POST, not {context.Request.Method}",
                _ => $"HTTP {code}",
            };
            return EditorCommands.Failed(message, code).ExecuteAsync(context);
        });
        app.MapPost(BasePath + "{command}", (string command, HttpRequest request, EditorCommands commands) => commands.Handle(command, request));
        app.Lifetime.ApplicationStopping.Register(app.Services.GetRequiredService<RefusalLines>().EndAll);
        app.Lifetime.ApplicationStarted.Register(() =>
            app.Logger.LogInformation("Editor server at {Address}, database {File}", Address(app), app.Services.GetRequiredService<StageStore>().FilePath));
        return app;
    }

    /// <summary>
    /// The "Port" setting. Absent, the default; anything but a whole number from 0 to 65535 throws <see cref="PortUnusableException"/>.
    /// </summary>
    static int Port(IConfigurationRoot configuration)
    {
        const string name = "Port";
        string? text = Setting(configuration, name, out string? fault);
        if (text is null && fault is null) return DefaultPort;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int port) && port is >= IPEndPoint.MinPort and <= IPEndPoint.MaxPort)
            return port;
        // Written as JSON, a value holding a line break or quotes stays on its one line.
        string value = text is not null ? " " + JsonSerializer.Serialize(text, StageText.Json) + " " : fault == NoValue ? " " : " given as a list or an object ";
        string why = fault == NoValue ? "has no value" : "is no port number";
        throw new PortUnusableException($"the port{value}(from {Source(configuration, name, text)}) {why}; " +
            $"give a whole number from {IPEndPoint.MinPort} to {IPEndPoint.MaxPort} (0 picks a free one) with --Port N");
    }

    /// <summary>The "DataFolder" setting; absent, "data". Given with no value, or as a list or an object, it throws
    /// <see cref="SettingsUnusableException"/>: the database would be made where the designer does not look for it.</summary>
    static string DataFolder(IConfigurationRoot configuration)
    {
        const string name = "DataFolder";
        string? text = Setting(configuration, name, out string? fault);
        if (text is null && fault is null) return "data";
        // A NUL (written "\u0000" in the settings file) is the one character no path may hold.
        if (text is not null && text.Contains('\0'))
            throw new SettingsUnusableException($"the data folder {JsonSerializer.Serialize(text, StageText.Json)} (from {Source(configuration, name, text)}) " +
                "holds a NUL character, which no folder's name may; name a folder with --DataFolder DIR");
        if (!string.IsNullOrWhiteSpace(text)) return text;
        string why = fault == NoValue || text is not null ? "has no value" : "is given as a list or an object";
        throw new SettingsUnusableException($"the data folder (from {Source(configuration, name, text)}) {why}; name a folder with --DataFolder DIR");
    }

    /// <summary>Every log level the settings give ("Logging:LogLevel:Default", "Logging:Console:LogLevel:..."), read as the
    /// logging reads them, and every timestamp format of the console logging, tried as it will format; one the logging
    /// cannot use throws <see cref="SettingsUnusableException"/>, where the logging would stop the build with a stack, or
    /// the server at its first line.</summary>
    static void LoggingSettings(IConfigurationRoot configuration)
    {
        foreach (var (key, value) in configuration.GetSection("Logging").AsEnumerable())
        {
            if (string.IsNullOrEmpty(value)) continue;
            var parts = key.Split(':');
            bool level = parts.Length > 2 && parts[1].Equals("LogLevel", StringComparison.OrdinalIgnoreCase)
                || parts.Length > 3 && parts[2].Equals("LogLevel", StringComparison.OrdinalIgnoreCase);
            // The logging reads a number as a level too ("3" is Warning); one past None would silence every line.
            if (level && !(Enum.TryParse(value, true, out LogLevel parsed) && Enum.IsDefined(parsed)))
                throw new SettingsUnusableException($"the log level {JsonSerializer.Serialize(value, StageText.Json)} of {key} (from {Source(configuration, key, value)}) " +
                    $"is no log level; give one of {string.Join(", ", Enum.GetNames<LogLevel>())}");
            // Logging:Console:TimestampFormat, and Logging:Console:FormatterOptions:TimestampFormat for every formatter.
            if (parts.Length > 2 && parts[1].Equals("Console", StringComparison.OrdinalIgnoreCase) && parts[^1].Equals("TimestampFormat", StringComparison.OrdinalIgnoreCase))
            {
                try { _ = DateTimeOffset.Now.ToString(value, CultureInfo.CurrentCulture) + DateTimeOffset.UtcNow.ToString(value, CultureInfo.CurrentCulture); }
                catch (FormatException e)
                {
                    throw new SettingsUnusableException($"the setting {key} {JsonSerializer.Serialize(value, StageText.Json)} (from {Source(configuration, key, value)}) " +
                        $"is no timestamp format the console logging can write ({e.Message.TrimEnd('.')}); give a date and time format such as \"HH:mm:ss \", or remove it");
                }
            }
        }
    }

    /// <summary>Writes a line through the console logging as it is set up, into nothing, so that a setting it cannot use
    /// stops the start instead of the first line logged (at the start, or at the first request with the level at
    /// Warning, which would then get an empty reply). A formatter name that names no formatter is said: the logging
    /// would fall back to the simple one in silence.</summary>
    static void TryConsoleLine(WebApplication app)
    {
        var configuration = (IConfigurationRoot)app.Configuration;
        var formatters = app.Services.GetServices<ConsoleFormatter>().ToList();
        var options = app.Services.GetRequiredService<IOptionsMonitor<ConsoleLoggerOptions>>().CurrentValue;
        const string nameKey = "Logging:Console:FormatterName";
        if (options.FormatterName is { } name && !formatters.Any(formatter => formatter.Name.Equals(name, StringComparison.OrdinalIgnoreCase)))
            throw new SettingsUnusableException($"the setting {nameKey} {JsonSerializer.Serialize(name, StageText.Json)} (from {Source(configuration, nameKey, name)}) " +
                $"names no console formatter; give one of {string.Join(", ", formatters.Select(formatter => formatter.Name))}, or remove it");
        // The console logging picks its formatter, and puts the older Logging:Console settings into it, as it is made.
        if (!app.Services.GetServices<ILoggerProvider>().OfType<ConsoleLoggerProvider>().Any()) return;
#pragma warning disable CS0618 // The older Logging:Console:Format still picks the formatter when no name is given.
        string used = options.FormatterName ?? (options.Format == ConsoleLoggerFormat.Systemd ? ConsoleFormatterNames.Systemd : ConsoleFormatterNames.Simple);
#pragma warning restore CS0618
        var console = formatters.First(formatter => formatter.Name.Equals(used, StringComparison.OrdinalIgnoreCase));
        // As deep as a request's line goes: a message with its values, an exception, inside a scope with its own.
        var scopes = new LoggerExternalScopeProvider();
        using var scope = scopes.Push(new List<KeyValuePair<string, object?>> { new("RequestId", "0HN1"), new("RequestPath", BasePath) });
        var values = new List<KeyValuePair<string, object?>> { new("File", "editor.sqlite"), new("{OriginalFormat}", "The database {File} is read-only") };
        var entry = new LogEntry<List<KeyValuePair<string, object?>>>(LogLevel.Warning, typeof(EditorServerApp).FullName!, new EventId(1), values,
            new InvalidOperationException("a line tried at the start"), (state, _) => "The database editor.sqlite is read-only");
        try { console.Write(in entry, scopes, new StringWriter()); }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            // Past its MaxDepth, the json formatter cannot write a line's values or its scopes.
            string depthKey = "Logging:Console:FormatterOptions:JsonWriterOptions:MaxDepth";
            string what = console is { Name: ConsoleFormatterNames.Json } && configuration[depthKey] is { } depth
                ? $"the setting {depthKey} {JsonSerializer.Serialize(depth, StageText.Json)} (from {Source(configuration, depthKey, depth)})"
                : $"the settings of the console formatter {used} (under Logging:Console)";
            bool one = what.StartsWith("the setting ", StringComparison.Ordinal);
            throw new SettingsUnusableException($"{what} {(one ? "leaves" : "leave")} the console logging unable to write a line ({Line(e.Message).TrimEnd('.')}); " +
                $"mend or remove {(one ? "it" : "them")}");
        }
    }

    /// <summary>A setting the host's binder could not put into its options, said as one line naming the setting, its
    /// value, where it came from and why; null for an exception that is not the binder's.</summary>
    static string? Unreadable(Exception e, IConfigurationRoot configuration)
    {
        string? path, value, why;
        bool below = false;
        // "Failed to convert configuration value 'x' at 'FormatterOptions:ColorBehavior' to type '...LoggerColorBehavior'."
        var failed = System.Text.RegularExpressions.Regex.Match(e.Message,
            @"^Failed to convert configuration value '(?<value>.*)' at '(?<path>[^']*)' to type '(?<type>[^']*)'\.$",
            System.Text.RegularExpressions.RegexOptions.Singleline);
        Type? type = null;
        if (e is InvalidOperationException && failed.Success)
        {
            (path, value) = (failed.Groups["path"].Value, failed.Groups["value"].Value);
            type = AppDomain.CurrentDomain.GetAssemblies().Select(assembly => assembly.GetType(failed.Groups["type"].Value)).FirstOrDefault(found => found is not null);
            why = e.InnerException is { } inner ? Line(inner.Message) : "it does not read as " + failed.Groups["type"].Value;
        }
        // An option's own refusal of a value it read ("MaxQueueLength" 0): thrown by the option's setter while binding.
        else if (e is ArgumentException && new System.Diagnostics.StackTrace(e).GetFrames()
                     .Select(frame => frame.GetMethod()).FirstOrDefault(method => method is { Name: ['s', 'e', 't', '_', ..] }) is { } setter
                 && new System.Diagnostics.StackTrace(e).GetFrames().Any(frame => frame.GetMethod()?.DeclaringType?.FullName?.Contains("Binder", StringComparison.Ordinal) == true))
        {
            path = setter.Name["set_".Length..];
            value = null;
            // Some options give their reason as the parameter's name ("value must be larger than zero.").
            why = e is ArgumentException { ParamName: { } reason } && reason.Contains(' ') ? reason : Line(e.Message);
        }
        // Settings given below an option the binder cannot make ("JsonWriterOptions:Encoder:x" 1): it names only the option's
        // type, and the method binding the options that hold it.
        else if (e is InvalidOperationException && System.Text.RegularExpressions.Regex.Match(e.Message, "^Cannot create instance of type '(?<type>[^']*)'")
                     is { Success: true } uncreatable
                 && new System.Diagnostics.StackTrace(e).GetFrames().Select(frame => frame.GetMethod())
                     .FirstOrDefault(method => method is { Name: "BindCore" } && method.GetParameters().Length > 1) is { } bind
                 && bind.GetParameters()[1].ParameterType is var holder
                 && (holder.GetElementType() ?? holder).GetProperties()
                     .FirstOrDefault(property => property.PropertyType.FullName == uncreatable.Groups["type"].Value) is { } option)
        {
            (path, value, why, below) = (option.Name, null, Line(e.Message), true);
        }
        else return null;
        // The binder names the key below the section it bound; the settings hold it whole.
        string key = configuration.AsEnumerable().Where(setting => setting.Value is not null && (value is null || setting.Value == value)
                && (below ? setting.Key.StartsWith(path + ":", StringComparison.OrdinalIgnoreCase) || setting.Key.Contains(":" + path + ":", StringComparison.OrdinalIgnoreCase)
                          : setting.Key.Equals(path, StringComparison.OrdinalIgnoreCase) || setting.Key.EndsWith(":" + path, StringComparison.OrdinalIgnoreCase)))
            .Select(setting => setting.Key).OrderByDescending(found => found.Length).FirstOrDefault() ?? path;
        value ??= configuration[key];
        string shown = value is null ? "" : " " + JsonSerializer.Serialize(value, StageText.Json);
        string give = type switch
        {
            { IsEnum: true } => "give one of " + string.Join(", ", Enum.GetNames(type)) + ", or remove it",
            _ when type == typeof(bool) => "give true or false, or remove it",
            _ when type == typeof(int) || type == typeof(long) => "give a whole number, or remove it",
            _ => "mend or remove it",
        };
        return $"the setting {key}{shown} (from {Source(configuration, key, value)}) cannot be read ({why.TrimEnd('.')}); {give}";
    }

    /// <summary>A message on one line.</summary>
    static string Line(string message) => string.Join(' ', message.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));

    const string NoValue = "no value", Nested = "a list or an object";

    /// <summary>
    /// A setting read one way from wherever it comes: the command line, the environment, appsettings.json. Null with
    /// no fault when it is absent; null with <see cref="NoValue"/> when it is given empty (a null or {} in a settings
    /// file) or <see cref="Nested"/>.
    /// </summary>
    static string? Setting(IConfigurationRoot configuration, string name, out string? fault)
    {
        fault = null;
        var setting = configuration.GetSection(name);
        if (setting.Value is { } text) return text;
        if (setting.GetChildren().Any()) fault = Nested;
        else if (configuration.Providers.Any(provider => provider.TryGet(name, out _))) fault = NoValue;
        return null;
    }

    /// <summary>Where a setting came from, so that the designer knows what to mend: a stray PORT in the environment is easy to miss.</summary>
    static string Source(IConfigurationRoot configuration, string name, string? value)
    {
        foreach (var provider in configuration.Providers.Reverse())
        {
            if (!provider.TryGet(name, out _) && !provider.GetChildKeys([], name).Any()) continue;
            return provider switch
            {
                CommandLineConfigurationProvider => "--" + name,
                // The host reads the environment twice, as it stands and under ASPNETCORE_ (DOTNET_ for its own settings).
                EnvironmentVariablesConfigurationProvider => "the environment variable " + (Environment.GetEnvironmentVariables().Keys.OfType<string>()
                    .FirstOrDefault(key => new[] { "", "ASPNETCORE_", "DOTNET_" }.Any(prefix => key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)
                        && key[prefix.Length..].Replace("__", ":").Equals(name, StringComparison.OrdinalIgnoreCase)) && Environment.GetEnvironmentVariable(key) == value) ?? name),
                FileConfigurationProvider file => file.Source.Path ?? "a settings file",
                _ => provider.ToString() ?? "the settings",
            };
        }
        return "the settings";
    }

    /// <summary>An exception and the ones inside it, on one line.</summary>
    static string Reasons(Exception e)
    {
        var parts = new List<string>();
        for (Exception? inner = e; inner is not null; inner = inner.InnerException)
            parts.Add(Line(inner.Message).TrimEnd('.'));
        return string.Join(": ", parts);
    }

    static bool IsLoopbackHost(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>The address the game's EditorServer setting takes for the connection a request came over.</summary>
    static string LoopbackAddress(HttpContext context) =>
        $"http://127.0.0.1:{context.Connection.LocalPort.ToString(CultureInfo.InvariantCulture)}{BasePath}";

    /// <summary>The base address the game's EditorServer setting takes, once the server listens.</summary>
    public static string Address(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        // Only this machine's address answers, whatever other endpoints the settings add.
        var url = addresses?.FirstOrDefault(a => Uri.TryCreate(a, UriKind.Absolute, out var uri) && IsLoopbackHost(uri.Host.Trim('[', ']')))
            ?? addresses?.FirstOrDefault() ?? $"http://127.0.0.1:{DefaultPort}";
        return url.TrimEnd('/') + BasePath;
    }
}
