using System.Text.Json;
using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown.EditorServer;

/// <summary>
/// What the game's level reader makes of a stage text before it is stored: refused (not JSON, not an
/// object, too large), or read with the skip lines it logs, the catalogue misses the boards would skip
/// included. Only a text the reader takes is ever stored.
/// </summary>
public sealed class StageText
{
    static readonly LevelShape s_shape = new(BoardScene.MapCount, BoardTuning.BoardSize, BoardTuning.BoardSize);
    static readonly List<TileObstacle> s_base = BoardCatalogue.BaseTiles();
    static readonly List<TileObstacle> s_tiles = BoardCatalogue.Tiles();
    static readonly List<MidTileObstacle> s_mids = BoardCatalogue.MidTiles();
    static readonly List<BlockObstacle> s_blocks = BoardCatalogue.Blocks();

    public string? Refusal { get; private init; }
    public List<string> Warnings { get; } = new();
    /// <summary>The first goal of the first sub-map: the stage list's icon.</summary>
    public int? ObsId { get; private init; }

    public bool IsRefused => Refusal is not null;

    /// <summary>Checks a text that replies carry <paramref name="levels"/> deep inside them (see <see cref="Embed"/>).</summary>
    public static StageText Check(string text, string source, int levels)
    {
        var lines = new List<string>();
        var level = LevelFile.Read(text, s_shape, source, lines.Add);
        if (level is null) return new StageText { Refusal = lines.FirstOrDefault() ?? $"{source}: refused" };
        // Stored, it would fail every load and listing that includes it.
        if (Embed(text, levels, out string why) is null) return new StageText { Refusal = $"{source}: refused, {why}" };
        var maps = level.mapData ?? new List<LevelMapData>();
        var result = new StageText { ObsId = maps.Count > 0 && maps[0].m_id.Count > 0 ? maps[0].m_id[0] : null };
        result.Warnings.AddRange(lines);
        for (int i = 0; i < maps.Count; i++) CheckCells(maps[i], i, source, result.Warnings);
        return result;
    }

    /// <summary>How replies are printed. Readable: the texts are for designers, and nothing here is embedded in a page.</summary>
    public static readonly JsonSerializerOptions Json = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The deepest a reply may nest, counting its own levels: what the printer takes and what the game's reader reads.</summary>
    public const int MaxReplyDepth = 64;

    /// <summary>
    /// The level text as a reply object that carries it <paramref name="levels"/> deep, or null with why it cannot
    /// go out again: a lone surrogate escape ("\ud800") reads as JSON, but no reply can print it, and a text nested
    /// nearly as deep as the reader allows is too deep once inside the reply.
    /// </summary>
    public static JsonNode? Embed(string text, int levels, out string why)
    {
        why = "";
        const string lone = "the text holds a string no reply can carry (a lone surrogate escape such as \"\\ud800\")";
        JsonNode? node;
        int depth;
        // A row stored by hand may not read at all (no JSON, a name twice, nested past what the reader takes).
        try
        {
            node = JsonFiles.Parse(text);
            depth = Depth(node);
        }
        catch (JsonException e)
        {
            why = $"the text does not read as JSON ({e.Message.TrimEnd('.')})";
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            why = lone;
            return null;
        }
        if (levels + depth > MaxReplyDepth)
        {
            why = $"the text nests {depth} levels deep, and a reply carries at most {MaxReplyDepth - levels}";
            return null;
        }
        try
        {
            node?.ToJsonString(Json);
            return node;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            why = lone;
            return null;
        }
    }

    /// <summary>Levels of objects and lists, the outermost counted; 0 for a plain value.</summary>
    static int Depth(JsonNode? node) => node switch
    {
        JsonObject obj => 1 + obj.Select(member => Depth(member.Value)).DefaultIfEmpty(0).Max(),
        JsonArray list => 1 + list.Select(Depth).DefaultIfEmpty(0).Max(),
        _ => 0,
    };

    static void CheckCells(LevelMapData map, int i, string source, List<string> warnings)
    {
        if (map.m_dt is not { } grid) return;
        for (int y = 0; y < grid.Length; y++)
        for (int x = 0; x < grid[y].Length; x++)
        {
            var cell = grid[y][x];
            string where = $"{source}: sub-map {i} cell ({x}, {y})";
            int code = cell[LevelFile.PosBlock];
            if (code > 50 && code != LevelBlockCode.StarCode && !s_blocks.Exists(o => o.m_obstacleId == code))
                warnings.Add($"{where} has block code {code}, which names no block kind; no block placed");
            if (cell[LevelFile.PosBlockObsId] >= 1) Miss(s_blocks, "block obstacle", LevelFile.PosBlockObsId);
            if (cell[LevelFile.PosBaseId] > 0) Miss(s_base, "base layer", LevelFile.PosBaseId);
            if (cell[LevelFile.PosMidId] > 0) Miss(s_mids, "mid layer", LevelFile.PosMidId);
            if (cell[LevelFile.PosTileObsId] > 0) Miss(s_tiles, "tile layer", LevelFile.PosTileObsId);

            void Miss<T>(List<T> kinds, string layer, int pos) where T : Obstacle
            {
                if (LevelKinds.IndexOf(kinds, cell[pos], cell[pos + 1]) < 0)
                    warnings.Add($"{where} names {layer} ({cell[pos]}, {cell[pos + 1]}), which the catalogue lacks; skipped");
            }
        }
    }
}
