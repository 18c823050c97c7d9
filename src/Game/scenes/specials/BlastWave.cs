using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The look of a blast: a flash at the cell and a shock ring that reaches its radius (in cells) just when
/// the blast breaks what it reaches, then fades. The ring's timing is read from the board engine's tuning.
/// </summary>
public class BlastWave : Behaviour
{
    public float m_radius = 2.5f;
    /// <summary>Seconds from the look's appearance to the breaks at the ring's edge.</summary>
    public Func<PuzzleManager?, float> m_reachTime = pm => pm?.m_bombDelay ?? BoardTuning.BombDelay;
    /// <summary>Seconds before the ring sets off.</summary>
    public Func<PuzzleManager?, float> m_startTime = _ => 0;
    public Color m_colour = new(1, 0.9f, 0.6f, 1);

    protected override void Start()
    {
        var pm = PuzzleManager.Instance;
        float cell = pm?.m_viewSize ?? 1;
        float start = m_startTime(pm), reach = MathF.Max(0.05f, m_reachTime(pm));

        var flash = Part("Flash", "fx_glow", BoardScene.OrderParticle + 2, m_colour.WithAlpha(0.9f));
        flash.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1);
        flash.Transform.ScaleTo(new Vector3(2.2f * cell, 2.2f * cell, 1), 0.25f).SetEase(Ease.OutQuad);
        flash.GetComponent<SpriteRenderer>()!.FadeTo(0, 0.35f).SetDelay(0.1f);

        // fx_ring is one unit across with its stroke at 0.8 of that.
        var ring = Part("Ring", "fx_ring", BoardScene.OrderParticle + 3, m_colour.WithAlpha(0));
        float full = 2 * m_radius * cell / 0.8f;
        ring.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
        var rr = ring.GetComponent<SpriteRenderer>()!;
        Tween.DelayedCall(start, () =>
        {
            if (ring.IsDestroyed) return;
            rr.Alpha = 1;
            ring.Transform.ScaleTo(new Vector3(full, full, 1), reach).SetEase(Ease.OutQuad);
            rr.FadeTo(0, 0.25f).SetDelay(reach);
        }).SetTarget(ring);

        var sparks = BoardScene.Burst("BlastSparks", "fx_spark", m_colour, 14, 4.5f * cell, 0.55f, 0.3f);
        sparks.Transform.SetParent(Transform, false);
        Tween.DelayedCall(start + reach + 0.5f, () => { if (!IsDestroyed) Destroy(GameObject); }).SetTarget(this);
    }

    GameObject Part(string name, string sprite, int order, Color colour)
    {
        var go = new GameObject(name, Transform);
        var r = BoardScene.AddRenderer(go, sprite, order);
        r.Color = colour;
        return go;
    }
}
