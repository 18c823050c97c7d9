/*
 * Holds the player's progress in static fields and moves it to and from the preferences store.
 * Profile numbers and daily times are stored as QLCipher-encoded strings, while each level's score
 * and stars are plain integers. The loads fill the fields, and the encoded saves run through Save,
 * which flushes once after its writes and logs a configuration error instead of throwing.
 * LoadUserMapData has to run before SaveUserMapData, because the lists it fills decide which
 * levels can be recorded.
 */
using System.Globalization;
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
    /// <summary>
    /// Stars needed figure set by LoadGiftBoxOpenCount from the gift-box count; it is not stored
    /// itself.
    /// </summary>
    public static int s_rewardStarCount = 50;
    public static int s_giftOpenCount;
    public static string s_dailyBonusTime = "0";
    public static string s_dailyVideoBonusTime = "0";
    /// <summary>
    /// Entry n - 1 belongs to level n, here and in s_levelStars.
    /// </summary>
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

    /// <summary>Puts every field back to its start value (a fresh run; tests).</summary>
    internal static void ResetFields()
    {
        // These values repeat the field initializers, so a changed start value has to be changed
        // in both places.
        s_currentLevel = 1;
        s_bestLevel = 1;
        s_coinCount = 1000;
        s_item1Count = s_item2Count = s_item3Count = 0;
        s_getStarCount = 0;
        s_rewardStarCount = 50;
        s_giftOpenCount = 0;
        s_dailyBonusTime = "0";
        s_dailyVideoBonusTime = "0";
        // A new list, not Clear, so code still holding the old list keeps its contents.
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
    public static long NowTime()
    {
        var now = Clock.UtcNow;
        // Subtracting dates ignores their Kind, so a local time has to be converted first or the
        // result would be off by the zone's offset. An unspecified kind is taken as UTC.
        if (now.Kind == DateTimeKind.Local) now = now.ToUniversalTime();
        // Integer division drops the fraction: 2015-01-02 00:00:00.9 gives 86400.
        return (now - s_epoch).Ticks / TimeSpan.TicksPerSecond;
    }

    /// <summary>The input's elements in random order, one shared draw per element; the input ends empty.</summary>
    public static List<T> ShuffleList<T>(List<T> inputList)
    {
        var result = new List<T>(inputList.Count);
        // Removing each pick keeps it from being drawn twice. With A, B, C and the draws 1, 1, 0
        // the result is B, C, A.
        while (inputList.Count > 0)
        {
            int index = RandomIndex(inputList.Count);
            result.Add(inputList[index]);
            inputList.RemoveAt(index);
        }
        return result;
    }

    /// <summary>
    /// The result indexes a list, so count itself must never come back.
    /// </summary>
    static int RandomIndex(int count) => GameRandom.Range(0, count);

    /// <summary>
    /// A configuration error ends the load midway: fields read before it keep their loaded values,
    /// later ones stay as they were.
    /// </summary>
    public void LoadUserData()
    {
        try
        {
            s_bestLevel = ReadStoredInt(PrefKeys.BestLevel, "0", 1);
            // An absent level gives 1 already; this catches a stored value that does not decode,
            // which reads as 0, and any level stored below 1.
            if (s_bestLevel <= 0) s_bestLevel = 1;
            // Absent coins give the starting 1000, but a value that does not decode gives 0.
            s_coinCount = ReadStoredInt(PrefKeys.CoinCount, "-1", 1000);
            ObjectManager.Instance?.SetTextCoin();
            s_dailyBonusTime = ReadStoredText(PrefKeys.DailyBonusTime, s_dailyBonusTime);
            s_dailyVideoBonusTime = ReadStoredText(PrefKeys.DailyVideoBonusTime, s_dailyVideoBonusTime);
            // A store without item counts gives one of each item, although the fields themselves
            // start at 0.
            s_item1Count = ReadStoredInt(PrefKeys.Item1Count, "-1", 1);
            s_item2Count = ReadStoredInt(PrefKeys.Item2Count, "-1", 1);
            s_item3Count = ReadStoredInt(PrefKeys.Item3Count, "-1", 1);
            ObjectManager.Instance?.SetTextItemCount();
            s_getStarCount = ReadStoredInt(PrefKeys.StarCount, "-1", 0);
            ObjectManager.Instance?.SetTextStarCount();
        }
        catch (QLConfigurationException e)
        {
            Log.Error($"The profile was not loaded: {e.Message}");
        }
    }

    /// <summary>
    /// Covers the best level, coins and items only; stars, the gift-box count and the daily times
    /// need their own save calls.
    /// </summary>
    public void SaveUserData()
    {
        Save(() =>
        {
            WriteStored(PrefKeys.BestLevel, s_bestLevel);
            WriteStored(PrefKeys.CoinCount, s_coinCount);
            ObjectManager.Instance?.SetTextCoin();
            WriteStored(PrefKeys.Item1Count, s_item1Count);
            WriteStored(PrefKeys.Item2Count, s_item2Count);
            WriteStored(PrefKeys.Item3Count, s_item3Count);
            ObjectManager.Instance?.SetTextItemCount();
        });
    }

    public void LoadUserMapData()
    {
        s_levelScores.Clear();
        s_levelStars.Clear();
        var controller = ObjectManager.Instance;
        // The lists are already empty here, so without a controller KeepBest turns every level
        // away until a later load fills them.
        if (controller is null) return;
        for (int n = 1; n <= controller.m_releaseMapCount; n++)
        {
            s_levelScores.Add(Prefs.GetInt(PrefKeys.LevelScore(n), 0));
            s_levelStars.Add(Prefs.GetInt(PrefKeys.LevelStars(n), 0));
        }
    }

    /// <summary>Records a level's result, keeping the better of the stored and the new score and stars.</summary>
    public void SaveUserMapData(int level, int starCount, int score)
    {
        KeepBest(s_levelScores, PrefKeys.LevelScore(level), level, score);
        KeepBest(s_levelStars, PrefKeys.LevelStars(level), level, starCount);
        Prefs.Save();
    }

    static void KeepBest(List<int> bests, string key, int level, int value)
    {
        // A level outside the loaded range is dropped without a word: with 30 entries only 1 to 30
        // pass, and level 30 lands at index 29.
        if (level < 1 || level > bests.Count) return;
        // Compares with the store, not the list: a stored 1200 against a new 900 stays 1200, and
        // both places then get 1200.
        int best = Math.Max(Prefs.GetInt(key, 0), value);
        bests[level - 1] = best;
        Prefs.SetInt(key, best);
    }

    public void LoadGiftBoxOpenCount()
    {
        try
        {
            // Nothing saved yet counts as no box opened, giving the same 5 as case 0.
            if (Prefs.GetString(PrefKeys.GiftBoxOpenCount, "-1") == "-1")
            {
                s_giftOpenCount = 0;
                s_rewardStarCount = 5;
                return;
            }
            s_giftOpenCount = ReadStoredInt(PrefKeys.GiftBoxOpenCount, "-1", 0);
            // A count outside 0 to 3 matches no case and leaves the current figure standing, which
            // is 50 on fresh fields or after a count of 3.
            switch (s_giftOpenCount)
            {
                case 0: s_rewardStarCount = 5; break;
                case 1: s_rewardStarCount = 15; break;
                case 2: s_rewardStarCount = 30; break;
                case 3: s_rewardStarCount = 50; break;
            }
        }
        catch (QLConfigurationException e)
        {
            Log.Error($"The gift-box count was not loaded: {e.Message}");
        }
    }

    public void SaveGiftBoxOpenCount() => Save(() => WriteStored(PrefKeys.GiftBoxOpenCount, s_giftOpenCount));

    public void SaveStarCount()
    {
        Save(() =>
        {
            WriteStored(PrefKeys.StarCount, s_getStarCount);
            ObjectManager.Instance?.SetTextStarCount();
        });
    }

    /// <summary>
    /// The time is text already, so it is encoded directly instead of through WriteStored.
    /// </summary>
    public void SaveDailyBonusTime() => Save(() => Prefs.SetString(PrefKeys.DailyBonusTime, QLCipher.EncryptXOR(s_dailyBonusTime)));

    public void SaveDailyVideoBonusTime() => Save(() => Prefs.SetString(PrefKeys.DailyVideoBonusTime, QLCipher.EncryptXOR(s_dailyVideoBonusTime)));

    /// <summary>Runs the writes, then flushes; a missing key stops it before anything is written.</summary>
    static void Save(Action writes)
    {
        try
        {
            // An exception in the writes skips the flush; the fields in memory keep their new
            // values either way.
            writes();
            Prefs.Save();
        }
        catch (QLConfigurationException e)
        {
            Log.Error($"The profile was not saved: {e.Message}");
        }
    }

    /// <summary>
    /// The invariant culture matches the parse in ReadStoredInt, so a changed device language
    /// cannot alter how a number reads.
    /// </summary>
    static void WriteStored(string key, int value)
        => Prefs.SetString(key, QLCipher.EncryptXOR(value.ToString(CultureInfo.InvariantCulture)));

    /// <summary>An encoded number: the sentinel means absent; a value that does not decode or parse gives 0.</summary>
    internal static int ReadStoredInt(string key, string sentinel, int absent)
    {
        // The sentinel doubles as the default, so an absent key and a stored raw sentinel look
        // alike and neither reaches the decoder.
        var stored = Prefs.GetString(key, sentinel);
        if (stored == sentinel) return absent;
        if (TryDecode(stored, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        Log.Warning($"The stored value \"{key}\" does not decode to a number; it loads as 0.");
        return 0;
    }

    /// <summary>An encoded text with the sentinel "-1"; absent keeps the current value, undecodable gives "0".</summary>
    static string ReadStoredText(string key, string current)
    {
        var stored = Prefs.GetString(key, "-1");
        if (stored == "-1") return current;
        if (TryDecode(stored, out var text)) return text;
        Log.Warning($"The stored value \"{key}\" does not decode; it loads as \"0\".");
        return "0";
    }

    /// <summary>Decodes a saved value; false for text that is not the encoding's Base64.</summary>
    internal static bool TryDecode(string stored, out string text)
    {
        // Only a format error becomes false. A QLConfigurationException passes through to the
        // calling load, which logs it, so a configuration problem is not mistaken for a damaged
        // value and read as 0.
        try
        {
            text = QLCipher.DecryptXOR(stored);
            return true;
        }
        catch (FormatException)
        {
            text = "";
            return false;
        }
    }
}
