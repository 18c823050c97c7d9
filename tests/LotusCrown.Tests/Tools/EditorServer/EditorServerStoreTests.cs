/*
 * Drives a running editor server over HTTP while the SQLite file behind it is held, read-only,
 * damaged or given unusual rows, then checks the answers, the stored rows and the log. Tests
 * change the file through connections of their own or byte by byte. A store that cannot be written
 * answers 503 with packet status 1; a single stage that cannot be sent answers 200 with status 1,
 * and a bad row in a list is left out. Tests that rewrite bytes or modes first stop the server or
 * checkpoint its log, and clear the connection pools, so nothing cached or open hides the change.
 */
using System.Text.Json.Nodes;
using LotusCrown.EditorServer;
using Microsoft.Data.Sqlite;
using Xunit;
using static LotusCrown.Tests.Tools.EditorServer.EditorServerHost;

namespace LotusCrown.Tests.Tools.EditorServer;

/// <summary>The editor server over a database it cannot write, a damaged one, and one edited by hand.</summary>
public sealed class EditorServerStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with an empty database and an
    /// empty log. The exact counts of rows and log lines below depend on that.
    /// </summary>
    readonly EditorServerHost _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>A connection of the test's own, outside the server's pool, as a hand edit in an SQLite shell.</summary>
    SqliteConnection Shell()
    {
        // Without pooling, disposing the connection closes the file and drops its locks at once;
        // the tests that hold the file rely on this to let saves through again. The caller owns
        // the connection.
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _server.Store.FilePath, Pooling = false }.ToString());
        db.Open();
        return db;
    }

    /// <summary>
    /// The connection is closed again before this returns, so the change is committed and no lock
    /// is left when the next request reaches the server.
    /// </summary>
    void Sql(string sql)
    {
        using var db = Shell();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    long Scalar(string sql)
    {
        using var db = Shell();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        // SQLite integers arrive as long, so the query must give a whole number in its first
        // column; no row, or a value of another kind, throws here.
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>Fills one page of the file with zeros, as a disk that lost a sector.</summary>
    static void ZeroPage(string file, long page)
    {
        using var stream = new FileStream(file, FileMode.Open);
        var header = new byte[18];
        stream.ReadExactly(header);
        // The page size is a big-endian pair of bytes at offset 16 of the file header: 0x10 and
        // 0x00 give 16 * 256 + 0 = 4096.
        int size = header[16] << 8 | header[17];
        // Pages count from 1, so with 4096-byte pages, page 2 starts at byte 4096.
        stream.Position = (page - 1) * size;
        stream.Write(new byte[size]);
    }

    /// <summary>
    /// Works for named maps and for stages, whose map_name is the four-digit number. It keeps the
    /// reply's order and throws when there is no map_list, so a refused load fails the test here.
    /// </summary>
    List<string> Names(JsonObject? reply) =>
        reply!["map_list"]!.AsArray().Select(row => row!["map_name"]!.GetValue<string>()).ToList();

    [Theory]
    [InlineData("read-only")]
    [InlineData("held by another writer")]
    public void A_store_that_cannot_write_refuses_saves_with_503_and_loads_go_on(string fault)
    {
        Assert.Equal(0, Status(_server.SaveStage("0002", Level).Reply));
        Assert.Equal(0, Status(_server.SaveMap("forest", Level).Reply));
        // The only map so far, so the first result is the one the delete below asks for.
        string mapId = _server.Store.FindMaps("")[0].Id.ToString();

        SqliteConnection? holder = null;
        // Bounds how long a save waits on the held file, so the refusal comes after about 50 ms.
        _server.Store.BusyLimit = TimeSpan.FromMilliseconds(50);
        if (fault == "read-only") _server.Store.ReadOnly = true;
        else holder = Hold();
        // Every write goes through one path, so one save shows the held file there.
        var writes = holder is null
            ? new[] { _server.SaveStage("0002", "{\"mapCount\":2}"), _server.SaveMap("forest", "{\"mapCount\":2}"), _server.Post(EditorProtocol.DeleteMaps, ("map_ids", mapId)) }
            : new[] { _server.SaveStage("0002", "{\"mapCount\":2}") };
        foreach (var (code, reply) in writes)
        {
            // Both values are checked because they travel separately: 503 is the HTTP code, 1 the
            // status inside the reply's result_packet.
            Assert.Equal((503, 1), (code, Status(reply)));
            Assert.Contains("nothing was saved", Message(reply));
        }

        // The reply carries the level as JSON rather than as the stored text, so both sides are
        // written out by the same serializer before comparing. A refused save that had gone in
        // after all would show mapCount 2.
        Assert.Equal(JsonNode.Parse(Level)!.ToJsonString(), _server.Post(EditorProtocol.LoadStage, ("map_name", "0002")).Reply!["map_list"]!["map_data"]!.ToJsonString());
        Assert.Equal(new[] { "0002" }, Names(_server.Post(EditorProtocol.LoadAllStages, ("map_name", "map")).Reply));
        Assert.Equal(new[] { "forest" }, Names(_server.Post(EditorProtocol.LoadMaps, ("map_name", "")).Reply));
        // One cause, one line while it lasts.
        Assert.DoesNotContain('\n', Assert.Single(_server.LogLines));
        // Closing the connection rolls its open transaction back and frees the file. In the
        // read-only case there is no holder.
        holder?.Dispose();

        // Once the file can be written again, so can the server; the line that ends the cause counts its refusals.
        _server.Store.ReadOnly = false;
        // This first good save ends the cause. After three refusals it logs a second line ending
        // in ": 3 in all"; after a single refusal it logs nothing more, so the count stays at one.
        Assert.Equal(0, Status(_server.SaveStage("0002", "{\"mapCount\":2}").Reply));
        if (writes.Length > 1) Assert.EndsWith($": {writes.Length} in all", _server.LogLines[1]);
        Assert.Equal(writes.Length > 1 ? 2 : 1, _server.LogLines.Count);
    }

    [Fact]
    public void Many_clients_saving_at_once_are_all_stored_in_turn_with_no_locked_refusal()
    {
        // Each save holds the file a little longer than usual, so the clients' saves overlap as under a team's load.
        _server.Store.BeforeCommit = () => Thread.Sleep(4);
        // Together 50 * 12 = 600 saves, which hold the file for at least 600 * 4 ms = 2.4 s in all
        // if they go one after another.
        const int clients = 50, saves = 12;
        var answers = new System.Collections.Concurrent.ConcurrentBag<(int Code, string Message)>();
        var threads = Enumerable.Range(1, clients).Select(c => new Thread(() =>
        {
            for (int i = 0; i < saves; i++)
            {
                // A client repeats its own key: even numbers save a stage, odd ones a named map.
                // Later saves replace the first, so 600 saves leave 25 stages and 25 maps.
                var (code, reply) = c % 2 == 0 ? _server.SaveStage($"{c:0000}", Level) : _server.SaveMap($"map {c}", Level);
                // Message throws on a null reply, and an exception escaping a thread started here
                // would end the whole test process. A missing reply is therefore kept as empty
                // text, and the code is checked after the join.
                answers.Add((code, reply is null ? "" : Message(reply)));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(clients * saves, answers.Count);
        Assert.DoesNotContain(answers, a => a.Code != 200);
        Assert.Equal(clients / 2, _server.Store.AllStages().Count);
        Assert.Equal(clients / 2, _server.Store.FindMaps("").Count);
        Assert.Empty(_server.LogLines);
    }

    /// <summary>Holds the file for writing from outside the server, as an SQLite shell's BEGIN EXCLUSIVE does.</summary>
    SqliteConnection Hold()
    {
        // With SQLite's write-ahead log, an exclusive transaction shuts out other writers but not
        // readers, which is why loads still answer during the hold. It lasts until the returned
        // connection is disposed.
        var holder = Shell();
        using var begin = holder.CreateCommand();
        begin.CommandText = "BEGIN EXCLUSIVE;";
        begin.ExecuteNonQuery();
        return holder;
    }

    [Theory]
    [InlineData(200)]
    [InlineData(503)]
    public async Task A_save_kept_waiting_by_the_servers_own_save_waits_its_turn_and_is_never_called_locked(int expected)
    {
        // The first save holds its turn longer than SQLite's own wait (or until the second's turn ran out), as on a slow disk.
        _server.Store.BusyLimit = TimeSpan.FromMilliseconds(20);
        // With 50 ms the second save gives up in the line while the first still holds its turn.
        // The 200 case keeps the store's own turn limit, which has to outlast the 200 ms hold
        // below.
        if (expected == 503) _server.Store.TurnLimit = TimeSpan.FromMilliseconds(50);
        using var holding = new ManualResetEventSlim();
        using var answered = new ManualResetEventSlim();
        _server.Store.BeforeCommit = () =>
        {
            // The hook runs for the second save too, if that gets its turn; only the first may
            // hold.
            if (holding.IsSet) return;
            holding.Set();
            // 20 ms * 10 = 200 ms, well past SQLite's wait. Had the second save gone to the file
            // instead of waiting for its turn, it would have been refused as locked.
            if (expected == 200) Thread.Sleep(_server.Store.BusyLimit * 10);
            else Assert.True(answered.Wait(TimeSpan.FromSeconds(30)));
        };
        var first = _server.SaveStageAsync("0001", Level);
        // The second save may go out only when the first is surely inside its turn, or the two
        // could swap places.
        Assert.True(holding.Wait(TimeSpan.FromSeconds(30)));
        var (code, reply) = _server.SaveStage("0002", Level);
        // Must come before awaiting the first save: in the 503 case that save stays in its hook
        // until this is set.
        answered.Set();
        Assert.Equal(200, (await first).Code);

        Assert.Equal(expected, code);
        if (expected == 200) Assert.Empty(_server.LogLines);
        else
        {
            Assert.Equal(1, Status(reply));
            Assert.Equal("the server is busy with other saves; nothing was saved", Message(reply));
            Assert.DoesNotContain("locked", Assert.Single(_server.LogLines));
        }
        // The refused save must leave no row behind, so the 503 case finds stage 1 alone.
        Assert.Equal(expected == 200 ? 2 : 1, _server.Store.AllStages().Count);
    }

    [Fact]
    public async Task Saves_queued_behind_a_save_another_program_holds_up_are_all_called_locked()
    {
        // The first few are refused by SQLite's wait in their turns, the rest while they wait for a turn.
        _server.Store.BusyLimit = TimeSpan.FromMilliseconds(100);
        // A turn spends 100 ms on the held file, so about ten saves get one within the second and
        // the others time out in the line. All must still name the lock, since it is what holds
        // the line up.
        _server.Store.TurnLimit = TimeSpan.FromSeconds(1);
        using var holder = Hold();
        var saves = Enumerable.Range(1, 50).Select(stage => _server.SaveStageAsync($"{stage:0000}", Level)).ToArray();
        foreach (var (code, reply) in await Task.WhenAll(saves))
            Assert.Equal((503, 1, "the database cannot be written now (database is locked); nothing was saved"), (code, Status(reply), Message(reply)));
        // One line while the lock lasts, and one with the count once a save goes through.
        Assert.Contains("database is locked", Assert.Single(_server.LogLines));
        // Frees the file for the next save. The using covers a failure before this point, and
        // disposing twice does no harm.
        holder.Dispose();
        Assert.Equal(0, Status(_server.SaveStage("0001", Level).Reply));
        Assert.Equal(2, _server.LogLines.Count);
        Assert.EndsWith("(database is locked): 50 in all", _server.LogLines[1]);
        // The cause ended with the save before, so another good save has nothing to report and the
        // log stays at two lines.
        Assert.Equal(0, Status(_server.SaveStage("0002", Level).Reply));
        Assert.Equal(2, _server.LogLines.Count);
    }

    [Fact]
    public async Task Many_saves_held_up_by_another_program_keep_no_request_waiting_and_are_stored_in_the_order_they_came()
    {
        // More saves than the machine has threads to spare; each waits as long as the hold lasts.
        int count = Environment.ProcessorCount * 8;
        // Limits far longer than the hold should last, so no save is refused and the whole line is
        // stored in the end.
        _server.Store.BusyLimit = TimeSpan.FromMinutes(1);
        _server.Store.TurnLimit = TimeSpan.FromMinutes(2);
        // Gives the loads below something to return. Its number lies above those of the queued
        // saves (128 of them on 16 processors), so the query at the end can leave it out.
        Assert.Equal(0, Status(_server.SaveStage("1600", Level).Reply));
        using var holder = Hold();
        var saves = new List<Task<(int Code, JsonObject? Reply)>>();
        for (int stage = 1; stage <= count; stage++)
        {
            // The wait after this expects as many waiting writes as saves sent, so the count
            // includes the save at the head, which has its turn but is stuck on the held file.
            saves.Add(_server.SaveStageAsync($"{stage:0000}", Level));
            // The next comes once this one is in line, so their order is known.
            Assert.True(SpinWait.SpinUntil(() => _server.Store.WritesWaiting == saves.Count, TimeSpan.FromSeconds(30)), $"save {stage} never reached its turn's line");
        }

        // These loads must be answered while the whole line is still waiting, which shows that
        // queued saves take up nothing a load needs.
        var (code, reply) = _server.Post(EditorProtocol.LoadStage, ("map_name", "1600"));
        Assert.Equal((200, 0, "ok"), (code, Status(reply), Message(reply)));
        Assert.Equal(new[] { "1600" }, Names(_server.Post(EditorProtocol.LoadAllStages, ("map_name", "map")).Reply));
        // Checked after the loads, so it proves they were answered during the hold and not after
        // it.
        Assert.DoesNotContain(saves, save => save.IsCompleted);

        holder.Dispose();
        foreach (var (saveCode, saveReply) in await Task.WhenAll(saves))
            Assert.Equal((200, 0), (saveCode, Status(saveReply)));
        using var db = Shell();
        using var cmd = db.CreateCommand();
        // New rows get rising ids, so ordering by id gives the order in which the saves were
        // stored, whatever order their answers came in.
        cmd.CommandText = "SELECT stage FROM stages WHERE stage < 1600 ORDER BY id;";
        using var rows = cmd.ExecuteReader();
        var order = new List<long>();
        while (rows.Read()) order.Add(rows.GetInt64(0));
        Assert.Equal(Enumerable.Range(1, count).Select(stage => (long)stage), order);
        Assert.Empty(_server.LogLines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_database_read_only_at_the_start_is_opened_read_only_and_only_saves_are_refused(bool fileToo)
    {
        // File modes are the Unix way of making it read-only.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(0, Status(_server.SaveStage("0002", Level).Reply));
        Assert.Equal(0, Status(_server.SaveMap("forest", Level).Reply));
        string mapId = _server.Store.FindMaps("")[0].Id.ToString();
        _server.Stop();
        // With the last connection closed, SQLite folds its write-ahead log into the database and
        // removes the side files. The bytes read next are then the whole store.
        SqliteConnection.ClearAllPools();
        string file = _server.Store.FilePath, folder = _server.Folder;
        var stored = File.ReadAllBytes(file);
        var (fileMode, folderMode) = (File.GetUnixFileMode(file), File.GetUnixFileMode(folder));
        const UnixFileMode read = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // A folder needs the execute bit for the files in it to be reached; read and enter
        // together are mode 0555.
        const UnixFileMode enter = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        try
        {
            // Read-only by its modes, which hold even when the tests run as root.
            if (fileToo) File.SetUnixFileMode(file, read);
            // When only the folder is read-only, the file could still be written, but SQLite
            // cannot make its side files next to it. Both cases must end in the same read-only
            // store.
            File.SetUnixFileMode(folder, read | enter);
            // This host was handed its folder, so it does not delete it; that stays with _server.
            // It is disposed before the finally block gives the modes back.
            using var readOnly = new EditorServerHost(folder);
            Assert.Contains("is read-only", Assert.Single(readOnly.LogLines));

            foreach (var (code, reply) in new[]
            {
                readOnly.SaveStage("0002", "{\"mapCount\":2}"), readOnly.SaveMap("desert", Level), readOnly.Post(EditorProtocol.DeleteMaps, ("map_ids", mapId)),
            })
                Assert.Equal((503, 1, "the database is read-only; nothing was saved"), (code, Status(reply), Message(reply)));
            Assert.Equal(JsonNode.Parse(Level)!.ToJsonString(),
                readOnly.Post(EditorProtocol.LoadStage, ("map_name", "0002")).Reply!["map_list"]!["map_data"]!.ToJsonString());
            Assert.Equal(new[] { "0002" }, Names(readOnly.Post(EditorProtocol.LoadAllStages, ("map_name", "map")).Reply));
            Assert.Equal(new[] { "forest" }, Names(readOnly.Post(EditorProtocol.LoadMaps, ("map_name", "")).Reply));
            readOnly.Stop();
            SqliteConnection.ClearAllPools();
            // Neither the start, the loads nor the refused saves may have changed a byte, and the
            // next check finds no -wal or -shm file left in the folder.
            Assert.Equal(stored, File.ReadAllBytes(file));
            Assert.Equal(new[] { file }, Directory.GetFiles(folder));
        }
        finally
        {
            // Needed before Dispose, which deletes the folder: files cannot be removed from one
            // that is not writable.
            File.SetUnixFileMode(folder, folderMode);
            File.SetUnixFileMode(file, fileMode);
        }
    }

    [Theory]
    [InlineData(EditorProtocol.LoadMaps)]
    [InlineData(EditorProtocol.SaveMap)]
    public void Damage_met_while_running_refuses_every_save_after_it_and_loads_of_sound_rows_go_on(string finder)
    {
        _server.SaveStage("0002", Level);
        _server.SaveMap("forest", Level);
        // The first page of the maps table, looked up because its number depends on the order in
        // which the tables were made.
        long mapsPage = Scalar("SELECT rootpage FROM sqlite_master WHERE name = 'maps';");
        // Moves the saved pages from the write-ahead log into the file and empties the log.
        // Otherwise the log's sound copy of the page would be read in place of the zeroed one.
        Sql("PRAGMA wal_checkpoint(TRUNCATE);");
        // Drops pooled connections, which might answer from pages they have cached. The server
        // keeps running, so the damage is met by a request and not by the check at the start.
        SqliteConnection.ClearAllPools();
        ZeroPage(_server.Store.FilePath, mapsPage);

        // The damage may first be met by a read or by a write; either must answer 503 and refuse
        // the saves that follow.
        var found = finder == EditorProtocol.LoadMaps ? _server.Post(EditorProtocol.LoadMaps, ("map_name", "")) : _server.SaveMap("desert", Level);
        Assert.Equal((503, 1), (found.Code, Status(found.Reply)));
        // The stages are on sound pages, but nothing more goes into a damaged file.
        var (code, reply) = _server.SaveStage("0003", Level);
        Assert.Equal((503, 1, "the database is damaged; nothing was saved"), (code, Status(reply), Message(reply)));
        Assert.Null(_server.Store.LoadStage(3));
        Assert.Equal(Level, _server.Store.LoadStage(2));
        // Several requests are refused here, but the turn to refusing saves is logged once.
        Assert.Single(_server.LogLines, line => line.Contains("saves are refused from now on"));
    }

    [Fact]
    public void A_check_that_runs_out_of_time_lets_the_server_start_on_the_file()
    {
        Assert.False(_server.Store.CheckCutShort);
        for (int stage = 1; stage <= 40; stage++) _server.SaveStage(stage.ToString("0000"), Level);
        _server.Stop();
        SqliteConnection.ClearAllPools();
        // The limit is set before Open, which runs the check; with no time at all, the check is
        // cut short and the file is still opened.
        var store = new StageStore(_server.Folder) { CheckLimit = TimeSpan.Zero };
        store.Open();
        Assert.True(store.CheckCutShort);
        Assert.Equal(Level, store.LoadStage(40));
    }

    [Theory]
    [InlineData("not a database", "is damaged")]
    [InlineData("a zeroed page", "is damaged")]
    [InlineData("a wrong free-page count", "should be 3")]
    [InlineData("a read-only empty file", "holds no editor tables")]
    [InlineData("damaged schema", "is damaged")]
    [InlineData("a folder in its place", "cannot be opened")]
    [InlineData("a file in the folder's place", "cannot be made")]
    public void A_database_that_cannot_be_opened_stops_the_start_with_one_line_naming_it(string damage, string said)
    {
        _server.SaveStage("0002", Level);
        _server.Stop();
        SqliteConnection.ClearAllPools();
        string file = _server.Store.FilePath, folder = _server.Folder;
        if (damage == "not a database") File.WriteAllText(file, new string('x', 8192));
        else if (damage == "a folder in its place")
        {
            // A folder under the database's own name can be listed but not opened as a file, so
            // opening the database fails.
            File.Delete(file);
            Directory.CreateDirectory(file);
        }
        else if (damage == "a file in the folder's place")
        {
            // The database file itself is passed as the data folder, so the error has to name that
            // path.
            folder = file;
            file = folder;
        }
        else if (damage == "a zeroed page") ZeroPage(file, 2);
        else if (damage == "a wrong free-page count")
        {
            // Every page still reads; only the check sees the header's count of free pages is false.
            using var stream = new FileStream(file, FileMode.Open);
            // Offset 36 of the header holds the number of free pages as four big-endian bytes, so
            // these make it 3, while the file has none.
            stream.Position = 36;
            stream.Write([0, 0, 0, 3]);
        }
        else if (damage == "a read-only empty file")
        {
            // SQLite takes an empty file for a database without tables, and as the file is
            // read-only the store cannot add them.
            File.WriteAllBytes(file, []);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, UnixFileMode.UserRead);
            else File.SetAttributes(file, FileAttributes.ReadOnly);
        }
        else
        {
            // Keep the header, so SQLite takes it for its own, and overwrite the schema page behind it.
            using var stream = new FileStream(file, FileMode.Open);
            // The header takes the first 100 bytes of page 1; the schema's own page data starts
            // right after it.
            stream.Position = 100;
            stream.Write(Enumerable.Repeat((byte)0xEE, 400).ToArray());
        }
        // A leftover write-ahead log could bring sound pages back over the damage. Deleting a file
        // that is not there does nothing.
        foreach (var side in new[] { "-wal", "-shm" }) File.Delete(_server.Store.FilePath + side);

        // Fails here rather than hanging in Run on a server that started.
        var args = new[] { "--Port", "0", "--DataFolder", folder };
        // Create itself must throw; Dispose runs only if it returned an app, so that none is left
        // open. The cast is needed because WebApplication implements Dispose explicitly.
        var started = Record.Exception(() => ((IDisposable)EditorServerApp.Create(args)).Dispose());
        Assert.IsType<StoreUnusableException>(started);
        var errors = new StringWriter();
        int exit = EditorServerApp.Run(args, errors);
        Assert.Equal(1, exit);
        // The ending line break would give an empty last entry, which is dropped, so Single proves
        // that exactly one line was written.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(file, line);
        Assert.Contains(said, line);
    }

    /// <summary>
    /// Each case spoils one column and keeps the other sound (5 or 301). Text, fractions and blobs
    /// stay what they are in a whole-number column; 99999999999 is stored as a whole number but
    /// exceeds the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("'abc'", "301", "is not a whole number")]
    [InlineData("5.5", "301", "is not a whole number")]
    [InlineData("x'05'", "301", "is not a whole number")]
    [InlineData("5", "'boom'", "is not a whole number")]
    [InlineData("5", "3.01", "is not a whole number")]
    [InlineData("5", "x'01'", "is not a whole number")]
    [InlineData("5", "99999999999", "does not fit")]
    public void A_stage_row_whose_values_are_not_of_their_column_kind_is_left_out_with_one_line(string stage, string obsId, string reason)
    {
        _server.SaveStage("0002", Level);
        // Whole numbers written as text ('7') take the column's kind when stored; these do not.
        Sql($"INSERT INTO stages (stage, map_data, obs_id, saved_at) VALUES ({stage}, '{Level}', {obsId}, '');");
        var (code, reply) = _server.Post(EditorProtocol.LoadAllStages, ("map_name", "map"));
        Assert.Equal((200, 0), (code, Status(reply)));
        Assert.Equal(new[] { "0002" }, Names(reply));
        Assert.Contains(reason, Assert.Single(_server.LogLines));
    }

    /// <summary>
    /// A blob stays a blob in a text column, even where its bytes would read as text. Each case has
    /// one blob, in the name or in the level.
    /// </summary>
    [Theory]
    [InlineData("x'62616421'", "'" + Level + "'")]
    [InlineData("'bad!'", "x'7b7d'")]
    public void A_named_map_row_that_is_not_text_is_left_out_with_one_line(string name, string mapData)
    {
        _server.SaveMap("good", Level);
        Sql($"INSERT INTO maps (name, map_data, saved_at) VALUES ({name}, {mapData}, '');");
        var (code, reply) = _server.Post(EditorProtocol.LoadMaps, ("map_name", ""));
        Assert.Equal((200, 0), (code, Status(reply)));
        Assert.Equal(new[] { "good" }, Names(reply));
        Assert.Contains("is not text", Assert.Single(_server.LogLines));
    }

    [Fact]
    public void A_map_left_out_of_the_list_is_named_on_one_line_whatever_its_old_name_holds()
    {
        // A name from before the name check, and a text no reply can carry.
        Sql("INSERT INTO maps (name, map_data, saved_at) VALUES ('old' || char(10) || '[error] forged', '{\"a\":\"\\ud800\"}', '');");
        var (code, reply) = _server.Post(EditorProtocol.LoadMaps, ("map_name", ""));
        Assert.Equal((200, 0), (code, Status(reply)));
        Assert.Empty(Names(reply));
        var line = Assert.Single(_server.LogLines);
        Assert.Contains("cannot be sent", line);
        // The name holds a line break followed by what looks like a log entry. Written raw, it
        // would put a forged second line in the log.
        Assert.DoesNotContain('\n', line);
    }

    /// <summary>Rows stored before the save counted a reply's own levels, or by hand: each is refused or left out on its own
    /// line naming what is wrong with it, and the other rows still answer.</summary>
    [Theory]
    [InlineData(61, 62, "levels deep")]
    [InlineData(70, 70, "does not read as JSON (The maximum configured depth of 64 has been exceeded")]
    [InlineData(-1, -1, "does not read as JSON")]
    [InlineData(-2, -2, "does not read as JSON (Duplicate property 'a'")]
    [InlineData(-3, -3, "lone surrogate")]
    public void A_stored_text_no_reply_can_carry_hides_no_other_row_and_its_line_says_why(int mapLists, int stageLists, string why)
    {
        // Negative numbers pick a fixed text, others a nesting depth. In a map list a text sits
        // under three levels (reply, array, row), in a single stage's reply under two, so 61 + 3
        // and 62 + 2 both make 64 before any level Deep adds. Those texts read alone but not
        // inside a reply; 70 is too deep to read at all.
        static string Text(int lists) => lists switch
        {
            -1 => "not json",
            -2 => "{\"a\":1,\"a\":2}",
            -3 => "{\"a\":\"\\ud800\"}",
            _ => EditorServerTests.Deep(lists),
        };
        _server.SaveMap("good", Level);
        _server.SaveStage("0002", Level);
        Sql($"INSERT INTO maps (name, map_data, saved_at) VALUES ('deep', '{Text(mapLists)}', '');");
        Sql($"INSERT INTO stages (stage, map_data, obs_id, saved_at) VALUES (9, '{Text(stageLists)}', NULL, '');");

        var (code, reply) = _server.Post(EditorProtocol.LoadMaps, ("map_name", ""));
        Assert.Equal((200, 0), (code, Status(reply)));
        Assert.Equal(new[] { "good" }, Names(reply));
        Assert.Contains("\"deep\"", Assert.Single(_server.LogLines));
        Assert.Contains(why, _server.LogLines[0]);
        var (loaded, stage) = _server.Post(EditorProtocol.LoadStage, ("map_name", "0009"));
        // The store itself works, so the code stays 200 and only the packet's status refuses this
        // one stage.
        Assert.Equal((200, 1), (loaded, Status(stage)));
        Assert.Contains(why, Message(stage));
        // The list of all stages still names stage 9 and logs nothing for it. The two lines
        // counted next come from the map list and the single load.
        Assert.Equal(new[] { "0002", "0009" }, Names(_server.Post(EditorProtocol.LoadAllStages, ("map_name", "map")).Reply));
        Assert.Equal(2, _server.LogLines.Count);
    }

    [Fact]
    public void A_stage_whose_stored_text_is_not_text_is_refused_with_one_line()
    {
        // The stage number and obs_id are sound, so the blob in map_data alone causes the refusal.
        Sql("INSERT INTO stages (stage, map_data, obs_id, saved_at) VALUES (9, x'7b7d', 301, '');");
        var (code, reply) = _server.Post(EditorProtocol.LoadStage, ("map_name", "0009"));
        Assert.Equal((200, 1), (code, Status(reply)));
        Assert.Contains("is not text", Assert.Single(_server.LogLines));
    }
}
