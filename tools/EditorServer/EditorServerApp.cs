using System.Globalization;
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.Configuration.CommandLine;
using Microsoft.Extensions.Configuration.EnvironmentVariables;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace LotusCrown.EditorServer;

/// <summary>
/// Builds the server: Kestrel on the loopback address only (the protocol has no login, so no other
/// machine may reach it), the database in the data folder, the six commands under "/LotusC/".
/// </summary>
public static class EditorServerApp
{
    public const int DefaultPort = 5080;
    public const string BasePath = "/LotusC/";

    /// <summary>Builds the server; a database it cannot open throws <see cref="StoreUnusableException"/>, a port it
    /// cannot listen on <see cref="PortUnusableException"/>.
    /// Settings: "Port" (0 picks a free one) and "DataFolder" (relative to the project folder), from the
    /// command line ("--Port 5081"), the environment or appsettings.json.</summary>
    public static WebApplication Create(string[] args) => Create(args, null);

    /// <summary>Builds and runs the server until it is stopped; a database it cannot open or a port it cannot listen
    /// on is one line on <paramref name="errors"/> and exit code 1.</summary>
    public static int Run(string[] args, TextWriter errors) => Run(args, errors, null);

    /// <summary>As <see cref="Run(string[], TextWriter)"/>, with a hook on the logging.</summary>
    internal static int Run(string[] args, TextWriter errors, Action<ILoggingBuilder>? logging)
    {
        WebApplication app;
        // A start that fails is said below in one line; the host would log it again with its stack.
        try { app = Create(args, builder => { builder.AddFilter(HostCategory, LogLevel.Critical); logging?.Invoke(builder); }); }
        catch (Exception e) when (e is StoreUnusableException or PortUnusableException)
        {
            errors.WriteLine("Editor server: " + e.Message);
            return 1;
        }
        using (app)
        {
            // The port taken (another editor server on it) or not ours to take.
            try { app.StartAsync().GetAwaiter().GetResult(); }
            catch (IOException e)
            {
                errors.WriteLine($"Editor server: {e.Message.TrimEnd('.')}; stop the program listening there, or pick another port with --Port N");
                return 1;
            }
            app.WaitForShutdownAsync().GetAwaiter().GetResult();
        }
        return 0;
    }

    const string HostCategory = "Microsoft.Extensions.Hosting.Internal.Host";

    /// <summary>As <see cref="Create(string[])"/>, with a hook on the logging (tests read what the server logs).</summary>
    internal static WebApplication Create(string[] args, Action<ILoggingBuilder>? logging)
    {
        var builder = WebApplication.CreateBuilder(args);
        logging?.Invoke(builder.Logging);
        int port;
        try { port = Port(builder.Configuration); }
        catch (PortUnusableException)
        {
            builder.Configuration.Dispose();
            throw;
        }
        var folder = builder.Configuration.GetValue<string>("DataFolder") ?? "data";
        folder = Path.GetFullPath(Path.Combine(builder.Environment.ContentRootPath, folder));

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, port);
            // Two Base64 layers over the largest level text the game reads.
            kestrel.Limits.MaxRequestBodySize = 4 * LevelFile.MaxTextBytes;
        });
        builder.Services.AddSingleton(new StageStore(folder));
        builder.Services.AddSingleton<EditorCommands>();

        var app = builder.Build();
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
        // Loopback alone does not keep out a web page in the designer's browser: it may post a form here (it sends
        // an Origin) or reach us under its own host name through DNS rebinding. The game sends neither.
        app.Use((context, next) =>
        {
            if (context.Request.Headers.Origin.Count == 0 && IsLoopbackHost(context.Request.Host.Host)) return next(context);
            context.Response.StatusCode = StatusCodes.Status403Forbidden;
            return Task.CompletedTask;
        });
        app.MapPost(BasePath + "{command}", (string command, HttpRequest request, EditorCommands commands) => commands.Handle(command, request));
        app.Lifetime.ApplicationStarted.Register(() =>
            app.Logger.LogInformation("Editor server at {Address}, database {File}", Address(app), app.Services.GetRequiredService<StageStore>().FilePath));
        return app;
    }

    /// <summary>
    /// The "Port" setting, read one way from wherever it comes: the command line, the environment, appsettings.json.
    /// Absent, the default; anything but a whole number from 0 to 65535 throws <see cref="PortUnusableException"/>.
    /// </summary>
    static int Port(IConfigurationRoot configuration)
    {
        var setting = configuration.GetSection("Port");
        if (setting.Value is null && !setting.GetChildren().Any()) return DefaultPort;
        if (int.TryParse(setting.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int port) && port is >= IPEndPoint.MinPort and <= IPEndPoint.MaxPort)
            return port;
        // Written as JSON, a value holding a line break or quotes stays on its one line.
        string value = setting.Value is { } text ? JsonSerializer.Serialize(text, StageText.Json) : "given as a list or an object";
        throw new PortUnusableException($"the port {value} (from {PortSource(configuration, setting.Value)}) is no port number; " +
            $"give a whole number from {IPEndPoint.MinPort} to {IPEndPoint.MaxPort} (0 picks a free one) with --Port N");
    }

    /// <summary>Where the port came from, so that the designer knows what to mend: a stray PORT in the environment is easy to miss.</summary>
    static string PortSource(IConfigurationRoot configuration, string? value)
    {
        foreach (var provider in configuration.Providers.Reverse())
        {
            if (!provider.TryGet("Port", out _) && !provider.GetChildKeys([], "Port").Any()) continue;
            return provider switch
            {
                CommandLineConfigurationProvider => "--Port",
                EnvironmentVariablesConfigurationProvider => "the environment variable " + (Environment.GetEnvironmentVariables().Keys.OfType<string>()
                    .FirstOrDefault(name => name.Equals("Port", StringComparison.OrdinalIgnoreCase) && Environment.GetEnvironmentVariable(name) == value) ?? "Port"),
                FileConfigurationProvider file => file.Source.Path ?? "a settings file",
                _ => provider.ToString() ?? "the settings",
            };
        }
        return "the settings";
    }

    static bool IsLoopbackHost(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>The base address the game's EditorServer setting takes, once the server listens.</summary>
    public static string Address(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        var url = addresses?.FirstOrDefault() ?? $"http://127.0.0.1:{DefaultPort}";
        return url.TrimEnd('/') + BasePath;
    }
}
