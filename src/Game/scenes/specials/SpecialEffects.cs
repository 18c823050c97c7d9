using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The templates of the specials' looks: line sweeps, blasts, the star's burst and lightning, the
/// big star's rings. The board engine's tuning names them (fx_LineH ...).</summary>
public static class SpecialEffects
{
    public static void Register()
    {
        Templates.Register("fx_LineH", () => Sweep("LineH", vertical: false, triple: false));
        Templates.Register("fx_LineV", () => Sweep("LineV", vertical: true, triple: false));
        Templates.Register("fx_LineH3", () => Sweep("LineH3", vertical: false, triple: true));
        Templates.Register("fx_LineV3", () => Sweep("LineV3", vertical: true, triple: true));
        Templates.Register("fx_Bomb", () => Blast("Bomb", 2.5f, pm => pm?.m_bombDelay ?? BoardTuning.BombDelay, _ => 0));
        // The big bomb's look comes at once; its area breaks a bomb's delay later, its own cell later still.
        Templates.Register("fx_BigBomb", () => Blast("BigBomb", 3.5f, pm => pm?.m_bombDelay ?? BoardTuning.BombDelay, _ => 0));
        Templates.Register("fx_Star", () => Burst("Star", 1.8f, new Color(1, 1, 0.85f, 1)));
        Templates.Register("fx_BigStar", BigStar);
        Templates.Register(BoardScene.StarLineTemplate, StarLine);
    }

    static GameObject Sweep(string name, bool vertical, bool triple)
    {
        var go = new GameObject(name);
        var s = go.AddComponent<LineSweep>();
        s.m_isVertical = vertical;
        s.m_isTriple = triple;
        if (triple) s.m_colour = new Color(1, 0.92f, 0.55f, 1);
        return go;
    }

    static GameObject Blast(string name, float radius, Func<PuzzleManager?, float> reach, Func<PuzzleManager?, float> start)
    {
        var go = new GameObject(name);
        var b = go.AddComponent<BlastWave>();
        b.m_radius = radius;
        b.m_reachTime = reach;
        b.m_startTime = start;
        return go;
    }

    /// <summary>A starburst that spins open and fades.</summary>
    static GameObject Burst(string name, float scale, Color colour)
    {
        var go = new GameObject(name);
        var r = BoardScene.AddRenderer(go, "fx_starburst", BoardScene.OrderParticle + 3);
        r.Color = colour;
        go.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        go.Transform.ScaleTo(new Vector3(scale, scale, 1), 0.35f).SetEase(Ease.OutBack);
        go.Transform.LocalRotateTo(new Vector3(0, 0, 90), 0.8f).SetRelative();
        r.FadeTo(0, 0.35f).SetDelay(0.45f);
        var sparks = BoardScene.Burst("StarSparks", "fx_star_spark", colour, 12, 4f, 0.7f, 0.35f);
        sparks.Transform.SetParent(go.Transform, false);
        Tween.DelayedCall(0.9f, () => { if (!go.IsDestroyed) EngineObject.Destroy(go); }).SetTarget(go);
        return go;
    }

    /// <summary>Star+star: a burst, then a ring that runs outwards one cell per sweep step from the big star's delay.</summary>
    static GameObject BigStar()
    {
        var go = new GameObject("BigStar");
        Burst("BigStarBurst", 3.5f, new Color(1, 0.95f, 0.8f, 1)).Transform.SetParent(go.Transform, false);
        var b = go.AddComponent<BlastWave>();
        b.m_radius = BoardTuning.BoardSize;
        b.m_colour = new Color(1, 0.85f, 1, 1);
        b.m_startTime = pm => pm?.m_bigStarDelay ?? BoardTuning.BigStarDelay;
        b.m_reachTime = pm => BoardTuning.BoardSize * (pm?.m_lineDuration ?? 0.06f);
        return go;
    }

    /// <summary>The lightning of one strike: a trail behind the strike's head and a bolt back to the star.</summary>
    static GameObject StarLine()
    {
        var go = new GameObject("StarLine");
        var trail = go.AddComponent<TrailEffect>();
        trail.Sprite = SpriteRegistry.Get("fx_glow_line");
        trail.PointLifetime = 0.3f;
        // Stops laying points after a second, so the object goes once the last of it has faded.
        trail.Lifetime = 1f;
        trail.StartWidth = 0.3f;
        trail.EndWidth = 0.05f;
        trail.StartColor = new Color(1, 1, 0.9f, 0.8f);
        trail.EndColor = new Color(1, 1, 1, 0);
        trail.DestroyWhenDone = true;
        var bolt = new GameObject("Bolt", go.Transform);
        var r = BoardScene.AddRenderer(bolt, "lightning_0", BoardScene.OrderParticle + 5);
        r.Enabled = false;
        go.AddComponent<StarBolt>().m_bolt = r;
        return go;
    }
}
