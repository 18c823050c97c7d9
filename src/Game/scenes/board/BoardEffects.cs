/*
 * Registers a builder for each particle effect under a string name and records that name in
 * ParticleNames. BoardScene.RegisterTemplates calls Register, which passes the breaks, glows and
 * bursts through Particle and then hands over to SpecialEffects. The simple sprays come from
 * BoardScene.Burst, while BreakEffect and Glow assemble their own objects from
 * BoardScene.AddRenderer. Blocks refer to these effects by the same strings, so a name changed
 * here must also change in BoardScene.BuildBlock.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The board's particle templates, keyed by name, and the special-effect templates.</summary>
public static class BoardEffects
{
    /// <summary>Every particle template name, the source of the scene controller's particle registry.</summary>
    public static readonly List<string> ParticleNames = new();

    static void Particle(string name, Func<GameObject> build)
    {
        Templates.Register(name, build);
        // A repeated registration passes the builder on again but leaves the name in the list
        // once, in its first position.
        if (!ParticleNames.Contains(name)) ParticleNames.Add(name);
    }

    public static void Register()
    {
        for (int c = 0; c < BoardPalette.BlockColours.Length; c++)
        {
            // The colour is copied inside the loop because the builders are lambdas. One that read
            // BlockColours[c] would share the single loop variable, which is past the end of the
            // array once the loop has finished.
            var colour = BoardPalette.BlockColours[c];
            Particle($"par_break_{c}", () => BreakEffect(colour));
            Particle($"par_pie_{c}", () => BoardScene.Burst("PieSlice", "fx_spark", colour, 6, 2.2f, 0.5f));
        }
        Particle("par_carry_line", () => Glow("LineGlow", "fx_glow_line", new Color(1, 1, 1, 0.55f)));
        Particle("par_carry_bomb", () => Glow("BombGlow", "fx_glow", new Color(1, 0.85f, 0.5f, 0.5f)));
        Particle("par_carry_fly", () => Glow("FlyGlow", "fx_glow", new Color(0.7f, 1, 0.9f, 0.45f)));
        Particle("par_carry_star", () => Glow("StarGlow", "fx_glow", new Color(1, 1, 0.8f, 0.6f)));
        foreach (var kind in new[] { "line", "bomb", "fly", "star" })
            Particle($"par_make_{kind}", () => BoardScene.Burst("Make", "fx_star_spark", Color.White, 10, 3f, 0.5f, 0.25f));

        // The number in each key is the obstacle's id, as in 404, the box that also has the
        // separate open and close puffs below.
        var obsColours = new Dictionary<string, Color>
        {
            ["par_obs_300"] = Color.FromBytes(120, 200, 110), ["par_obs_301"] = Color.FromBytes(255, 170, 200),
            ["par_obs_302"] = Color.FromBytes(170, 200, 90), ["par_obs_303"] = Color.FromBytes(170, 200, 90),
            ["par_obs_201"] = Color.FromBytes(200, 235, 255), ["par_obs_206"] = Color.FromBytes(110, 170, 60),
            ["par_obs_400"] = Color.FromBytes(196, 110, 64), ["par_obs_401"] = Color.FromBytes(90, 160, 70),
            ["par_obs_402"] = Color.FromBytes(240, 110, 80), ["par_obs_403"] = Color.FromBytes(160, 220, 90),
            ["par_obs_404"] = Color.FromBytes(220, 180, 120), ["par_obs_406"] = Color.FromBytes(230, 230, 230),
            ["par_obs_407"] = Color.FromBytes(200, 150, 100), ["par_obs_420"] = Color.FromBytes(255, 210, 80),
            ["par_obs_430"] = Color.FromBytes(150, 150, 160),
        };
        foreach (var (name, colour) in obsColours)
            Particle(name, () => BoardScene.Burst("ObstacleBreak", "fx_chip", colour, 9, 3.2f, 0.6f, 0.32f));
        Particle("par_obs_404_open", () => BoardScene.Burst("BoxOpen", "fx_puff", new Color(1, 1, 1, 0.8f), 6, 1.5f, 0.6f, 0.45f));
        Particle("par_obs_404_close", () => BoardScene.Burst("BoxClose", "fx_puff", new Color(1, 1, 1, 0.6f), 4, 1f, 0.4f, 0.35f));

        SpecialEffects.Register();
    }

    /// <summary>A block's break: a flash of the cell and a ring, plus sparks in the block's colour.</summary>
    static GameObject BreakEffect(Color colour)
    {
        var go = new GameObject("BreakBlock");
        var bb = go.AddComponent<BreakBlock>();
        // The ring and the flash both start at alpha 0, so neither shows until its alpha is
        // raised. The flash sorts one step below the ring.
        bb.m_circle = Child(go, "Circle", "fx_ring", colour.WithAlpha(0), BoardScene.OrderParticle);
        bb.m_tile = Child(go, "Flash", "fx_cellflash", Color.White.WithAlpha(0), BoardScene.OrderParticle - 1);
        bb.minTime = 0.9f;
        bb.maxTime = 1f;
        var sparks = BoardScene.Burst("Sparks", "fx_spark", colour, 8, 3.4f, 0.55f, 0.28f);
        // Burst returns a root object of its own, so the sparks are hung under the effect to
        // belong to it.
        sparks.Transform.SetParent(go.Transform, false);
        return go;
    }

    static SpriteRenderer Child(GameObject parent, string name, string sprite, Color colour, int order)
    {
        var c = new GameObject(name, parent.Transform);
        var r = BoardScene.AddRenderer(c, sprite, order);
        r.Color = colour;
        return r;
    }

    static GameObject Glow(string name, string sprite, Color colour)
    {
        var go = new GameObject(name);
        // One below OrderBlock, which is 9 against 10, so the glow shows from behind the block
        // that carries it.
        var r = BoardScene.AddRenderer(go, sprite, BoardScene.OrderBlock - 1);
        r.Color = colour;
        // Minus one loops without end, and Yoyo plays each pass in reverse of the last: 1 to 1.12
        // in half a second, then back.
        go.Transform.ScaleTo(new Vector3(1.12f, 1.12f, 1), 0.5f).SetLoops(-1, LoopType.Yoyo);
        return go;
    }


}
