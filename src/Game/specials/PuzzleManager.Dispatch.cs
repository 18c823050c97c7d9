using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// The one entry through which a special fires, and the small steps every effect shares: its effect
// object and sound, the board shake and the star line's end object.
public partial class PuzzleManager
{
    static int LineGoalId => ObjectManager.Instance?.m_obsLineId ?? BoardCatalogue.LineGoalId;
    static int BombGoalId => ObjectManager.Instance?.m_obsBombId ?? BoardCatalogue.BombGoalId;

    /// <summary>Fires the special at the cell by its kind; returns when its effect ends (0 when nothing fired).</summary>
    public float CheckItem(Vector2 pos, float delay)
    {
        var block = B(pos);
        if (block is null) return 0;
        var cell = Cell3(pos);
        float t;
        switch (block.m_blockType)
        {
            case BlockType.LineH:
                t = CheckLineH(pos, delay, true, true);
                CheckMissionCount(t, LineGoalId, cell, 1, null);
                return t;
            case BlockType.LineV:
                t = CheckLineV(pos, delay, true, true);
                CheckMissionCount(t, LineGoalId, cell, 1, null);
                return t;
            case BlockType.Bomb:
                t = CheckBomb(pos, delay);
                CheckMissionCount(t, BombGoalId, cell, 1, null);
                return t;
            case BlockType.Fly:
                return CheckFly(pos, delay);
            case BlockType.Star:
                return block.m_isSwap ? CheckStar(pos, delay) : 0;
            case BlockType.BigBomb:
                t = CheckBigBomb(pos, delay);
                CheckMissionCount(t, BombGoalId, cell, 1, null);
                CheckMissionCount(t, BombGoalId, cell, 1, null);
                return t;
            case BlockType.LineC:
                t = CheckLineC(pos, delay);
                CheckMissionCount(t, LineGoalId, cell, 1, null);
                CheckMissionCount(t, LineGoalId, cell, 1, null);
                return t;
            case BlockType.LineV3:
                t = CheckLineV3(pos, delay);
                CheckMissionCount(t, LineGoalId, cell, 1, null);
                CheckMissionCount(t, BombGoalId, cell, 1, null);
                return t;
            case BlockType.LineH3:
                t = CheckLineH3(pos, delay);
                CheckMissionCount(t, LineGoalId, cell, 1, null);
                CheckMissionCount(t, BombGoalId, cell, 1, null);
                return t;
            case BlockType.BigStar:
                return CheckBigStar(pos, delay);
            case BlockType.BigFly:
                return CheckBigFly(pos, delay);
            default:
                return 0;
        }
    }

    /// <summary>Shows a special's effect object with its sound after the delay.</summary>
    public void UseItem(string? prefab, Vector2 pos, float delay)
    {
        if (s_isNoParticle || prefab is null) return;
        Tween.DelayedCall(delay, () =>
        {
            var block = B(pos);
            if (block is { m_blockType: BlockType.None }) return;
            var fx = FxManager.Instance;
            switch (block?.m_blockType)
            {
                case BlockType.LineH or BlockType.LineV or BlockType.LineC:
                    fx.PlayFx(fx.m_breakLine);
                    break;
                case BlockType.Bomb or BlockType.BigBomb:
                    fx.PlayFx(fx.m_breakBomb);
                    break;
                case BlockType.Star or BlockType.BigStar:
                    fx.PlayFx(fx.m_showStar);
                    break;
            }
            // The effect parent belongs to the sub-map, so the cell's board position is already the right place;
            // taking the sub-map's camera target off again would throw a star's burst off the screen.
            BoardLooks.Spawn(prefab, m_particleParent, ExchangePos(pos));
        }).SetTarget(this);
    }

    /// <summary>A short vertical shake of the board; done runs when it ends.</summary>
    public void ShakeScreen(float delay, Action? done)
    {
        var t = Transform;
        var seq = Tween.Sequence().SetTarget(t);
        seq.AppendInterval(delay);
        seq.Append(t.MoveYTo(0.2f, 0.02f).SetEase(Ease.Linear));
        seq.Append(t.MoveYTo(0f, 0.02f).SetEase(Ease.Linear));
        seq.Append(t.MoveYTo(-0.2f, 0.02f).SetEase(Ease.Linear));
        seq.Append(t.MoveYTo(0f, 0.02f).SetEase(Ease.Linear));
        if (done is not null) seq.OnComplete(done);
    }

    /// <summary>A short-lived object where a star line ends.</summary>
    public void AddLineEndParticle(Vector2 pos, float deleteTime)
    {
        var go = BoardLooks.Spawn(m_prefabLineEndEffect, m_particleParent, new Vector3(pos.X, pos.Y, 0));
        if (go is not null) Tween.DelayedCall(deleteTime, () => Destroy(go)).SetTarget(go);
    }
}
