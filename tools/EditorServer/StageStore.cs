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

    /// <summary>How long a statement waits for another writer (a hand edit holding the file) before it gives up.</summary>
    public const int BusySeconds = 3;

    readonly string m_connection;
    readonly string m_readOnlyConnection;

    public string FilePath { get; }

    /// <summary>Runs inside a save's transaction just before it commits; a fault there must leave the old text.</summary>
    internal Action? BeforeCommit;

    /// <summary>Opens the file read-only from now on, as SQLite does with a file it may not write (tests run as root, whom file modes do not stop).</summary>
    internal bool ReadOnly;

    public StageStore(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
        m_connection = Connection(SqliteOpenMode.ReadWriteCreate);
        m_readOnlyConnection = Connection(SqliteOpenMode.ReadOnly);
    }

    // The default wait is 30 s: the editor's request would give up first, and the designer would see nothing.
    string Connection(SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder { DataSource = FilePath, Mode = mode, DefaultTimeout = BusySeconds }.ToString();

    /// <summary>Makes the file and its tables on first start. A file SQLite cannot open or read throws
    /// <see cref="StoreUnusableException"/> with one line naming it.</summary>
    public void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var db = Connect();
            Execute(db, null, "PRAGMA journal_mode=WAL;");
            Execute(db, null, """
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
        catch (SqliteException e)
        {
            throw new StoreUnusableException(e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB
                ? $"the database {FilePath} is damaged ({Reason(e)}); move it aside to start with an empty one, or put back a copy"
                : $"the database {FilePath} cannot be opened ({Reason(e)})", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnusableException($"the database folder {Path.GetDirectoryName(FilePath)} cannot be made ({e.Message})", e);
        }
    }

    /// <summary>SQLite's own words for what went wrong, without the code and the quotes around them.</summary>
    public static string Reason(SqliteException e) => SQLitePCL.raw.sqlite3_errstr(e.SqliteErrorCode).utf8_to_string();

    SqliteConnection Connect()
    {
        var db = new SqliteConnection(ReadOnly ? m_readOnlyConnection : m_connection);
        db.Open();
        return db;
    }

    static void Execute(SqliteConnection db, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(db, tx, sql, args);
        cmd.ExecuteNonQuery();
    }

    static SqliteCommand Command(SqliteConnection db, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    static string Now() => DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);

    void Write(Action<SqliteConnection, SqliteTransaction> work)
    {
        using var db = Connect();
        using var tx = db.BeginTransaction();
        work(db, tx);
        BeforeCommit?.Invoke();
        tx.Commit();
    }

    public void SaveStage(int stage, string mapData, int? obsId) => Write((db, tx) => Execute(db, tx, """
        INSERT INTO stages (stage, map_data, obs_id, saved_at) VALUES ($stage, $data, $obs, $at)
        ON CONFLICT(stage) DO UPDATE SET map_data = excluded.map_data, obs_id = excluded.obs_id, saved_at = excluded.saved_at;
        """, ("$stage", stage), ("$data", mapData), ("$obs", obsId), ("$at", Now())));

    /// <summary>The stored text of a stage; null when none is stored. A stored value that is not text
    /// (the file edited by hand) throws <see cref="InvalidDataException"/>: read as text it would be a different level.</summary>
    public string? LoadStage(int stage)
    {
        using var db = Connect();
        using var cmd = Command(db, null, "SELECT map_data FROM stages WHERE stage = $stage;", ("$stage", stage));
        using var reader = cmd.ExecuteReader();
        if (!reader.Read()) return null;
        return Text(reader, 0) ?? throw new InvalidDataException("its stored text is not text");
    }

    /// <summary>Every stored stage. A row whose stage or goal id is not a whole number or does not fit 32 bits
    /// (the file edited by hand) is left out, and its record id and why go to <paramref name="unreadable"/>.
    /// SQLite keeps a value of another kind as it was written, and reading it as a number would make it 0.</summary>
    public List<StageRow> AllStages(List<(long Id, string Why)>? unreadable = null)
    {
        using var db = Connect();
        using var cmd = Command(db, null, "SELECT id, stage, obs_id FROM stages ORDER BY stage;");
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
    }

    static int? Int32(SqliteDataReader reader, int column)
    {
        try { return reader.GetInt32(column); }
        catch (OverflowException) { return null; }
    }

    /// <summary>A column's text; null when the stored value is of another kind, which reading it as text would convert.</summary>
    static string? Text(SqliteDataReader reader, int column) =>
        !reader.IsDBNull(column) && reader.GetFieldType(column) == typeof(string) ? reader.GetString(column) : null;

    /// <summary>Saves a named map; a second save under the same name replaces its text.</summary>
    public void SaveMap(string name, string mapData) => Write((db, tx) => Execute(db, tx, """
        INSERT INTO maps (name, map_data, saved_at) VALUES ($name, $data, $at)
        ON CONFLICT(name) DO UPDATE SET map_data = excluded.map_data, saved_at = excluded.saved_at;
        """, ("$name", name), ("$data", mapData), ("$at", Now())));

    /// <summary>Named maps whose name contains the search text (letters of either case); empty text lists all, oldest first.
    /// A row whose name or text is not text (the file edited by hand) is left out, and its record id goes to <paramref name="unreadable"/>.</summary>
    public List<NamedMap> FindMaps(string search, List<long>? unreadable = null)
    {
        using var db = Connect();
        using var cmd = Command(db, null, """
            SELECT id, name, map_data FROM maps
            WHERE $search = '' OR instr(lower(name), lower($search)) > 0
            ORDER BY id;
            """, ("$search", search));
        using var reader = cmd.ExecuteReader();
        var maps = new List<NamedMap>();
        while (reader.Read())
        {
            if (Text(reader, 1) is { } name && Text(reader, 2) is { } mapData) maps.Add(new NamedMap(reader.GetInt64(0), name, mapData));
            else unreadable?.Add(reader.GetInt64(0));
        }
        return maps;
    }

    /// <summary>Deletes the maps with these ids; the number deleted.</summary>
    public int DeleteMaps(IReadOnlyList<long> ids)
    {
        int deleted = 0;
        Write((db, tx) =>
        {
            foreach (var id in ids)
            {
                using var cmd = Command(db, tx, "DELETE FROM maps WHERE id = $id;", ("$id", id));
                deleted += cmd.ExecuteNonQuery();
            }
        });
        return deleted;
    }
}
