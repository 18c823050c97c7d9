using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The play screen's pictures, drawn once at start-up: panels, the star bar, stars, the check
/// mark, the sky header's layers with its sun and moon, and the booster icons.</summary>
public static class HudArt
{
    public const string Panel = "hud_panel";
    public const string Slot = "hud_slot";
    public const string BarFrame = "hud_bar_frame";
    public const string BarFill = "hud_bar_fill";
    public const string StarOn = "hud_star_on";
    public const string StarOff = "hud_star_off";
    public const string Check = "hud_check";
    public const string Sky = "hud_sky";
    public const string SkyGradient = "hud_sky_gradient";
    public const string Hill = "hud_hill";
    public const string SkyStars = "hud_sky_stars";
    public const string Cloud = "hud_cloud";
    public const string Sun = "hud_sun";
    public const string Moon = "hud_moon";
    public const string Button = "hud_button";
    public const string ButtonRound = "hud_button_round";
    public const string Banner = "hud_banner";
    public const string Shuffle = "hud_shuffle";
    public const string Badge = "hud_badge";

    public static void DrawAll()
    {
        if (SpriteRegistry.Contains(Banner)) return;
        ArtKit.RegisterSliced(Panel, 48, 16, c => c.FillRoundedRect(0, 0, 48, 48, 16, new Color(0.06f, 0.09f, 0.22f, 0.78f)));
        ArtKit.RegisterSliced(Slot, 40, 12, c => c.FillRoundedRect(0, 0, 40, 40, 12, new Color(1, 1, 1, 0.16f)));
        ArtKit.RegisterSliced(BarFrame, 32, 12, c =>
        {
            c.FillRoundedRect(0, 0, 32, 32, 12, new Color(0.02f, 0.04f, 0.1f, 0.9f));
            c.StrokeRoundedRect(1, 1, 30, 30, 11, 2, new Color(1, 1, 1, 0.35f));
        });
        ArtKit.Register(BarFill, 64, 16, c => c.FillRect(0, 0, 64, 16, Paint.Linear(new(0, 0), new(0, 16),
            (0f, Color.FromBytes(255, 236, 140)), (1f, Color.FromBytes(240, 150, 30)))));
        ArtKit.Register(StarOn, 64, 64, c => Star(c, UiPalette.StarGold, ArtKit.Darken(UiPalette.StarGold, 0.35f)));
        ArtKit.Register(StarOff, 64, 64, c => Star(c, Color.FromBytes(96, 104, 130), Color.FromBytes(56, 60, 80)));
        ArtKit.Register(Check, 64, 64, c =>
        {
            c.FillCircle(32, 32, 28, Color.FromBytes(60, 190, 90));
            c.StrokeCircle(32, 32, 28, 3, Color.White);
            c.StrokeLine(new(18, 33), new(28, 44), 7, Color.White);
            c.StrokeLine(new(28, 44), new(47, 21), 7, Color.White);
        });
        ArtKit.Register(Sky, 16, 16, c => c.Clear(Color.White));
        ArtKit.Register(SkyGradient, 16, 128, c => c.FillRect(0, 0, 16, 128, Paint.Linear(new(0, 0), new(0, 128),
            (0f, new Color(1, 1, 1, 0)), (1f, new Color(1, 1, 1, 0.85f)))));
        // Opaque along its foot and clear along its top: sampled as a tile, each edge would draw a thin line of the other.
        var hill = new PixelCanvas(256, 64);
        hill.FillEllipse(128, 70, 150, 48, Color.White);
        SpriteRegistry.Register(new Sprite(Hill, hill.Width, hill.Height, hill.ToRgba()) { ClampEdges = true });
        ArtKit.Register(SkyStars, 256, 96, c =>
        {
            var random = new Random(11);
            for (int i = 0; i < 40; i++) c.FillCircle(random.Next(256), random.Next(96), 0.8f + (float)random.NextDouble() * 1.6f, Color.White);
        });
        ArtKit.Register(Cloud, 128, 48, c =>
        {
            var white = new Color(1, 1, 1, 0.8f);
            c.FillEllipse(40, 30, 32, 16, white);
            c.FillEllipse(70, 22, 30, 18, white);
            c.FillEllipse(96, 32, 26, 13, white);
        });
        ArtKit.Register(Sun, 128, 128, c =>
        {
            c.FillCircle(64, 64, 62, Paint.Radial(new(64, 64), 62, Color.FromBytes(255, 236, 150, 150), Color.FromBytes(255, 200, 90, 0)));
            c.FillCircle(64, 64, 36, Paint.Radial(new(56, 54), 40, Color.FromBytes(255, 252, 214), Color.FromBytes(255, 184, 40)));
        });
        ArtKit.Register(Moon, 96, 96, Crescent);
        ArtKit.RegisterSliced(Button, 48, 16, c =>
        {
            c.FillRoundedRect(0, 0, 48, 48, 16, Paint.Linear(new(0, 0), new(0, 48), (0f, Color.FromBytes(255, 170, 90)), (1f, Color.FromBytes(226, 96, 50))));
            c.StrokeRoundedRect(1, 1, 46, 46, 15, 2, new Color(1, 1, 1, 0.5f));
        });
        ArtKit.Register(ButtonRound, 96, 96, c =>
        {
            c.FillCircle(48, 48, 44, Paint.Linear(new(0, 0), new(0, 96), (0f, Color.FromBytes(110, 160, 255)), (1f, Color.FromBytes(50, 80, 200))));
            c.StrokeCircle(48, 48, 44, 3, new Color(1, 1, 1, 0.6f));
        });
        ArtKit.Register(Shuffle, 96, 96, ShuffleIcon);
        ArtKit.Register(Badge, 48, 48, c =>
        {
            c.FillCircle(24, 24, 22, Color.FromBytes(226, 64, 64));
            c.StrokeCircle(24, 24, 22, 2.5f, Color.White);
        });
        ArtKit.RegisterSliced(Banner, 64, 24, c =>
        {
            c.FillRoundedRect(0, 0, 64, 64, 24, Paint.Linear(new(0, 0), new(0, 64), (0f, Color.FromBytes(120, 220, 120)), (1f, Color.FromBytes(40, 150, 70))));
            c.StrokeRoundedRect(2, 2, 60, 60, 22, 3, Color.White);
        });
    }

    /// <summary>A pale crescent: inside one disc and outside another shifted towards the upper right, edges smoothed.</summary>
    static void Crescent(PixelCanvas c)
    {
        var light = Color.FromBytes(250, 246, 214);
        for (int y = 0; y < c.Height; y++)
        for (int x = 0; x < c.Width; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            float inside = 34 - Vector2.Distance(new(px, py), new(48, 48));
            float outside = Vector2.Distance(new(px, py), new(62, 38)) - 28;
            float cover = Math.Clamp(Math.Min(inside, outside) + 0.5f, 0, 1);
            if (cover > 0) c.SetPixel(x, y, light with { A = cover });
        }
    }

    /// <summary>Two arrows chasing each other round a circle.</summary>
    static void ShuffleIcon(PixelCanvas c)
    {
        var white = Color.White;
        for (int half = 0; half < 2; half++)
        {
            float a0 = half * MathF.PI + 0.35f, a1 = a0 + MathF.PI - 0.7f;
            var points = new List<Vector2>();
            for (int i = 0; i <= 16; i++)
            {
                float a = a0 + (a1 - a0) * i / 16f;
                points.Add(new Vector2(48 + 28 * MathF.Cos(a), 48 + 28 * MathF.Sin(a)));
            }
            c.StrokePolygon(points.ToArray(), 9, white, closed: false);
            var tip = points[^1];
            var dir = Vector2.Normalize(points[^1] - points[^2]);
            var side = new Vector2(-dir.Y, dir.X);
            c.FillPolygon(new[] { tip + dir * 12, tip + side * 12, tip - side * 12 }, white);
        }
    }

    static void Star(PixelCanvas c, Color fill, Color rim)
    {
        c.FillStar(32, 34, 30, 13, 5, 0, rim);
        c.FillStar(32, 33, 25, 11, 5, 0, fill);
        c.FillCircle(26, 26, 4, new Color(1, 1, 1, 0.5f));
    }
}
