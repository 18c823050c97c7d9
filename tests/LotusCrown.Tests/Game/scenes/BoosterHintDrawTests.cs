using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using LotusCrown.Tests.Platform.UI;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

/// <summary>A booster's hint covers the random booster's fixed slot where the two meet: what the frame shows there
/// is the same with the slot as without it.</summary>
public class BoosterHintDrawTests
{
    /// <summary>The colour the frame's draws leave at a pixel, over black: each draw's tint times its picture's texel
    /// at that point, laid over what is under it by its alpha.</summary>
    static Vector3 Shown(RecordingBackend frame, Vector2 p)
    {
        var colour = Vector3.Zero;
        foreach (var (sprite, v, tint) in frame.Draws)
            for (int i = 0; i + 2 < v.Length; i += 3)
            {
                if (!Barycentric(p, v[i].Position, v[i + 1].Position, v[i + 2].Position, out var w)) continue;
                var uv = v[i].Uv * w.X + v[i + 1].Uv * w.Y + v[i + 2].Uv * w.Z;
                var texel = Texel(sprite, uv);
                float a = tint.A * texel.W;
                colour = new Vector3(tint.R * texel.X, tint.G * texel.Y, tint.B * texel.Z) * a + colour * (1 - a);
                break;
            }
        return colour;
    }

    static bool Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c, out Vector3 w)
    {
        float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        w = default;
        if (MathF.Abs(d) < 1e-6f) return false;
        float l1 = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        float l2 = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        w = new Vector3(l1, l2, 1 - l1 - l2);
        return w.X >= 0 && w.Y >= 0 && w.Z >= 0;
    }

    static Vector4 Texel(Sprite? sprite, Vector2 uv)
    {
        if (sprite is null) return Vector4.One;
        int x = Math.Clamp((int)(uv.X * sprite.Width), 0, sprite.Width - 1);
        int y = Math.Clamp((int)(uv.Y * sprite.Height), 0, sprite.Height - 1);
        int i = (y * sprite.Width + x) * 4;
        var px = sprite.Pixels;
        return new Vector4(px[i], px[i + 1], px[i + 2], px[i + 3]) / 255f;
    }

    static RecordingBackend Frame()
    {
        var frame = new RecordingBackend();
        SceneRenderer.Render(frame);
        return frame;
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
        var holder = booster switch { ItemType.Hammer => f.Popups.m_popupItemHammer!, ItemType.Line => f.Popups.m_popupItemLine!, _ => f.Popups.m_popupItemStar! };
        var slot = om.m_buttonFixedRandomItem!;
        f.Host.RunSeconds(1.5);
        Assert.True(holder.ActiveSelf);
        Assert.True(slot.GameObject.ActiveInHierarchy);

        // Wherever the slot's strip stands, the hint is over it: put the slot on the hint's caption.
        var caption = holder.Transform.GetChild(0).Find("Bottom")!.Find("Desc")!;
        var lane = (RectTransform)slot.Parent!;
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
