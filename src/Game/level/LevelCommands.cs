using System.Numerics;
using System.Text;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The level options of the command line: pick the level to open (--level, --level-file), and the
/// two tools that read it into a headless board and exit (--print-board, --write-level).
/// </summary>
public static class LevelCommands
{
    public static bool IsRequested(LaunchOptions options) => options.Level is not null || options.LevelFile is not null;

    /// <summary>
    /// The level chosen on the command line, kept outside the world because booting resets the world.
    /// The play scene opens it in place of the placeholder.
    /// </summary>
    public static (int level, string text, string source)? s_pendingLevel;

    /// <summary>
    /// The --level-dir folder the level in play came from: its result's "Next" plays on in that folder. A level
    /// entered from the map is a shipped one and clears it.
    /// </summary>
    public static string? s_levelFolder;

    /// <summary>
    /// Reads the chosen level. With --print-board or --write-level it runs them and returns the exit
    /// code; otherwise it keeps the level in <see cref="s_pendingLevel"/> and returns null, and the game boots on.
    /// </summary>
    public static int? Run(LaunchOptions options, TextWriter output)
    {
        if (!TryReadLevel(options, out var text, out var source)) return 1;
        if (!options.PrintBoard && options.WriteLevelPath is null)
        {
            s_pendingLevel = (options.Level ?? 1, text, source);
            s_levelFolder = options.LevelFile is null ? options.LevelDir : null;
            return null;
        }

        HeadlessHost.Fresh();
        if (options.Level is int level) Static.s_currentLevel = level;
        var pm = BoardBuilder.Build();
        // The tools show and write the level as authored: the player's regional rule would rewrite
        // its moves and star scores, and a refused text must not come out as an empty level.
        var country = LevelRegion.CountryCode;
        LevelRegion.CountryCode = () => null;
        try
        {
            if (LevelFile.Read(text, pm.GetLevelShape(), source) is not { } data) return 1;
            pm.ApplyLevel(data, source);
            return RunTools(options, pm, source, output);
        }
        finally
        {
            LevelRegion.CountryCode = country;
        }
    }

    static int RunTools(LaunchOptions options, PuzzleManager pm, string source, TextWriter output)
    {
        if (options.PrintBoard) output.Write(PrintBoard(pm, source));
        if (options.WriteLevelPath is { } path)
        {
            pm.SaveData();
            try
            {
                // Whole or not at all: a full disk or a pipe at the path must not cost the level already there.
                WholeFile.Write(path, Static.s_saveMapData);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Could not write the level to {path}: {e.Message}");
                return 1;
            }
        }
        return 0;
    }

    static bool TryReadLevel(LaunchOptions options, out string text, out string source)
    {
        text = "";
        if (options.LevelFile is not { } path)
        {
            text = options.ReadLevel(options.Level!.Value, out source) ?? "";
            return text.Length > 0;
        }
        source = path;
        if (LevelFile.ReadFile(path, anyKind: true) is not { } read) return false;
        text = read;
        if (text.Trim().Length > 0) return true;
        Log.Error($"{source}: no level there");
        return false;
    }

    /// <summary>Every sub-map's cells, top row first, then its goals.</summary>
    public static string PrintBoard(PuzzleManager pm, string source)
    {
        var mission = Static.s_missionSetting;
        var sb = new StringBuilder();
        sb.Append($"{source}: {mission.m_mapCount} sub-map(s), {mission.m_limitMoveCount} moves, colours [{string.Join(" ", mission.m_blockId)}]")
          .Append($" weights [{string.Join(" ", mission.m_blockRatio)}], scores [{string.Join(" ", mission.m_scores)}]\n");
        for (int k = 0; k < mission.m_mapCount && k < pm.m_mapTiles.Count; k++)
        {
            var tiles = pm.m_mapTiles[k];
            sb.Append($"sub-map {k}\n");
            if (tiles.Length == 0) continue;
            var tokens = new string[tiles.Length][];
            int width = 1;
            for (int y = 0; y < tiles.Length; y++)
            {
                tokens[y] = new string[tiles[y].Length];
                for (int x = 0; x < tiles[y].Length; x++)
                {
                    var cell = new Vector2(x, y);
                    tokens[y][x] = CellToken(pm.TileAt(k, cell), pm.BlockAt(k, cell));
                    width = Math.Max(width, tokens[y][x].Length);
                }
            }
            for (int y = tiles.Length - 1; y >= 0; y--)
                sb.Append($"{y,2} | ").Append(string.Join(" ", tokens[y].Select(t => t.PadRight(width))).TrimEnd()).Append('\n');
            sb.Append("goals:");
            if (k < mission.m_missionIds.Count)
                for (int j = 0; j < mission.m_missionIds[k].Count; j++)
                    sb.Append($" {mission.m_missionIds[k][j]}x{mission.m_missionQuantities[k][j]} (spawn {mission.m_missionMakeCounts[k][j]})");
            sb.Append('\n');
        }
        sb.Append("legend: S spawner, E exit, # hole, . cell; block colour with h/v/b/f special, * star, e goal block; ")
          .Append("o block obstacle, B base, M mid (@portal), T tile layer; ^ < > x gravity\n");
        return sb.ToString();
    }

    static string CellToken(Tile? tile, Block? block)
    {
        if (tile is null) return "?";
        var sb = new StringBuilder();
        sb.Append(!tile.m_isActive ? '#' : tile.m_tileType switch { TileType.Start => 'S', TileType.End => 'E', TileType.Nothing => 'N', _ => '.' });
        if (block is not null)
        {
            switch (block.m_blockType)
            {
                case BlockType.Star: sb.Append('*'); break;
                case BlockType.Escape: sb.Append('e').Append(block.m_blockIndex); break;
                default:
                    if (block.m_blockIndex >= 0) sb.Append(block.m_blockIndex);
                    sb.Append(block.m_blockType switch { BlockType.LineH => "h", BlockType.LineV => "v", BlockType.Bomb => "b", BlockType.Fly => "f", _ => "" });
                    break;
            }
            if (block.m_obstacle.m_isInit) sb.Append($"o{block.m_obstacle.m_obstacleId}/{block.m_obstacleHp}");
        }
        if (tile.m_baseObstacle.m_isInit) sb.Append($"B{tile.m_baseObstacle.m_obstacleId}");
        if (tile.m_midObstacle.m_isInit)
        {
            sb.Append($"M{tile.m_midObstacle.m_obstacleId}");
            if (tile.m_midObstacle.m_isPortalStart || tile.m_midObstacle.m_isPortalEnd) sb.Append($"@{tile.m_midObstacle.m_portalNum}");
        }
        if (tile.m_obstacle.m_isInit) sb.Append($"T{tile.m_obstacle.m_obstacleId}/{tile.m_obstacle.m_obstacleHp}");
        sb.Append(tile.m_gravityType switch { GravityType.Up => "^", GravityType.Left => "<", GravityType.Right => ">", GravityType.Nothing => "x", _ => "" });
        return sb.ToString();
    }
}
