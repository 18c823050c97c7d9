using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The achievement thresholds, called at fixed moments of play. Only the level thresholds carry ids;
/// the other checkers are the places where later achievements will count, and do nothing yet.
/// </summary>
public class AchieveManager : Behaviour
{
    static readonly SceneSingleton<AchieveManager> s_instance = new(SingletonPolicy.LastReplaces);

    /// <summary>The game scene's manager, or null while none is loaded.</summary>
    public static AchieveManager? Instance => s_instance.Instance;

    /// <summary>The levels whose win unlocks an achievement, in the order of <see cref="Define.Achievements"/>.</summary>
    public static readonly IReadOnlyList<int> s_levelThresholds = new[] { 10, 50, 100, 200, 400, 600, 1000 };

    public int[] m_levelChecker = s_levelThresholds.ToArray();
    public string[] m_levelCheckerId = Define.Achievements;
    public int[] m_crackerChecker = { 100, 2000 };
    public string[] m_crackerCheckerId = Array.Empty<string>();
    public int[] m_flyChecker = { 20, 500, 1000 };
    public string[] m_flyCheckerId = Array.Empty<string>();
    public int[] m_berryChecker = { 50, 500, 5000 };
    public string[] m_berryCheckerId = Array.Empty<string>();
    public int[] m_icePopChecker = { 100 };
    public string[] m_icePopCheckerId = Array.Empty<string>();
    public int[] m_gingerChecker = { 50, 500, 1500 };
    public string[] m_gingerCheckerId = Array.Empty<string>();
    public int[] m_mouseChecker = { 1, 20, 200 };
    public string[] m_mouseCheckerId = Array.Empty<string>();
    public int[] m_itemChecker = { 5 };
    public string[] m_itemCheckerId = Array.Empty<string>();
    public int[] m_rainBowChecker = { 5, 300, 1000 };
    public string[] m_rainBowCheckerId = Array.Empty<string>();
    public int[] m_openShopChecker = { 1 };
    public string[] m_openShopCheckerId = Array.Empty<string>();
    public int[] m_giftBoxChecker = { 5, 30 };
    public string[] m_giftBoxCheckerId = Array.Empty<string>();

    protected override void Awake() => s_instance.Claim(this);

    internal static void ResetStatics() => s_instance.Forget();

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }

    /// <summary>A level was won: unlock the achievement of that level, when it has one. Replays report again.</summary>
    public void LevelChecker()
    {
        var gameCenter = GameCenterManager.Instance;
        for (int i = 0; i < m_levelChecker.Length; i++)
        {
            if (m_levelChecker[i] != Static.s_currentLevel) continue;
            if (m_levelCheckerId.Length == m_levelChecker.Length) gameCenter.ProgressAchievement(m_levelCheckerId[i]);
            return;
        }
    }

    // The counting achievements have no ids yet: their callers are wired, their checks are empty.
    public void CrackerChecker() { }
    public void BerryChecker() { }
    public void IcePopChecker() { }
    public void GingerChecker() { }
    public void FlyChecker() { }
    public virtual void MouseChecker() { }
    public void ItemChecker() { }
    public void RainBowChecker() { }
    public void GiftBoxChecker() { }
    public void OpenShopChecker() { }
}
