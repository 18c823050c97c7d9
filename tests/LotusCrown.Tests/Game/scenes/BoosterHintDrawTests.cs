/*
 * Renders a level twice, with the random booster's fixed slot and without it, and compares the
 * pixels where the slot lies under a booster's hint. The test brings both on screen, moves the
 * slot onto the hint's caption, samples points common to the two, and hides the slot between the
 * renders. No game frame runs between those renders, so animation cannot account for a difference.
 */
using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

/// <summary>A booster's hint covers the random booster's fixed slot where the two meet: what the frame shows there
/// is the same with the slot as without it.</summary>
public class BoosterHintDrawTests
{
    /// <summary>
    /// Draws the scene as it stands into a new buffer, without advancing the game.
    /// </summary>
    static SoftwareBackend Frame()
    {
        var frame = new SoftwareBackend(Screen.Width, Screen.Height);
        SceneRenderer.Render(frame);
        return frame;
    }

    /// <summary>
    /// Cuts the position down to a whole pixel and leaves out alpha, so two results are compared by
    /// their distance in RGB.
    /// </summary>
    static Vector3 Shown(SoftwareBackend frame, Vector2 p)
    {
        var c = frame.GetPixel((int)p.X, (int)p.Y);
        return new Vector3(c.R, c.G, c.B);
    }

    [Theory]
    [InlineData(ItemType.Hammer)]
    [InlineData(ItemType.Line)]
    [InlineData(ItemType.Star)]
    public void A_booster_hint_covers_the_fixed_slot_of_the_random_booster_under_its_caption(ItemType booster)
    {
        using var f = new PlayFixture(PlayFixture.Level(30, 5, ("0:10", null)));
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        var om = ObjectManager.Instance!;
        Assert.True(f.Host.RunUntil(() => om.m_buttonRandomItem!.GameObject.ActiveSelf, 60 * 3));
        f.Host.RunSeconds(1);
        Static.s_item1Count = Static.s_item2Count = Static.s_item3Count = 1;
        f.Pm.SelectItem(booster);
        // Star is reached through the default arm, so another ItemType added to the theory would
        // be checked against the star's popup.
        var holder = booster switch { ItemType.Hammer => f.Popups.m_popupItemHammer!, ItemType.Line => f.Popups.m_popupItemLine!, _ => f.Popups.m_popupItemStar! };
        var slot = om.m_buttonFixedRandomItem!;
        f.Host.RunSeconds(1.5);
        Assert.True(holder.ActiveSelf);
        Assert.True(slot.GameObject.ActiveInHierarchy);

        // Wherever the slot's strip stands, the hint is over it: put the slot on the hint's caption.
        var caption = holder.Transform.GetChild(0).Find("Bottom")!.Find("Desc")!;
        var lane = (RectTransform)slot.Parent!;
        // Shifts the slot's parent by the distance between the two centres: with the caption at x
        // 300 and the slot at 120, the parent moves by 180 and the slot lands on the caption.
        lane.ScreenPosition += ((RectTransform)caption).ScreenBounds.Center - slot.ScreenBounds.Center;
        f.Host.RunFrame();

        var panel = ((RectTransform)holder.Transform.GetChild(0).Find("Bottom")!).ScreenBounds;
        var bubble = slot.ScreenBounds;
        var points = new List<Vector2>();
        for (int i = 1; i < 10; i++)
            for (int j = 1; j < 10; j++)
            {
                var p = new Vector2(bubble.XMin + bubble.Width * i / 10, bubble.YMin + bubble.Height * j / 10);
                if (panel.Contains(p)) points.Add(p);
            }
        // The 9 by 9 grid gives at most 81 points, so about half must lie in the panel; with none,
        // the loop below would pass without comparing anything.
        Assert.True(points.Count > 40, $"the slot lies outside the hint: {points.Count} points of it inside");

        var with = Frame();
        slot.GameObject.SetActive(false);
        var without = Frame();
        foreach (var p in points)
        {
            var difference = Vector3.Distance(Shown(with, p), Shown(without, p));
            Assert.True(difference < 0.01f, $"the slot shows through the hint at {p}: {Shown(with, p)} against {Shown(without, p)}");
        }
    }
}
