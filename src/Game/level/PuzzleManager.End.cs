using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// The end of a level: the bonus that turns leftover moves into fired lines, the recorded result of a
// won level, and the continue offer of a lost one.
public partial class PuzzleManager
{
    /// <summary>Coins for each newly earned star, by its position: first, second, third.</summary>
    static readonly int[] s_starCoins = { 2, 3, 5 };

    /// <summary>One bonus step: every special on the board fires, and each move left turns a plain block into a line.</summary>
    public void LastPang()
    {
        var mission = Static.s_missionSetting;
        int left = mission.m_limitMoveCount - mission.m_moveCount;
        m_isLastPang = true;
        var plain = new List<Block>();
        var fire = new List<Block>();
        if (m_blocks is not null)
            for (int y = 0; y < m_blocks.Length; y++)
            for (int x = 0; x < m_blocks[y].Length; x++)
            {
                if (m_blocks[y][x] is not { } block || block.m_obstacle.m_isInit) continue;
                switch (block.m_blockType)
                {
                    case BlockType.None:
                        plain.Add(block);
                        break;
                    case BlockType.Star or BlockType.Bomb or BlockType.LineH or BlockType.LineV or BlockType.Fly:
                        if (block.m_blockType == BlockType.Star)
                        {
                            block.m_isSwap = true;
                            block.m_starIndex = mission.GetRandomBlockNum(mission.IsGameComplete());
                            block.m_starBlockType = BlockType.None;
                        }
                        MarkForBonus(block, fire.Count);
                        fire.Add(block);
                        break;
                }
            }

        if (left < 1 && fire.Count == 0)
        {
            ShowPopupComplete();
            return;
        }
        int n = 0;
        if (left >= 1)
        {
            plain = Static.ShuffleList(plain);
            int k = Math.Min(left, plain.Count), a = fire.Count;
            for (int i = 0; i < k; i++)
            {
                var b = plain[i];
                b.m_willBlockType = GameRandom.Range(0, 100) >= 51 ? BlockType.LineH : BlockType.LineV;
                b.ChangeToItem(0.1f * i, () => ConversionReward(b), true, false, false, 0, null);
                MarkForBonus(b, a + i);
                fire.Add(b);
            }
            n = k;
        }
        // Moves left but nothing to convert or fire: the same board would come back for ever.
        if (fire.Count == 0)
        {
            ShowPopupComplete();
            return;
        }
        m_comboRate = 0;
        Tween.DelayedCall(n * 0.1f, () =>
        {
            float end = 0;
            foreach (var block in fire)
                if (block.Exists()) end = Math.Max(end, CheckItem(block.m_curPos, block.m_deleteDelay));
            Tween.DelayedCall(end + 0.1f, () => StartRoutine("MovingBlock", MovingBlock(false))).SetTarget(this);
        }).SetTarget(this);
    }

    static void MarkForBonus(Block block, int order)
    {
        block.m_isLastPang = true;
        block.m_score = 50;
        block.m_deleteDelay = 0.05f * order;
    }

    /// <summary>A converted move: 500 points, and one move used so the label counts down.</summary>
    void ConversionReward(Block b)
    {
        if (!b.Exists()) return;
        m_getScore += 500;
        if (!b.m_obstacle.m_isInit)
        {
            var colours = ObjectManager.Instance?.m_blockColor;
            var colour = colours is not null && b.m_blockIndex >= 0 && b.m_blockIndex < colours.Length ? colours[b.m_blockIndex] : Color.White;
            SetScore(b.Transform.Position, 500, colour);
        }
        var mission = Static.s_missionSetting;
        if (mission.m_limitMoveCount - mission.m_moveCount >= 1)
        {
            mission.IncreaseMoveCount();
            ActiveCanvas?.SetMoveCount();
        }
    }

    /// <summary>Records the won level (best level, stars, score, coins for new stars) and opens the result popup; a test play's
    /// win only shows its result.</summary>
    public void ShowPopupComplete()
    {
        SetBlockCollider(false);
        m_isLastPang = false;
        if (IsDesignPlay)
        {
            ShowTestResult(cleared: true);
            return;
        }
        int level = Static.s_currentLevel;
        var om = ObjectManager.Instance;
        if (IsGameActive) om?.SendResult(level, m_getScore, m_resultMoveCount, m_resultRemainMoveCount, "SUCCESS");
        om?.AnalyticsLogEvent("Level", "Clear", $"{level}", 0);
        if (Static.s_bestLevel == level && level == 30 && Prefs.GetInt(PrefKeys.CheckedEngaged, 0) == 0)
        {
            Services.Attribution.SendEvent("af_engaged", new Dictionary<string, string> { ["Level"] = "30" });
            Prefs.SetInt(PrefKeys.CheckedEngaged, 1);
            Prefs.Save();
        }
        if (Static.s_bestLevel < level + 1) Static.s_bestLevel = level + 1;
        AchieveManager.Instance?.LevelChecker();

        if (IsGameActive && m_canvasGame!.m_popupComplete.Exists())
        {
            var holder = m_canvasGame.m_popupComplete;
            holder.SetActive(true);
            var popup = holder.Transform.ChildCount > 0 ? holder.Transform.GetChild(0).GetComponent<PopupComplete>() : null;
            if (popup.Exists()) RecordResult(popup, level);
        }
        Static.Instance.SaveUserData();
    }

    void RecordResult(PopupComplete popup, int level)
    {
        if (popup.m_textLevel.Exists())
        {
            popup.m_textLevel.Text = Localization.Format("UI_Level", level);
            popup.m_textLevel.Font = Localization.GetFont();
        }
        if (popup.m_textScore.Exists()) popup.m_textScore.Text = $"{m_getScore}";
        // Points of a break under an obstacle reach the score but not the bar: count the stars from the score.
        m_canvasGame!.SetStarBar(m_getScore);
        int stars = m_canvasGame.GetStarCount();
        int old = StoredStars(level);
        int coins = StarCoins(old, stars);
        popup.SetStarts(stars, stars - old);
        popup.SetCoin(coins);
        Static.s_coinCount = Static.Added(Static.s_coinCount, coins);
        Static.Instance.SaveUserMapData(level, stars, m_getScore);
    }

    /// <summary>The stars stored for a level; a level outside the records counts none.</summary>
    internal static int StoredStars(int level) =>
        level >= 1 && level <= Static.s_levelStars.Count ? Static.s_levelStars[level - 1] : 0;

    /// <summary>Coins for the stars above the best stored count: the stored record never falls, so each star pays once.</summary>
    internal static int StarCoins(int stored, int stars)
    {
        int coins = 0;
        for (int s = Math.Max(stored, 0) + 1; s <= stars && s <= s_starCoins.Length; s++) coins += s_starCoins[s - 1];
        return coins;
    }

    /// <summary>The lost level: blocks untouchable, then the continue offer (or the failed popup); a test play's loss only shows its result.</summary>
    public void ShowPopupFailed(bool isShowContinue)
    {
        SetBlockCollider(false);
        if (IsDesignPlay)
        {
            ShowTestResult(cleared: false);
            return;
        }
        ObjectManager.Instance?.AnalyticsLogEvent("Level", "Fail", $"{Static.s_currentLevel}", 0);
        if (IsGameActive) OpenFailed(isShowContinue);
    }

    static void OpenFailed(bool isShowContinue)
    {
        if (PopupController.Instance is not { } host) return;
        var holder = isShowContinue ? host.m_popupContinue : host.m_popupFailed;
        if (holder.Exists()) holder.SetActive(true);
    }
}
