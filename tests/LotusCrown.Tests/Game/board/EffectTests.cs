/*
 * Runs short-lived visual objects on a headless host and checks when they change and when they are
 * destroyed. Each test attaches the component under test, advances frames or seconds, and reads
 * the state back. Times are compared with the game clock, which starts again with each fresh host.
 * Tests that need a board build a fixture, which starts a host of its own.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.board;

public class EffectTests
{
    readonly HeadlessHost host = HeadlessHost.Fresh();

    [Fact]
    public void A_particle_effect_goes_at_the_first_check_after_its_sparks_die()
    {
        var go = new GameObject("fx");
        var p = go.AddComponent<ParticleEffect>();
        p.MinLifetime = p.MaxLifetime = 1.2f;
        // With this off, removal is left to AutoDestroyParticle. The sparks live 1.2 s but the
        // object goes near 1.5 s, since it waits for the next check.
        p.DestroyWhenDone = false;
        go.AddComponent<AutoDestroyParticle>();
        host.RunUntil(() => go.IsDestroyed, 200);
        Assert.InRange(Time.GameTime, 1.49f, 1.52f);
    }

    /// <summary>The text shows the score in its colour, holds it 0.2 s, fades out over the next 0.3 s while it rises
    /// 0.3 units, and goes when the rise ends.</summary>
    [Fact]
    public void A_score_text_shows_the_score_in_its_colour_then_fades_as_it_rises_and_goes()
    {
        var go = new GameObject("score", null, rect: true);
        go.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 0);
        var text = go.AddComponent<TextScore>();
        text.m_label = go.AddComponent<Label>();
        var red = new Color(1, 0, 0, 1);
        text.SetScore(120, red);
        Assert.Equal("120", text.m_label.Text);
        Assert.Equal(red, text.m_label.Color);

        var seen = new List<(float Time, float Alpha, float Y)>();
        // The cap of 60 samples ends the loop if the text never goes; the assertion after it then
        // fails instead of the test hanging.
        while (!go.IsDestroyed && seen.Count < 60)
        {
            host.RunFrame();
            seen.Add((Time.GameTime, text.m_label.Alpha, go.Transform.LocalPosition.Y));
        }
        Assert.True(go.IsDestroyed);
        Assert.All(seen.Where(s => s.Time <= 0.2f), s => Assert.InRange(s.Alpha, 0.999f, 1f));
        // The window stays 0.01 s inside the fade's bounds, so frames that fall on an edge are not
        // judged.
        var fading = seen.Where(s => s.Time > 0.21f && s.Time < 0.49f).ToList();
        Assert.NotEmpty(fading);
        Assert.All(fading, s => Assert.InRange(s.Alpha, 0.0001f, 0.99f));
        Assert.Equal(0, seen[^1].Alpha, 0.001f);
        // The start height of 2 plus the rise of 0.3; the last sample is taken after the frame
        // that destroys the text.
        Assert.Equal(2.3f, seen[^1].Y, 0.001f);
        Assert.InRange(seen[^1].Time, 0.49f, 0.52f);
    }

    [Fact]
    public void SetColor_alternates_the_checkerboard_colours_by_child_position()
    {
        var f = new BoardFixture();
        var go = new GameObject("strip");
        var renderers = new List<SpriteRenderer?>();
        for (int i = 0; i < 5; i++)
        {
            var child = new GameObject($"c{i}", go.Transform);
            // Child 2 has no renderer but still uses up a position: child 3 takes the second
            // colour, where counting renderers alone would give it the first.
            renderers.Add(i == 2 ? null : child.AddComponent<SpriteRenderer>());
        }
        go.AddComponent<SetColor>();
        // The frame runs on the fixture's host, because building the fixture replaced the one made
        // for this class.
        f.Host.RunFrame();
        Assert.Equal(f.Pm.m_tileColor1, renderers[0]!.Color);
        Assert.Equal(f.Pm.m_tileColor2, renderers[1]!.Color);
        Assert.Equal(f.Pm.m_tileColor2, renderers[3]!.Color);
        Assert.Equal(f.Pm.m_tileColor1, renderers[4]!.Color);
    }

    [Fact]
    public void A_break_effect_lives_between_its_bounds_and_no_particles_means_none()
    {
        BoardScene.RegisterTemplates();
        var fx = Templates.Instantiate("par_break_2");
        var bb = fx.GetComponent<BreakBlock>()!;
        host.RunFrame();
        Assert.InRange(bb.destroyTime, bb.minTime, bb.maxTime);
        host.RunSeconds(1.05);
        Assert.True(fx.IsDestroyed);

        var f = new BoardFixture();
        f.Pm.SetBlock(1, BlockType.None, new(0, 0), 0);
        // The flag is static and outlives the test, so the finally block must clear it even when
        // the assertion fails.
        PuzzleManager.s_isNoParticle = true;
        try { Assert.Null(f.Block(0, 0)!.SetItemParticle("par_carry_line")); }
        finally { PuzzleManager.s_isNoParticle = false; }
        Assert.NotNull(f.Block(0, 0)!.SetItemParticle("par_carry_line"));
    }
}
