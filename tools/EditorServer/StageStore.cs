using System.Globalization;
using Microsoft.Data.Sqlite;

namespace LotusCrown.EditorServer;

/// <summary>
/// Stages and named maps in one SQLite file, created on first start. Every statement is parameterised,
/// and every write is one transaction, so a crash mid-save keeps the old text.
/// </summary>
public sealed class StageStore
{
    public const string FileName = "editor.sqlite";

    /// <summary>How long a statement waits for another program (a hand edit holding the file) before it gives up.</summary>
    public const int BusySeconds = 3;

    /// <summary>How long a save waits for its turn among the server's own writes. Longer than <see cref="BusySeconds"/>,
    /// so a write ahead held by another program is refused first; with it the answer comes within the editor's 10 s.</summary>
    public const int TurnSeconds = 5;

    /// <summary>How long the check of the file at the start may take; a bigger file is checked in part, and the rest as requests read it.</summary>
    public const int CheckSeconds = 5;

    readonly string m_connection;
    readonly WriteTurns m_turns = new();
    string m_readOnlyConnection;

    public string FilePath { get; }

    /// <summary>Runs inside a save's transaction just before it commits; a fault there must leave the old text.</summary>
    internal Action? BeforeCommit;

    /// <summary>Opens the file read-only from now on, as SQLite does with a file it may not write (tests run as root, whom file modes do not stop).</summary>
    internal bool ReadOnly;

    /// <summary>A save gives up waiting for its turn after this long.</summary>
    internal TimeSpan TurnLimit = TimeSpan.FromSeconds(TurnSeconds);

    /// <summary>A save gives up waiting for another program's hold on the file after this long; keep it below <see cref="TurnLimit"/>.</summary>
    internal TimeSpan BusyLimit = TimeSpan.FromSeconds(BusySeconds);

    /// <summary>The saves waiting for their turn or being written.</summary>
    internal int WritesWaiting => m_turns.Count;

    /// <summary>The start's check gives up after this long.</summary>
    internal TimeSpan CheckLimit = TimeSpan.FromSeconds(CheckSeconds);

    /// <summary>The file or its folder could not be written at the start: it was opened read-only, and every save is refused until a restart.</summary>
    public bool OpenedReadOnly { get; private set; }

    /// <summary>The start's check ran out of time before it reached the end of the file.</summary>
    public bool CheckCutShort { get; private set; }

    /// <summary>A request met damage in the file: saves are refused from then on, so nothing more goes into it.</summary>
    public bool Damaged { get; private set; }

    public StageStore(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
        m_connection = Connection(FilePath, SqliteOpenMode.ReadWriteCreate);
        m_readOnlyConnection = Connection(FilePath, SqliteOpenMode.ReadOnly);
    }

    // The default wait is 30 s: the editor's request would give up first, and the designer would see nothing.
    static string Connection(string source, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder { DataSource = source, Mode = mode, DefaultTimeout = BusySeconds }.ToString();

    /// <summary>Makes the file and its tables on first start, and checks an existing file. A file SQLite cannot
    /// open or read, or one the check finds damaged, throws <see cref="StoreUnusableException"/> with one line naming it.
    /// A file that this user may not write, or one in a folder he may not write, is opened read-only.</summary>
    public void Open()
    {
        string folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(FilePath) && (!Writable(FilePath) || !Writable(folder))) OpenReadOnly();
            using var db = Connect();
            if (!OpenedReadOnly)
            {
                Execute(db, "PRAGMA journal_mode=WAL;");
                Execute(db, """
                    CREATE TABLE IF NOT EXISTS stages (
                        id INTEGER PRIMARY KEY AUTOINCREMENT,
                        stage INTEGER NOT NULL UNIQUE,
                        map_data TEXT NOT NULL,
                        obs_id INTEGER NULL,
                        saved_at TEXT NOT NULL);
                    CREATE TABLE IF NOT EXISTS maps (
                        id INTEGER PRIMARY KEY AUTOINCREMENT,
                        name TEXT NOT NULL UNIQUE,
                        map_data TEXT NOT NULL,
                        saved_at TEXT NOT NULL);
                    """);
            }
            else if (Scalar(db, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name IN ('stages', 'maps');") != 2)
                throw new StoreUnusableException($"the database {FilePath} cannot be opened (it is read-only and holds no editor tables)", null);
            if (Check(db) is { } damage)
                throw new StoreUnusableException(DamagedLine(damage), null);
        }
        catch (SqliteException e)
        {
            throw new StoreUnusableException(IsDamage(e) ? DamagedLine(Reason(e)) : $"the database {FilePath} cannot be opened ({Reason(e)})", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnusableException($"the database folder {folder} cannot be made ({e.Message})", e);
        }
    }

    string DamagedLine(string why) => $"the database {FilePath} is damaged ({why}); move it aside to start with an empty one, or put back a copy";

    /// <summary>From now on every connection reads only. Without a write-ahead log left behind, SQLite is told
    /// that nobody changes the file: it then needs no lock files beside it, which a read-only folder cannot take.</summary>
    void OpenReadOnly()
    {
        OpenedReadOnly = ReadOnly = true;
        var wal = new FileInfo(FilePath + "-wal");
        if (wal.Exists && wal.Length > 0) return;
        m_readOnlyConnection = Connection(new Uri(Path.GetFullPath(FilePath)).AbsoluteUri + "?immutable=1", SqliteOpenMode.ReadOnly);
    }

    /// <summary>Whether this user may write the file or folder. A mode with no write bit at all counts as
    /// read-only for root too, who passes every access check: the designer made it read-only on purpose.</summary>
    static bool Writable(string path)
    {
        if (OperatingSystem.IsWindows()) return !File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly) || Directory.Exists(path);
        const UnixFileMode anyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        return (File.GetUnixFileMode(path) & anyWrite) != 0 && access(path, W_OK) == 0;
    }

    const int W_OK = 2;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int access([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>SQLite's quick check, stopped after <see cref="CheckLimit"/>; the first fault it names, on one line, or null.</summary>
    string? Check(SqliteConnection db)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        SQLitePCL.raw.sqlite3_progress_handler(db.Handle, 100, _ => clock.Elapsed >= CheckLimit ? 1 : 0, null);
        try
        {
            using var cmd = Command(db, "PRAGMA quick_check;");
            using var reader = cmd.ExecuteReader();
            var faults = new List<string>();
            while (reader.Read())
                faults.AddRange(reader.GetString(0).Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
            faults.RemoveAll(line => line is "ok" || line.StartsWith("*** in database", StringComparison.Ordinal));
            return faults.Count == 0 ? null : faults[0];
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SQLitePCL.raw.SQLITE_INTERRUPT)
        {
            CheckCutShort = true;
            return null;
        }
        finally { SQLitePCL.raw.sqlite3_progress_handler(db.Handle, 0, null, null); }
    }

    static bool IsDamage(SqliteException e) => IsDamage(e.SqliteErrorCode);

    static bool IsDamage(int rc) => rc is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB;

    /// <summary>SQLite's own words for what went wrong, without the code and the quotes around them.</summary>
    public static string Reason(SqliteException e) => SQLitePCL.raw.sqlite3_errstr(e.SqliteErrorCode).utf8_to_string();

    /// <summary>Runs one piece of work on a fresh connection; damage it meets is remembered.</summary>
    T Use<T>(Func<SqliteConnection, T> work)
    {
        try
        {
            using var db = Connect();
            return work(db);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            Damaged = true;
            throw;
        }
    }

    SqliteConnection Connect()
    {
        var db = new SqliteConnection(ReadOnly ? m_readOnlyConnection : m_connection);
        db.Open();
        return db;
    }

    static void Execute(SqliteConnection db, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(db, sql, args);
        cmd.ExecuteNonQuery();
    }

    static long Scalar(SqliteConnection db, string sql)
    {
        using var cmd = Command(db, sql);
        return (long)cmd.ExecuteScalar()!;
    }

    static SqliteCommand Command(SqliteConnection db, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    static string Now() => DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>One transaction, in its turn after the server's other writes, on the writer's thread; refused without
    /// touching the file once damage has been met in it. A turn that does not come in time is "locked" only when a write
    /// ahead was refused for another program holding the file; else the server's own load kept it waiting (<see cref="TimeoutException"/>).</summary>
    async Task Write(Action<SqliteConnection> work)
    {
        if (Damaged) throw new SqliteException("the file is damaged", SQLitePCL.raw.SQLITE_CORRUPT);
        long heldUp = m_turns.HeldUp;
        if (!await m_turns.Run(() => WriteNow(work), TurnLimit))
        {
            if (m_turns.HeldUp != heldUp) throw new SqliteException("another program holds the file", SQLitePCL.raw.SQLITE_BUSY);
            throw new TimeoutException($"its turn did not come within {TurnLimit.TotalSeconds:0.#} s among the server's other saves");
        }
    }

    void WriteNow(Action<SqliteConnection> work)
    {
        if (Damaged) throw new SqliteException("the file is damaged", SQLitePCL.raw.SQLITE_CORRUPT);
        try
        {
            Use(db =>
            {
                Begin(db);
                try
                {
                    work(db);
                    BeforeCommit?.Invoke();
                    Exec(db, "COMMIT;");
                }
                finally
                {
                    // Not committed: the pooled connection must not be handed on inside the transaction.
                    if (SQLitePCL.raw.sqlite3_get_autocommit(db.Handle) == 0) SQLitePCL.raw.sqlite3_exec(db.Handle, "ROLLBACK;");
                }
                return true;
            });
        }
        // The server's writes go one at a time, so only another program makes SQLite wait.
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED)
        {
            m_turns.NoteHeldUp();
            throw;
        }
    }

    /// <summary>Takes the file for writing, waiting at most <see cref="BusyLimit"/> for another program's hold. SQLite's
    /// own wait, not the connection's, which counts whole seconds.</summary>
    void Begin(SqliteConnection db)
    {
        SQLitePCL.raw.sqlite3_busy_timeout(db.Handle, (int)Math.Ceiling(BusyLimit.TotalMilliseconds));
        try { Exec(db, "BEGIN IMMEDIATE;"); }
        finally { SQLitePCL.raw.sqlite3_busy_timeout(db.Handle, 0); }
    }

    static void Exec(SqliteConnection db, string sql) => SqliteException.ThrowExceptionForRC(SQLitePCL.raw.sqlite3_exec(db.Handle, sql), db.Handle);

    /// <summary>As <see cref="SaveStageAsync"/>, waiting here for the answer (a caller of its own, not a request).</summary>
    public void SaveStage(int stage, string mapData, int? obsId) => SaveStageAsync(stage, mapData, obsId).GetAwaiter().GetResult();

    public Task SaveStageAsync(int stage, string mapData, int? obsId) => Write(db => Execute(db, """
        INSERT INTO stages (stage, map_data, obs_id, saved_at) VALUES ($stage, $data, $obs, $at)
        ON CONFLICT(stage) DO UPDATE SET map_data = excluded.map_data, obs_id = excluded.obs_id, saved_at = excluded.saved_at;
        """, ("$stage", stage), ("$data", mapData), ("$obs", obsId), ("$at", Now())));

    /// <summary>The stored text of a stage; null when none is stored. A stored value that is not text
    /// (the file edited by hand) throws <see cref="InvalidDataException"/>: read as text it would be a different level.</summary>
    public string? LoadStage(int stage) => Use(db =>
    {
        using var cmd = Command(db, "SELECT map_data FROM stages WHERE stage = $stage;", ("$stage", stage));
        using var reader = cmd.ExecuteReader();
        if (!reader.Read()) return null;
        return Text(reader, 0) ?? throw new InvalidDataException("its stored text is not text");
    });

    /// <summary>Every stored stage. A row whose stage or goal id is not a whole number or does not fit 32 bits
    /// (the file edited by hand) is left out, and its record id and why go to <paramref name="unreadable"/>.
    /// SQLite keeps a value of another kind as it was written, and reading it as a number would make it 0.</summary>
    public List<StageRow> AllStages(List<(long Id, string Why)>? unreadable = null) => Use(db =>
    {
        using var cmd = Command(db, "SELECT id, stage, obs_id FROM stages ORDER BY stage;");
        using var reader = cmd.ExecuteReader();
        var rows = new List<StageRow>();
        while (reader.Read())
        {
            long id = reader.GetInt64(0);
            bool noGoal = reader.IsDBNull(2);
            if (reader.GetFieldType(1) != typeof(long) || (!noGoal && reader.GetFieldType(2) != typeof(long)))
            {
                unreadable?.Add((id, "is not a whole number"));
                continue;
            }
            int? obsId = noGoal ? null : Int32(reader, 2);
            if (Int32(reader, 1) is int stage && (noGoal || obsId is not null)) rows.Add(new StageRow(id, stage, obsId));
            else unreadable?.Add((id, "does not fit 32 bits"));
        }
        return rows;
    });

    static int? Int32(SqliteDataReader reader, int column)
    {
        try { return reader.GetInt32(column); }
        catch (OverflowException) { return null; }
    }

    /// <summary>A column's text; null when the stored value is of another kind, which reading it as text would convert.</summary>
    static string? Text(SqliteDataReader reader, int column) =>
        !reader.IsDBNull(column) && reader.GetFieldType(column) == typeof(string) ? reader.GetString(column) : null;

    /// <summary>As <see cref="SaveMapAsync"/>, waiting here for the answer (a caller of its own, not a request).</summary>
    public void SaveMap(string name, string mapData) => SaveMapAsync(name, mapData).GetAwaiter().GetResult();

    /// <summary>Saves a named map; a second save under the same name replaces its text.</summary>
    public Task SaveMapAsync(string name, string mapData) => Write(db => Execute(db, """
        INSERT INTO maps (name, map_data, saved_at) VALUES ($name, $data, $at)
        ON CONFLICT(name) DO UPDATE SET map_data = excluded.map_data, saved_at = excluded.saved_at;
        """, ("$name", name), ("$data", mapData), ("$at", Now())));

    /// <summary>Named maps whose name contains the search text (see <see cref="NameSearch"/>); empty text lists all, oldest first.
    /// A row whose name or text is not text (the file edited by hand) is left out.</summary>
    public List<NamedMap> FindMaps(string search)
    {
        var maps = new List<NamedMap>();
        using var rows = ReadMaps(search);
        while (rows.Read())
            if (rows.Name is { } name && rows.IsText) maps.Add(new NamedMap(rows.Id, name, rows.Text));
        return maps;
    }

    /// <summary>The named maps <see cref="FindMaps"/> finds, one row at a time as SQLite reads them: a listing holds one row, not all.
    /// Dispose it to end the read.</summary>
    public MapRows ReadMaps(string search) => new(this, search);

    int m_listingsOpen;
    long m_mapRowsRead;

    /// <summary>The readings of the named maps not yet ended.</summary>
    internal int ListingsOpen => Volatile.Read(ref m_listingsOpen);

    /// <summary>The named-map rows read so far, by every reading.</summary>
    internal long MapRowsRead => Interlocked.Read(ref m_mapRowsRead);

    /// <summary>One reading of the named maps, oldest first. Damage it meets is remembered as every other read's is.
    /// A row's level text is read as the bytes SQLite holds, never made a string: a listing reads every row.</summary>
    public sealed class MapRows : IDisposable
    {
        readonly StageStore m_store;
        readonly NameSearch m_search;
        readonly SqliteConnection? m_db;
        readonly SQLitePCL.sqlite3_stmt? m_statement;

        internal MapRows(StageStore store, string search)
        {
            m_store = store;
            m_search = new NameSearch(search);
            Interlocked.Increment(ref store.m_listingsOpen);
            try
            {
                m_db = store.Connect();
                // The wait a command of the connection would make for a file another program holds.
                SQLitePCL.raw.sqlite3_busy_timeout(m_db.Handle, BusySeconds * 1000);
                int rc = SQLitePCL.raw.sqlite3_prepare_v2(m_db.Handle, "SELECT id, name, map_data FROM maps ORDER BY id;", out m_statement);
                if (rc != SQLitePCL.raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, m_db.Handle);
            }
            catch (SqliteException e)
            {
                Dispose();
                if (IsDamage(e)) store.Damaged = true;
                throw;
            }
        }

        public long Id { get; private set; }

        /// <summary>The row's name; null when the stored value is not text.</summary>
        public string? Name { get; private set; }

        /// <summary>Whether the row's level text is stored as text; a value of another kind, read as text, would be converted.</summary>
        public bool IsText { get; private set; }

        /// <summary>The row's level text as SQLite holds it, UTF-8 unless the file was edited by hand; valid until the next <see cref="Read"/>.</summary>
        public ReadOnlySpan<byte> TextBytes => IsText ? SQLitePCL.raw.sqlite3_column_blob(m_statement, 2) : default;

        /// <summary>The row's level text as a string, as <see cref="Encoding.UTF8"/> reads it.</summary>
        public string Text => System.Text.Encoding.UTF8.GetString(TextBytes);

        /// <summary>Moves to the next row whose name holds the search text, or one whose name is not text when the search lists
        /// every row; false at the end.</summary>
        public bool Read()
        {
            var statement = m_statement!;
            while (true)
            {
                int rc = SQLitePCL.raw.sqlite3_step(statement);
                if (rc == SQLitePCL.raw.SQLITE_DONE) return false;
                if (rc != SQLitePCL.raw.SQLITE_ROW)
                {
                    if (IsDamage(rc)) m_store.Damaged = true;
                    SqliteException.ThrowExceptionForRC(rc, m_db!.Handle);
                }
                Interlocked.Increment(ref m_store.m_mapRowsRead);
                Id = SQLitePCL.raw.sqlite3_column_int64(statement, 0);
                Name = SQLitePCL.raw.sqlite3_column_type(statement, 1) == SQLitePCL.raw.SQLITE_TEXT
                    ? System.Text.Encoding.UTF8.GetString(SQLitePCL.raw.sqlite3_column_blob(statement, 1))
                    : null;
                if (!m_search.IsEmpty && (Name is null || !m_search.Finds(Name))) continue;
                IsText = SQLitePCL.raw.sqlite3_column_type(statement, 2) == SQLitePCL.raw.SQLITE_TEXT;
                return true;
            }
        }

        bool m_disposed;

        public void Dispose()
        {
            if (m_disposed) return;
            m_disposed = true;
            Interlocked.Decrement(ref m_store.m_listingsOpen);
            // Ended before the connection goes back to the pool, which keeps no wait of this reading's.
            m_statement?.Dispose();
            if (m_db is not null)
            {
                SQLitePCL.raw.sqlite3_busy_timeout(m_db.Handle, 0);
                m_db.Dispose();
            }
        }
    }

    /// <summary>Deletes the maps with these ids; the number deleted.</summary>
    public async Task<int> DeleteMapsAsync(IReadOnlyList<long> ids)
    {
        int deleted = 0;
        await Write(db =>
        {
            foreach (var id in ids)
            {
                using var cmd = Command(db, "DELETE FROM maps WHERE id = $id;", ("$id", id));
                deleted += cmd.ExecuteNonQuery();
            }
        });
        return deleted;
    }
}
