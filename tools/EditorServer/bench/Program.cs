using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

// The editor server's named-map listing, measured: 10,000 released levels stored as named maps through the server,
// then listed by a freshly started server, beside sqlite3 reading the same rows from the same file in the same run.
// Targets: a listing within 10 times sqlite3's read written to /dev/null, the server's peak resident memory under
// 600 MiB, and four listings at once within 4 times one. Exit 0 when all three are met, 1 when one is missed, 2 when
// it cannot run. "--load N" keeps N busy processes running while it measures, as a machine busy with other work.

const int Maps = 10_000, Runs = 3, FloorRuns = 5;
const double MaxTimesSqlite = 10, MaxPeakMiB = 600, MaxTimesOne = 4;

int load = 0;
for (int a = 0; a < args.Length; a++)
{
    if (args[a] != "--load")
    {
        Console.Error.WriteLine($"bench: \"{args[a]}\" is no option; the one option is --load N (0 to 256 busy processes while it measures)");
        return 2;
    }
    if (a + 1 >= args.Length || !int.TryParse(args[++a], NumberStyles.None, CultureInfo.InvariantCulture, out load) || load > 256)
    {
        Console.Error.WriteLine("bench: --load takes a whole number from 0 to 256, the busy processes to run while it measures");
        return 2;
    }
}

string root = FindRoot();
string server = Path.Combine(root, "tools", "EditorServer", "bin", "Release", "net10.0", "LotusCrown.EditorServer.dll");
string levels = Path.Combine(root, "src", "Game", "resources", "Maps");
if (Which("sqlite3") is not { } sqlite3)
{
    Console.Error.WriteLine("bench: sqlite3 is missing, and the listing is measured against it; install it (apt-get install -y sqlite3) and run again");
    return 2;
}
Console.WriteLine("bench: building the server (Release)");
if (Run("dotnet", $"build \"{Path.Combine(root, "tools", "EditorServer", "EditorServer.csproj")}\" -c Release -v q -nologo") != 0)
{
    Console.Error.WriteLine("bench: the server does not build");
    return 2;
}

string data = Path.Combine(Path.GetTempPath(), "lotus-editor-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(5) };
var folder = Children.Add(new Folder(data));
try
{
    var texts = Directory.GetFiles(levels, "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToList();
    Console.WriteLine($"bench: storing {Maps} named maps from the {texts.Count} released levels");
    var clock = Stopwatch.StartNew();
    using (var filling = Server.Start(server, data))
    {
        int next = -1, refused = 0;
        await Task.WhenAll(Enumerable.Range(0, 8).Select(async _ =>
        {
            for (int i; (i = Interlocked.Increment(ref next)) < Maps;)
            {
                var reply = await Post(http, filling.Address + "save_lotusc_map",
                    ("map_name", $"Level {i % texts.Count + 1:0000} #{i / texts.Count + 1}"), ("map_data", Base64(texts[i % texts.Count])));
                if (Status(reply, out string message) != 0 && Interlocked.Increment(ref refused) == 1) Console.Error.WriteLine("bench: a save refused: " + message);
            }
        }));
        if (refused > 0)
        {
            Console.Error.WriteLine($"bench: the server refused {refused} of the saves");
            return 2;
        }
    }
    Console.WriteLine($"bench: stored in {clock.Elapsed.TotalSeconds:0.0} s");

    string file = Path.Combine(data, "editor.sqlite");
    string sql = "SELECT id, name, map_data FROM maps ORDER BY id;";
    using var busy = Busy.Start(load);
    // sqlite3 reads the rows the listing reads, in its order: printed to /dev/null (the floor), and into a pipe this
    // process reads, as the server's bytes come to the client.
    var floor = Measure(() =>
    {
        if (RunWith("sh", false, "-c", "exec \"$0\" \"$1\" \"$2\" >/dev/null", sqlite3, file, sql) != 0) throw new InvalidOperationException("sqlite3 failed");
    });
    var piped = Measure(() =>
    {
        if (RunWith(sqlite3, true, file, sql) != 0) throw new InvalidOperationException("sqlite3 failed");
    });

    // A fresh server, so that its first listing is measured as a designer meets it, and its peak is the listings', not the saves'.
    using var listing = Server.Start(server, data);
    var firsts = new List<double>();
    for (int i = 0; i < Runs; i++)
    {
        var timer = Stopwatch.StartNew();
        await List(http, listing.Address);
        firsts.Add(timer.Elapsed.TotalSeconds);
    }
    double one = Median(firsts);
    // Read whole and checked once, untimed: every map is in it.
    long bytes = await List(http, listing.Address, check: true);
    var four = await MeasureAsync(async () => await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => List(http, listing.Address))));
    long peak = listing.Status("VmHWM");
    string loadAverage = File.ReadAllText("/proc/loadavg").Split(' ')[0];
    busy.Dispose();
    Thread.Sleep(TimeSpan.FromSeconds(5));
    long idle = listing.Status("VmRSS");

    double timesSqlite = one / floor, timesOne = four / one, peakMiB = peak / 1024.0;
    Console.WriteLine();
    Console.WriteLine($"machine: {Environment.ProcessorCount} cores, {load} busy processes, load average {loadAverage}; {Maps} named maps, a {bytes / 1e6:0.0} MB reply");
    Console.WriteLine($"sqlite3 reads the rows to /dev/null:  {floor * 1000,8:0} ms   (median of {FloorRuns} after one to warm up)");
    Console.WriteLine($"sqlite3 reads them into a pipe:       {piped * 1000,8:0} ms   {piped / floor,5:0.0} x to /dev/null");
    Console.WriteLine($"the server lists them:                {one * 1000,8:0} ms   {timesSqlite,5:0.0} x sqlite3 to /dev/null, {one / piped:0.0} x into a pipe   (at most {MaxTimesSqlite:0} x to /dev/null: {Verdict(timesSqlite <= MaxTimesSqlite)})");
    Console.WriteLine($"                                      (median of its first {Runs} on a fresh server: {string.Join(", ", firsts.Select(t => (t * 1000).ToString("0", CultureInfo.InvariantCulture)))} ms)");
    Console.WriteLine($"four listings at once:                {four * 1000,8:0} ms   {timesOne,5:0.0} x one       (under {MaxTimesOne:0}: {Verdict(timesOne < MaxTimesOne)})");
    Console.WriteLine($"server's peak resident:               {peakMiB,8:0} MiB                    (under {MaxPeakMiB:0}: {Verdict(peakMiB < MaxPeakMiB)})");
    Console.WriteLine($"server's resident, idle 5 s:          {idle / 1024.0,8:0} MiB");
    return timesSqlite <= MaxTimesSqlite && timesOne < MaxTimesOne && peakMiB < MaxPeakMiB ? 0 : 1;
}
finally
{
    folder.Dispose();
}

static string Verdict(bool met) => met ? "met" : "MISSED";

// The median of several runs, in seconds, after one to warm up.
static double Measure(Action work)
{
    work();
    var times = new List<double>();
    for (int i = 0; i < FloorRuns; i++)
    {
        var clock = Stopwatch.StartNew();
        work();
        times.Add(clock.Elapsed.TotalSeconds);
    }
    return Median(times);
}

static double Median(List<double> times) => times.Order().ElementAt(times.Count / 2);

static async Task<double> MeasureAsync(Func<Task> work)
{
    await work();
    var times = new List<double>();
    for (int i = 0; i < Runs; i++)
    {
        var clock = Stopwatch.StartNew();
        await work();
        times.Add(clock.Elapsed.TotalSeconds);
    }
    return Median(times);
}

// Lists every named map as the game's Open does, reading the whole reply: its length. Checked, the reply is read as
// JSON and must hold every map.
static async Task<long> List(HttpClient http, string address, bool check = false)
{
    using var request = new HttpRequestMessage(HttpMethod.Post, address + "load_lotusc_map") { Content = Form(("map_name", "")) };
    using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
    if (!check)
    {
        await using var stream = await response.Content.ReadAsStreamAsync();
        var buffer = new byte[81920];
        long length = 0;
        for (int read; (read = await stream.ReadAsync(buffer)) > 0;) length += read;
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"the listing answered HTTP {(int)response.StatusCode}");
        return length;
    }
    var body = await response.Content.ReadAsByteArrayAsync();
    using var reply = JsonDocument.Parse(body);
    int rows = reply.RootElement.GetProperty("map_list").GetArrayLength();
    if (!response.IsSuccessStatusCode || reply.RootElement.GetProperty("result_packet").GetProperty("status").GetInt32() != 0 || rows != Maps)
        throw new InvalidOperationException($"the listing answered HTTP {(int)response.StatusCode} with {rows} rows");
    return body.Length;
}

static async Task<JsonDocument> Post(HttpClient http, string url, params (string Name, string Value)[] members)
{
    using var content = Form(members);
    using var response = await http.PostAsync(url, content);
    return JsonDocument.Parse(await response.Content.ReadAsByteArrayAsync());
}

static FormUrlEncodedContent Form(params (string Name, string Value)[] members) =>
    new(new Dictionary<string, string> { ["map_info"] = Base64(JsonSerializer.Serialize(members.ToDictionary(m => m.Name, m => m.Value))) });

static int Status(JsonDocument reply, out string message)
{
    using (reply)
    {
        var packet = reply.RootElement.GetProperty("result_packet");
        message = packet.GetProperty("message").GetString() ?? "";
        return packet.GetProperty("status").GetInt32();
    }
}

static string Base64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

static int Run(string program, string arguments)
{
    using var process = Process.Start(new ProcessStartInfo(program, arguments))!;
    process.WaitForExit();
    return process.ExitCode;
}

// A program given each argument as it is; with read, this process reads its output to the end through a pipe.
static int RunWith(string program, bool read, params string[] arguments)
{
    var start = new ProcessStartInfo(program) { RedirectStandardOutput = read };
    foreach (var argument in arguments) start.ArgumentList.Add(argument);
    using var process = Process.Start(start)!;
    if (read) process.StandardOutput.BaseStream.CopyTo(Stream.Null);
    process.WaitForExit();
    return process.ExitCode;
}

static string? Which(string program) =>
    (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);

static string FindRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "LotusCrown.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("the repository's root (LotusCrown.sln) above " + AppContext.BaseDirectory);
}

/// <summary>The editor server as its own process on a free port; stopped on dispose, whatever happened.</summary>
sealed class Server : IDisposable
{
    readonly Process m_process;
    public string Address { get; private set; } = "";

    Server(Process process) => m_process = process;

    public static Server Start(string dll, string data)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { dll, "--Port", "0", "--DataFolder", data, "--Logging:LogLevel:Default", "Information" }) start.ArgumentList.Add(arg);
        // Ended with the bench from its start: a signal while it starts, before it says where it listens, ends it too.
        var server = Children.Add(new Server(Process.Start(start)!));
        var process = server.m_process;
        var address = new TaskCompletionSource<string>();
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text && Regex.Match(text, @"Editor server at (http\S+?/LotusC/)") is { Success: true } found) address.TrySetResult(found.Groups[1].Value);
        };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text) Console.Error.WriteLine("server: " + text);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!address.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            server.Dispose();
            throw new TimeoutException("the server did not say where it listens within 60 s");
        }
        server.Address = address.Task.Result;
        return server;
    }

    /// <summary>A line of the process's status, in KiB ("VmHWM": its peak resident memory).</summary>
    public long Status(string name)
    {
        foreach (var line in File.ReadLines($"/proc/{m_process.Id}/status"))
            if (line.StartsWith(name + ":", StringComparison.Ordinal))
                return long.Parse(line[(name.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        throw new InvalidDataException($"/proc/{m_process.Id}/status has no {name}");
    }

    bool m_disposed;

    public void Dispose()
    {
        lock (m_process)
        {
            if (m_disposed) return;
            m_disposed = true;
        }
        if (!m_process.HasExited) m_process.Kill(entireProcessTree: true);
        m_process.WaitForExit();
        m_process.Dispose();
    }
}

/// <summary>Busy processes, each a shell spinning on one core, so the measures run on a machine busy with other work; all
/// ended on dispose, and when the bench is stopped or ends otherwise.</summary>
sealed class Busy : IDisposable
{
    readonly List<Process> m_processes = new();

    public static Busy Start(int count)
    {
        var busy = Children.Add(new Busy());
        for (int i = 0; i < count; i++)
        {
            var start = new ProcessStartInfo("sh") { ArgumentList = { "-c", "while :; do :; done" } };
            lock (busy.m_processes) busy.m_processes.Add(Process.Start(start)!);
        }
        return busy;
    }

    public void Dispose()
    {
        lock (m_processes)
        {
            foreach (var process in m_processes)
            {
                try
                {
                    if (!process.HasExited) process.Kill();
                    process.WaitForExit();
                }
                catch (InvalidOperationException) { }
                process.Dispose();
            }
            m_processes.Clear();
        }
    }
}

/// <summary>The processes the bench starts and its folder, ended and removed when it is stopped by a signal or ends without
/// disposing them.</summary>
static class Children
{
    static readonly List<IDisposable> s_started = new();
    static readonly List<System.Runtime.InteropServices.PosixSignalRegistration> s_signals = new();

    static Children()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => EndAll();
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGHUP })
            s_signals.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, _ => EndAll()));
    }

    public static T Add<T>(T child) where T : IDisposable
    {
        lock (s_started) s_started.Add(child);
        return child;
    }

    static void EndAll()
    {
        IDisposable[] started;
        lock (s_started) started = s_started.ToArray();
        // The last started first: the folder the servers work in goes after them.
        foreach (var child in started.Reverse()) child.Dispose();
    }
}

/// <summary>The bench's working folder, removed on dispose.</summary>
sealed class Folder(string path) : IDisposable
{
    public void Dispose()
    {
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
