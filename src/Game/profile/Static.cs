using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The player's profile in memory, with its load and save operations, plus the shared state of the
/// level being played or edited. Fields are static; the operations run on the one instance.
/// </summary>
public partial class Static : QLSingleton<Static>
{
    // Profile.
    public static int s_currentLevel = 1;
    public static int s_bestLevel = 1;
    public static int s_coinCount = 1000;
    public static int s_item1Count;
    public static int s_item2Count;
    public static int s_item3Count;
    public static int s_getStarCount;
    public static int s_rewardStarCount = 50;
    public static int s_giftOpenCount;
    public static string s_dailyBonusTime = "0";
    public static string s_dailyVideoBonusTime = "0";
    public static List<int> s_levelScores = new();
    public static List<int> s_levelStars = new();

    // Level and editor state, never stored.
    public static string s_saveMapData = "";
    public static string s_loadMapName = "";
    public static string s_loadMapNameTemp = "";
    public static List<MapData> s_mapDatas = new();
    public static MissionSetting s_missionSetting = new();
    public static int s_selectedLevel;
    public static int s_selectedMapIndex = -1;
    public static List<int> s_selectedMapIds = new();
    public static int s_selectedObstacleId = -1;
    public static int s_selectedObstacleHp;
    public static int s_selectedBlockIndex = -1;
    public static bool s_isSelectedGravity;

    // The fields outlive the engine's world, so a world reset (a fresh host) also resets them.
    static Static() => EngineSystems.Register("game-static", FramePhase.Update, int.MaxValue, () => { }, ResetFields);

    /// <summary>Puts every field back to its start value (a fresh run; tests).</summary>
    internal static void ResetFields()
    {
        s_currentLevel = 1;
        s_bestLevel = 1;
        s_coinCount = 1000;
        s_item1Count = s_item2Count = s_item3Count = 0;
        s_getStarCount = 0;
        s_rewardStarCount = 50;
        s_giftOpenCount = 0;
        s_dailyBonusTime = "0";
        s_dailyVideoBonusTime = "0";
        s_levelScores = new();
        s_levelStars = new();
        s_saveMapData = "";
        s_loadMapName = "";
        s_loadMapNameTemp = "";
        s_mapDatas = new();
        s_missionSetting = new();
        s_selectedLevel = 0;
        s_selectedMapIndex = -1;
        s_selectedMapIds = new();
        s_selectedObstacleId = -1;
        s_selectedObstacleHp = 0;
        s_selectedBlockIndex = -1;
        s_isSelectedGravity = false;
        GameData.ResetRunTimeFields();
        ResetBrushFields();
    }

    /// <summary>Resets the editor brush fields declared with the board's kinds, when they are.</summary>
    static partial void ResetBrushFields();

    static readonly DateTime s_epoch = new(2015, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The game clock: whole seconds since 2015-01-01 UTC.</summary>
    public static long NowTime() => (long)((Clock.UtcNow.ToUniversalTime() - s_epoch).Ticks / TimeSpan.TicksPerSecond);

    /// <summary>The input's elements in random order, one shared draw per element; the input ends empty.</summary>
    public static List<T> ShuffleList<T>(List<T> inputList)
    {
        var result = new List<T>(inputList.Count);
        while (inputList.Count > 0)
        {
            int index = RandomIndex(inputList.Count);
            result.Add(inputList[index]);
            inputList.RemoveAt(index);
        }
        return result;
    }

    static int RandomIndex(int count) => System.Random.Shared.Next(0, count);

    public void LoadUserData() { }
    public void SaveUserData() { }
    public void LoadUserMapData() { }
    public void SaveUserMapData(int level, int starCount, int score) { }
    public void LoadGiftBoxOpenCount() { }
    public void SaveGiftBoxOpenCount() { }
    public void SaveStarCount() { }
    public void SaveDailyBonusTime() { }
    public void SaveDailyVideoBonusTime() { }
}
