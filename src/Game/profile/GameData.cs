using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Flags and cooldown times read straight from the preferences store, plus run-time fields of the level start.</summary>
public partial class GameData : QLSingleton<GameData>
{
    /// <summary>Levels started since the last return to the map.</summary>
    public static int adPlayCount;
    /// <summary>The level was started with the offered random booster.</summary>
    public static bool useBooster;
    public static Sprite? randomItemSprite;

    protected override void Awake() => base.Awake();

    internal static void ResetRunTimeFields()
    {
        adPlayCount = 0;
        useBooster = false;
        randomItemSprite = null;
        ResetBrushFields();
    }

    static partial void ResetBrushFields();
}
