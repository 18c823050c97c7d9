using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The level text: JSON with integers. Reading never trusts the file: whatever does not fit the
/// board is skipped with one log line, and text that is not a JSON object is refused.
/// </summary>
public static class LevelFile
{
    public const int CellLength = 13;
    public const int PosBlock = 0, PosBlockObsId = 1, PosBlockObsHp = 2, PosTileType = 3, PosGravity = 4, PosActive = 5;
    public const int PosBaseId = 6, PosBaseHp = 7, PosMidId = 8, PosMidHp = 9, PosPortal = 10, PosTileObsId = 11, PosTileObsHp = 12;

    // Cell types and gravities as the file stores them.
    const int TileNone = 0, TileStart = 1, TileEnd = 2, TileNothing = 3, GravityDown = 0, GravityNothing = 4;

    /// <summary>Colour ids run 0 to 10; more colours than that have no goal id and no block code.</summary>
    public const int MaxColours = 11;

    /// <summary>Numbers are single-precision in the format; beyond this they are no longer exact.</summary>
    public const int MaxMagnitude = 16_777_216;

    /// <summary>
    /// The most moves a level may give. Each move left over becomes a fired line in the bonus of a won level,
    /// about a sixth of a second each, so this keeps the bonus under a minute; the shipped levels give at most 60.
    /// </summary>
    public const int MaxMoveCount = 200;

    /// <summary>The largest level text read, in UTF-8 bytes; a full level of four sub-maps is far below it.</summary>
    public const int MaxTextBytes = 1 << 20;

    static readonly HashSet<string> s_levelKeys = new(StringComparer.Ordinal)
        { "mapCount", "blockCount", "moveCount", "scores", "blockRatio", "mapData" };

    /// <summary>The cell of an empty board: active, gravity down, spawners on top, exits at the bottom.</summary>
    public static int[] DefaultCell(int row, int rows)
    {
        var cell = new int[CellLength];
        cell[PosBlock] = -1;
        cell[PosBlockObsId] = -1;
        cell[PosTileType] = row == 0 ? TileEnd : row == rows - 1 ? TileStart : TileNone;
        cell[PosGravity] = GravityDown;
        cell[PosActive] = 1;
        return cell;
    }

    public static int[][][] DefaultGrid(int rows, int columns)
    {
        var grid = new int[rows][][];
        for (int y = 0; y < rows; y++)
        {
            grid[y] = new int[columns][];
            for (int x = 0; x < columns; x++) grid[y][x] = DefaultCell(y, rows);
        }
        return grid;
    }

    /// <summary>
    /// Reads a level text for a board of the given shape. Null (with one error line naming
    /// <paramref name="source"/>) when the text is no JSON object or its move count cannot be played (no number, or
    /// below 1 once truncated); otherwise every fault is skipped with a warning line, a move count above
    /// <see cref="MaxMoveCount"/> read as the bound. With <paramref name="report"/> the faults go there instead of the log.
    /// </summary>
    public static LevelData? Read(string text, LevelShape shape, string source, Action<string>? report = null)
    {
        var level = Read(text, shape, source, report, out var why);
        if (why is not null) Refuse($"{source}: refused, {why}", report);
        return level;
    }

    /// <summary>
    /// Why the reader refuses the text outright (over the size cap, no JSON object, or a move count that cannot be
    /// played), without naming a source; null when it reads the text, whatever it skips.
    /// </summary>
    public static string? Refusal(string text)
    {
        // The shape only matters for the faults the reader skips, which are not collected here.
        Read(text, new LevelShape(1, 9, 9), "", _ => { }, out var why);
        return why;
    }

    static LevelData? Read(string text, LevelShape shape, string source, Action<string>? report, out string? why)
    {
        why = null;
        // Parsing costs memory many times the text; an oversized text is refused unread.
        if (text.Length > MaxTextBytes || Encoding.UTF8.GetByteCount(text) > MaxTextBytes)
        {
            why = $"the level text is larger than {MaxTextBytes / (1 << 20)} MiB";
            return null;
        }
        // Read whole first: a lone surrogate escape passes the parse and would throw wherever it is first read.
        if (!JsonFiles.TryRead(text, out var root, out var unread))
        {
            why = $"not valid JSON ({unread})";
            return null;
        }
        if (root is not JsonObject obj)
        {
            why = "the level text is not a JSON object";
            return null;
        }
        // Checked before anything is skipped, so the refusal is the text's first line.
        why = MoveCountRefusal(obj);
        return why is null ? new Reader(source, shape, report).ReadLevel(obj) : null;
    }

    /// <summary>
    /// A move count that cannot be played: no number, or below one once read as every number of the format is,
    /// single precision and truncated (0.5 is 0). A count above <see cref="MaxMoveCount"/> plays as the bound.
    /// </summary>
    static string? MoveCountRefusal(JsonObject obj)
    {
        if (!obj.TryGetPropertyValue("moveCount", out var node)) return null;
        string shown = node?.ToJsonString() ?? "null";
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return $"\"moveCount\" {shown} is not a number of moves";
        // A number past double's range may not read at all: its sign still says which side of 1 it is on.
        float f = v.TryGetValue(out double d) ? (float)d : shown.StartsWith('-') ? float.NegativeInfinity : float.PositiveInfinity;
        float moves = MathF.Truncate(f);
        if (moves >= 1) return null;
        return moves == f
            ? $"\"moveCount\" {shown} is fewer than the 1 move a level needs"
            : $"\"moveCount\" {shown} reads as {(int)moves} (a fraction is cut to its whole part), fewer than the 1 move a level needs";
    }

    /// <summary>
    /// Whether the reader refuses the text outright; the refusal is logged as an error. A game started on such a
    /// text would play a board the file never held.
    /// </summary>
    public static bool IsRefused(string text, string source)
    {
        if (Refusal(text) is not { } why) return false;
        Log.Error($"{source}: refused, {why}");
        return true;
    }

    /// <summary>
    /// The text of a level file on disk, never read past <see cref="MaxTextBytes"/>; null with one line (to
    /// <paramref name="report"/>, else the log) when there is no such file, a folder is in its place, it is over
    /// the cap or it cannot be read. Only a regular file is read, unless <paramref name="anyKind"/> (a path the
    /// player named, such as a pipe of a shell) lets a pipe or a device be read to the cap.
    /// </summary>
    public static string? ReadFile(string path, Action<string>? report = null, bool anyKind = false)
    {
        var text = CappedFile.ReadText(path, MaxTextBytes, out var problem, anyKind);
        if (text is null) Refuse($"Could not read the level file {path}: {problem ?? "there is no such file"}", report);
        return text;
    }

    static void Refuse(string message, Action<string>? report)
    {
        if (report is null) Log.Error(message);
        else report(message);
    }

    /// <summary>Prints the level compactly, keys in the format's order.</summary>
    public static string Write(LevelData level)
    {
        var sb = new StringBuilder(8192);
        sb.Append("{\"mapCount\":").Append(FormatNumber(level.mapCount ?? 1));
        sb.Append(",\"blockCount\":").Append(FormatNumber(level.blockCount ?? 0));
        sb.Append(",\"moveCount\":").Append(FormatNumber(level.moveCount ?? 100));
        sb.Append(",\"scores\":");
        AppendList(sb, level.scores ?? new List<int> { 300, 3000, 9000 });
        sb.Append(",\"blockRatio\":");
        AppendList(sb, level.blockRatio ?? new List<int>());
        sb.Append(",\"mapData\":[");
        var maps = level.mapData ?? new List<LevelMapData>();
        for (int k = 0; k < maps.Count; k++)
        {
            if (k > 0) sb.Append(',');
            var map = maps[k];
            sb.Append("{\"m_id\":");
            AppendList(sb, map.m_id);
            sb.Append(",\"m_ct\":");
            AppendList(sb, map.m_ct);
            sb.Append(",\"m_mk\":");
            AppendList(sb, map.m_mk);
            sb.Append(",\"m_dt\":[");
            var grid = map.m_dt ?? Array.Empty<int[][]>();
            for (int y = 0; y < grid.Length; y++)
            {
                if (y > 0) sb.Append(',');
                sb.Append('[');
                for (int x = 0; x < grid[y].Length; x++)
                {
                    if (x > 0) sb.Append(',');
                    AppendList(sb, grid[y][x]);
                }
                sb.Append(']');
            }
            sb.Append("]}");
        }
        sb.Append("]}");
        return sb.ToString();
    }

    /// <summary>
    /// Single-precision general form: plain integers below 10,000,000, exponent form from there on,
    /// with enough digits that every integer the format allows reads back unchanged.
    /// </summary>
    public static string FormatNumber(int value)
    {
        float f = value;
        if (MathF.Abs(f) < 10_000_000f) return value.ToString(CultureInfo.InvariantCulture);
        return ((double)f).ToString("0.#######E+00", CultureInfo.InvariantCulture);
    }

    /// <summary>A JSON number as the format holds it: single precision, truncated toward zero.</summary>
    public static bool TryReadNumber(JsonNode? node, out int value)
    {
        value = 0;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue(out double d)) return false;
        float f = MathF.Truncate((float)d);
        if (!float.IsFinite(f) || MathF.Abs(f) > MaxMagnitude) return false;
        value = (int)f;
        return true;
    }

    static void AppendList(StringBuilder sb, IReadOnlyList<int> values)
    {
        sb.Append('[');
        for (int i = 0; i < values.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(FormatNumber(values[i]));
        }
        sb.Append(']');
    }

    sealed class Reader
    {
        readonly string m_source;
        readonly LevelShape m_shape;
        readonly Action<string>? m_report;

        public Reader(string source, LevelShape shape, Action<string>? report)
        {
            m_source = source;
            m_shape = shape;
            m_report = report;
        }

        void Skip(string what)
        {
            if (m_report is null) Log.Warning($"{m_source}: {what}");
            else m_report($"{m_source}: {what}");
        }

        public LevelData ReadLevel(JsonObject obj)
        {
            var level = new LevelData();
            int containers = Math.Max(1, m_shape.Containers);
            // A misspelt key would otherwise leave its default in silence.
            foreach (var (key, _) in obj)
                if (!s_levelKeys.Contains(key)) Skip($"\"{key}\" is no level key, ignored");

            level.mapCount = ReadCount(obj, "mapCount", 1, containers);
            level.blockCount = ReadCount(obj, "blockCount", 0, MaxColours);
            level.moveCount = ReadMoveCount(obj);

            if (ReadArray(obj, "scores") is { } scores)
            {
                if (scores.Count > 3) Skip($"\"scores\" has {scores.Count} entries, those beyond three are ignored");
                level.scores = ReadNumbers(scores, "scores", 3);
            }
            if (ReadArray(obj, "blockRatio") is { } ratios)
            {
                if (ratios.Count > MaxColours) Skip($"\"blockRatio\" has {ratios.Count} entries, those beyond {MaxColours} colours are ignored");
                level.blockRatio = ReadNumbers(ratios, "blockRatio", MaxColours);
                for (int i = 0; i < level.blockRatio.Count; i++)
                {
                    if (level.blockRatio[i] >= 0) continue;
                    Skip($"\"blockRatio\"[{i}] is negative ({level.blockRatio[i]}), read as 0");
                    level.blockRatio[i] = 0;
                }
            }
            if (ReadArray(obj, "mapData") is { } maps)
            {
                int count = level.mapCount ?? 1;
                if (maps.Count > count) Skip($"\"mapData\" has {maps.Count} entries for {count} sub-maps, the extra ones are ignored");
                else if (maps.Count < count) Skip($"\"mapData\" has {maps.Count} entries for {count} sub-maps, the others stay empty");
                level.mapData = new List<LevelMapData>();
                for (int i = 0; i < maps.Count && i < count; i++)
                {
                    if (maps[i] is JsonObject mapObj) level.mapData.Add(ReadMap(mapObj, i));
                    else
                    {
                        Skip($"\"mapData\"[{i}] is not an object, the sub-map stays empty");
                        level.mapData.Add(new LevelMapData());
                    }
                }
            }
            return level;
        }

        LevelMapData ReadMap(JsonObject obj, int index)
        {
            var map = new LevelMapData();
            string where = $"sub-map {index}";
            var ids = ReadGoalNumbers(ReadArray(obj, "m_id", where));
            var counts = ReadGoalNumbers(ReadArray(obj, "m_ct", where));
            var makes = ReadGoalNumbers(ReadArray(obj, "m_mk", where));
            int shortest = Math.Min(ids.Count, Math.Min(counts.Count, makes.Count));
            if (ids.Count != shortest || counts.Count != shortest || makes.Count != shortest)
                Skip($"{where}: goal lists of unequal length (m_id {ids.Count}, m_ct {counts.Count}, m_mk {makes.Count}), cut to {shortest}");
            // A goal with one unreadable entry is no goal: read as 0 it would change what wins the level.
            for (int j = 0; j < shortest; j++)
            {
                if (ids[j] is int id && counts[j] is int count && makes[j] is int make)
                {
                    map.m_id.Add(id);
                    map.m_ct.Add(count);
                    map.m_mk.Add(make);
                    continue;
                }
                var bad = new[] { ("m_id", ids[j]), ("m_ct", counts[j]), ("m_mk", makes[j]) }.Where(e => e.Item2 is null).Select(e => $"\"{e.Item1}\"[{j}]");
                Skip($"{where}: goal {j} is dropped, {string.Join(" and ", bad)} is not a number in range");
            }
            if (ReadArray(obj, "m_dt", where) is { } rows) map.m_dt = ReadGrid(rows, where);
            return map;
        }

        /// <summary>The numbers of a goal list; null marks an entry that is not a number in range.</summary>
        static List<int?> ReadGoalNumbers(JsonArray? array)
        {
            var list = new List<int?>();
            if (array is null) return list;
            foreach (var node in array) list.Add(TryReadNumber(node, out int value) ? value : null);
            return list;
        }

        int[][][] ReadGrid(JsonArray rows, string where)
        {
            int v = m_shape.Rows, h = m_shape.Columns;
            var grid = DefaultGrid(v, h);
            if (rows.Count != v) Skip($"{where}: \"m_dt\" has {rows.Count} rows, the board has {v}");
            for (int y = 0; y < rows.Count && y < v; y++)
            {
                if (rows[y] is not JsonArray row)
                {
                    Skip($"{where}: row {y} is not an array, its cells stay empty");
                    continue;
                }
                if (row.Count != h) Skip($"{where}: row {y} has {row.Count} cells, the board has {h}");
                for (int x = 0; x < row.Count && x < h; x++) ReadCell(row[x], grid[y][x], $"{where} cell ({x}, {y})");
            }
            return grid;
        }

        /// <summary>Fills the cell over its defaults; missing or bad numbers keep the empty value.</summary>
        void ReadCell(JsonNode? node, int[] cell, string where)
        {
            if (node is not JsonArray numbers)
            {
                Skip($"{where} is not an array, the cell stays empty");
                return;
            }
            if (numbers.Count != CellLength) Skip($"{where} has {numbers.Count} numbers, not {CellLength}");
            for (int p = 0; p < numbers.Count && p < CellLength; p++)
            {
                if (!TryReadNumber(numbers[p], out int value))
                {
                    Skip($"{where} position {p} is not a number in range");
                    continue;
                }
                if (p == PosTileType && (value < 0 || value > TileNothing))
                {
                    Skip($"{where} has tile type {value}, kept as {cell[p]}");
                    continue;
                }
                if (p == PosGravity && (value < 0 || value > GravityNothing))
                {
                    Skip($"{where} has gravity {value}, kept as {cell[p]}");
                    continue;
                }
                cell[p] = value;
            }
        }

        /// <summary>The move count, refused before when it cannot be played; one above the bound plays as the bound.</summary>
        int? ReadMoveCount(JsonObject obj)
        {
            if (!obj.TryGetPropertyValue("moveCount", out var node)) return null;
            if (TryReadNumber(node, out int value) && value <= MaxMoveCount) return value;
            Skip($"\"moveCount\" {node!.ToJsonString()} is more than {MaxMoveCount} moves, read as {MaxMoveCount}");
            return MaxMoveCount;
        }

        int? ReadCount(JsonObject obj, string key, int min, int max)
        {
            if (!obj.TryGetPropertyValue(key, out var node)) return null;
            if (!TryReadNumber(node, out int value))
            {
                Skip($"\"{key}\" is not a number in range, ignored");
                return null;
            }
            if (value < min || value > max)
            {
                int kept = Math.Clamp(value, min, max);
                Skip($"\"{key}\" {value} is out of range {min}..{max}, read as {kept}");
                return kept;
            }
            return value;
        }

        JsonArray? ReadArray(JsonObject obj, string key, string? where = null)
        {
            if (!obj.TryGetPropertyValue(key, out var node)) return null;
            if (node is JsonArray array) return array;
            Skip($"{(where is null ? "" : where + ": ")}\"{key}\" is {(node is null ? "null" : "not an array")}, skipped");
            return null;
        }

        List<int> ReadNumbers(JsonArray? array, string what, int limit)
        {
            var list = new List<int>();
            if (array is null) return list;
            for (int i = 0; i < array.Count && i < limit; i++)
            {
                if (TryReadNumber(array[i], out int value)) list.Add(value);
                else
                {
                    Skip($"{what}[{i}] is not a number in range, read as 0");
                    list.Add(0);
                }
            }
            return list;
        }
    }
}
