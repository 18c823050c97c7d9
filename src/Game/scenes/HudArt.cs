using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The play screen's pictures, drawn once at start-up: panels, the star bar, stars, the check
/// mark, the sky header's layers with its sun and moon, and the booster icons.</summary>
public static class HudArt
{
    public const string Panel = "hud_panel";
    /// <summary>The header's panel: opaque, so the sun, the moon and the clouds passing behind it never show through its texts.</summary>
    public const string HeaderPanel = "hud_header_panel";
    public const string Slot = "hud_slot";
    public const string BarFrame = "hud_bar_frame";
    public const string BarFill = "hud_bar_fill";
    public const string StarOn = "hud_star_on";
    public const string StarOff = "hud_star_off";
    public const string Check = "hud_check";
    public const string Sky = "hud_sky";
    public const string SkyGradient = "hud_sky_gradient";
    public const string Hill1 = "hud_hill_1";
    public const string Hill2 = "hud_hill_2";
    public const string SkyStars = "hud_sky_stars";
    public const string Clouds1 = "hud_clouds_1";
    public const string Clouds2 = "hud_clouds_2";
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
        ArtKit.RegisterSliced(HeaderPanel, 48, 16, c => c.FillRoundedRect(0, 0, 48, 48, 16, PopupKit.NightPanel));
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
        // Each hill band spans the header's width, so a wide window's sides mirror it on past the column's edges.
        Hill(Hill1, 90, centre: 200, across: 305, high: 68, below: 9);
        Hill(Hill2, 70, centre: 520, across: 328, high: 52, below: 7);
        ArtKit.Register(SkyStars, 256, 96, c =>
        {
            var random = new Random(11);
            for (int i = 0; i < 40; i++) c.FillCircle(random.Next(256), random.Next(96), 0.8f + (float)random.NextDouble() * 1.6f, Color.White);
        });
        ArtKit.Register(Clouds1, (int)(CloudsPeriod * CloudsDensity), (int)(CloudsHeight * CloudsDensity), c => Clouds(c, 0, 2));
        ArtKit.Register(Clouds2, (int)(CloudsPeriod * CloudsDensity), (int)(CloudsHeight * CloudsDensity), c => Clouds(c, 1));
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
        // Sliced at its middle, so a wider badge is a pill with the same round ends.
        ArtKit.RegisterSliced(Badge, 48, 24, c =>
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

    /// <summary>The width in canvas units the header's hill bands are drawn for (the column's on a wide window).</summary>
    const float HeaderWidth = 720;
    const float HillDensity = 0.5f;

    /// <summary>A hill band <paramref name="height"/> units tall: a dome round <paramref name="centre"/>, its foot
    /// <paramref name="below"/> units under the band. Opaque along its foot and clear along its top: sampled as a tile,
    /// each edge would draw a thin line of the other.</summary>
    static void Hill(string name, float height, float centre, float across, float high, float below)
    {
        var band = new PixelCanvas((int)(HeaderWidth * HillDensity), (int)(height * HillDensity));
        band.FillEllipse(centre * HillDensity, (height + below) * HillDensity, across * HillDensity, high * HillDensity, Color.White);
        SpriteRegistry.Register(new Sprite(name, band.Width, band.Height, band.ToRgba()) { ClampEdges = true });
    }

    /// <summary>One period of a drifting cloud layer, <see cref="CloudsPeriod"/> units wide and clear at both ends: the
    /// header repeats it along its row, so it fills the header, and a wide window's sides, wherever it drifts. One
    /// period keeps the picture small enough for the texture page the header's other pictures are on.</summary>
    public const float CloudsHeight = 120, CloudsPeriod = 1000;
    const float CloudsDensity = 0.5f;
    const float CloudWidth = 220, CloudHeight = 80;

    /// <summary>The clouds of one period: their middles, in units from the layer's left and top edges.</summary>
    static readonly Vector2[] CloudMiddles = { new(160, 40), new(490, 80), new(820, 40) };

    static void Clouds(PixelCanvas c, params int[] clouds)
    {
        var white = new Color(1, 1, 1, 0.8f);
        foreach (int i in clouds)
        {
            // Drawn on a 128 by 48 box, as one cloud's picture would be.
            var middle = CloudMiddles[i];
            float sx = CloudWidth / 128 * CloudsDensity, sy = CloudHeight / 48 * CloudsDensity;
            float left = (middle.X - CloudWidth / 2) * CloudsDensity, top = (middle.Y - CloudHeight / 2) * CloudsDensity;
            c.FillEllipse(left + 40 * sx, top + 30 * sy, 32 * sx, 16 * sy, white);
            c.FillEllipse(left + 70 * sx, top + 22 * sy, 30 * sx, 18 * sy, white);
            c.FillEllipse(left + 96 * sx, top + 32 * sy, 26 * sx, 13 * sy, white);
        }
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
