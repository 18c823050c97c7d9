/*
 * Runs small levels to check the booster bar at the foot of the level screen: that a booster acts
 * on the next block tapped, that the bar's buttons stand at even gaps, and that a stock badge
 * measures its count only after the text has changed. Each test builds and disposes its own
 * PlayFixture, and the bar tests share Boosters to pick the booster buttons out of the footer.
 */
using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using LotusCrown.Tests.Platform.UI;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

public class BoosterBarTests
{
    static readonly string[] NotBoosters = { "Map", "Setting" };

    /// <summary>
    /// Takes the footer's direct children that carry a Button, less the names in NotBoosters, so a
    /// button added under another name is tested as a booster. The order is that of the children,
    /// not of the screen.
    /// </summary>
    static List<RectTransform> Boosters(PlayFixture f) =>
        GameHud.Footer(f.Hud).Children.OfType<RectTransform>()
            .Where(c => c.GameObject.GetComponent<Button>() is not null && !NotBoosters.Contains(c.GameObject.Name)).ToList();

    /// <summary>A player presses each booster in the bar in turn, then a block: each one acts on the block.</summary>
    [Fact]
    public void Every_booster_in_the_bar_acts_on_the_block_tapped_next()
    {
        // A goal the boosters cannot reach, so the level goes on.
        using var f = new PlayFixture(PlayFixture.Level(30, 5, ("0:500", null)));
        var pm = f.Pm;
        foreach (var booster in Boosters(f))
        {
            Assert.True(f.Host.RunUntil(() => !pm.m_isDraging && !pm.m_isUsingItem, 60 * 15), $"the board did not settle before {booster.GameObject.Name}");
            // Filled again on each pass, so that using one booster cannot leave the next without
            // stock.
            Static.s_item1Count = Static.s_item2Count = Static.s_item3Count = 1;
            f.Host.Tap(booster.GameObject.GetComponent<Button>()!);
            var block = pm.BlockAt(new Vector2(4, 4))!;
            f.Host.PressPointer(Camera.Main!.WorldToScreenPoint(block.Transform.Position));
            f.Host.RunFrames(3);
            Assert.True(block.m_willBreak, $"{booster.GameObject.Name}, then a block: nothing happens");
        }
    }

    [Fact]
    public void The_bar_spaces_its_buttons_evenly_between_the_map_and_settings_buttons()
    {
        using var f = new PlayFixture(PlayFixture.Level(30, 5, ("0:10", null)));
        var footer = GameHud.Footer(f.Hud);
        var row = new[] { (RectTransform)footer.Find("Map")! }.Concat(Boosters(f)).Append((RectTransform)footer.Find("Setting")!)
            .Select(r => r.ScreenBounds).OrderBy(b => b.XMin).ToList();
        // Sorting by left edge makes neighbours in the list neighbours on screen, so n buttons
        // give n - 1 gaps, and a negative gap is an overlap.
        var gaps = row.Zip(row.Skip(1), (a, b) => b.XMin - a.XMax).ToList();
        Assert.All(gaps, g => Assert.InRange(g, gaps[0] - 1, gaps[0] + 1));
        // Needed besides the range check, which gaps of -5, -5 and -5 would pass.
        Assert.True(gaps[0] > 0, $"the buttons overlap by {-gaps[0]} px");
    }
}

/// <summary>The stock badges measure their count only when it changes, not every frame.</summary>
public class BoosterBadgeLayoutTests
{
    [Fact]
    public void A_badge_fits_its_count_once_per_change()
    {
        using var f = new PlayFixture(PlayFixture.Level(30, 5, ("0:10", null)));
        var badge = Engine.FindAll<CountBadge>().First(b => b.GameObject.ActiveInHierarchy);
        using (var counting = new RecordingTextRenderer())
        {
            foreach (var count in new[] { "4321", "98765432", "4321" })
            {
                badge.m_count!.Text = count;
                f.Host.RunFrame();
                // One fit may measure the text several times, so the number after the first frame
                // is kept and must be unchanged 30 frames later.
                int once = counting.Measures.GetValueOrDefault(count);
                Assert.True(once > 0, $"the badge did not fit \"{count}\"");
                f.Host.RunFrames(30);
                Assert.Equal(once, counting.Measures.GetValueOrDefault(count));
                counting.Measures.Clear();
            }
            // The last count set is "4321", so the badge must have shrunk back from the
            // eight-digit width to this text plus the padding on both sides.
            Assert.Equal(CountBadge.Padding * 2 + new HeadlessTextRenderer().Measure(null, "4321", badge.m_count!.FontSize).X,
                ((RectTransform)badge.Transform).SizeDelta.X, 0.5f);
        }
    }
}
