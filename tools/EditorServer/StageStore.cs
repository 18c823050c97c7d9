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

    readonly string m_connection;

    public string FilePath { get; }

    /// <summary>Runs inside a save's transaction just before it commits; a fault there must leave the old text.</summary>
    internal Action? BeforeCommit;

    public StageStore(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
        m_connection = new SqliteConnectionStringBuilder { DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();
    }

    public void Open()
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

    SqliteConnection Connect()
    {
        var db = new SqliteConnection(m_connection);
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

    public string? LoadStage(int stage)
    {
        using var db = Connect();
        using var cmd = Command(db, null, "SELECT map_data FROM stages WHERE stage = $stage;", ("$stage", stage));
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>Every stored stage. A row whose stage or goal id does not fit 32 bits (the file edited by hand)
    /// is left out, and its record id goes to <paramref name="unreadable"/>.</summary>
    public List<StageRow> AllStages(List<long>? unreadable = null)
    {
        using var db = Connect();
        using var cmd = Command(db, null, "SELECT id, stage, obs_id FROM stages ORDER BY stage;");
        using var reader = cmd.ExecuteReader();
        var rows = new List<StageRow>();
        while (reader.Read())
        {
            long id = reader.GetInt64(0);
            int? obsId = reader.IsDBNull(2) ? null : Int32(reader, 2);
            if (Int32(reader, 1) is int stage && (obsId is not null || reader.IsDBNull(2))) rows.Add(new StageRow(id, stage, obsId));
            else unreadable?.Add(id);
        }
        return rows;
    }

    static int? Int32(SqliteDataReader reader, int column)
    {
        try { return reader.GetInt32(column); }
        catch (OverflowException) { return null; }
    }

    /// <summary>Saves a named map; a second save under the same name replaces its text.</summary>
    public void SaveMap(string name, string mapData) => Write((db, tx) => Execute(db, tx, """
        INSERT INTO maps (name, map_data, saved_at) VALUES ($name, $data, $at)
        ON CONFLICT(name) DO UPDATE SET map_data = excluded.map_data, saved_at = excluded.saved_at;
        """, ("$name", name), ("$data", mapData), ("$at", Now())));

    /// <summary>Named maps whose name contains the search text (letters of either case); empty text lists all, oldest first.</summary>
    public List<NamedMap> FindMaps(string search)
    {
        using var db = Connect();
        using var cmd = Command(db, null, """
            SELECT id, name, map_data FROM maps
            WHERE $search = '' OR instr(lower(name), lower($search)) > 0
            ORDER BY id;
            """, ("$search", search));
        using var reader = cmd.ExecuteReader();
        var maps = new List<NamedMap>();
        while (reader.Read()) maps.Add(new NamedMap(reader.GetInt64(0), reader.GetString(1), reader.GetString(2)));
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
