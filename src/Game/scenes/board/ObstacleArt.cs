using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Every obstacle kind at every hit-point look, the belts and their corners, and the goal icons.</summary>
public static class ObstacleArt
{
    const int S = 100;
    const float C = 50;
    static Color B(byte r, byte g, byte b, byte a = 255) => Color.FromBytes(r, g, b, a);

    static void Reg(string name, Action<PixelCanvas> draw, int w = S, int h = S) => ArtKit.Register(name, w, h, draw);

    // ---- base layer ----

    /// <summary>The pad on a cell of its own: a block covers all but its edge, so a pale rim inside a dark line
    /// shows the pad round a block of any colour, a green one too.</summary>
    static void CellLilyPad(PixelCanvas c)
    {
        const float r = 46;
        var centre = new Vector2(C, C);
        c.FillPolygon(ArtKit.Scale(PadShape(C, C, r), centre, (r + 3) / r), B(24, 70, 40));
        LilyPad(c, C, C, r);
        c.StrokePolygon(ArtKit.Scale(PadShape(C, C, r), centre, (r - 3) / r), 5, B(246, 250, 214));
    }

    static Vector2[] PadShape(float cx, float cy, float r)
    {
        var pad = new List<Vector2>();
        for (int i = 0; i <= 40; i++)
        {
            float a = MathF.PI * 0.58f + i * (MathF.Tau - 0.35f) / 40;
            pad.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        pad.Add(new Vector2(cx, cy));
        return pad.ToArray();
    }

    static void LilyPad(PixelCanvas c, float cx, float cy, float r)
    {
        var shape = PadShape(cx, cy, r);
        c.FillPolygon(shape, Paint.Radial(new Vector2(cx - r * 0.3f, cy - r * 0.3f), r * 1.5f, B(140, 214, 110), B(46, 132, 72)));
        c.StrokePolygon(shape, 2.5f, B(30, 92, 50));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6 + 0.5f;
            c.StrokeLine(new(cx, cy), new(cx + r * 0.8f * MathF.Cos(a), cy + r * 0.8f * MathF.Sin(a)), 1.5f, B(40, 110, 60, 160));
        }
    }

    static void Lotus(PixelCanvas c, float cx, float cy, float r)
    {
        for (int i = 0; i < 8; i++)
        {
            var petal = ArtKit.Leaf(cx + MathF.Cos(i * MathF.Tau / 8) * r * 0.45f, cy + MathF.Sin(i * MathF.Tau / 8) * r * 0.45f, r * 1.0f, r * 0.5f, i * 45);
            c.FillPolygon(petal, Paint.Radial(new Vector2(cx, cy), r, B(255, 250, 252), B(244, 140, 190)));
            c.StrokePolygon(petal, 1.5f, B(196, 80, 140));
        }
        c.FillCircle(cx, cy, r * 0.25f, B(255, 214, 80));
    }

    static void BaseGroup(PixelCanvas c, int w, int h)
    {
        c.FillRoundedRect(6, 6, w - 12, h - 12, 24, Paint.Linear(new(0, 0), new(w, h), B(70, 170, 150, 220), B(30, 110, 120, 220)));
        c.StrokeRoundedRect(6, 6, w - 12, h - 12, 24, 4, B(200, 255, 240, 200));
        var rnd = new Random(w * 31 + h);
        for (int i = 0; i < (w * h) / 5000 + 2; i++)
            LilyPad(c, 30 + (float)rnd.NextDouble() * (w - 60), 30 + (float)rnd.NextDouble() * (h - 60), 18);
        if (w == h) Lotus(c, w / 2f, h / 2f, 40);
        else for (int i = 0; i < 2; i++) Lotus(c, w / 2f, h * (0.3f + 0.4f * i), 26);
    }

    // ---- tile layer ----

    static void Wall(PixelCanvas c)
    {
        c.FillRoundedRect(4, 4, 92, 92, 10, Paint.Linear(new(0, 0), new(0, 100), B(150, 140, 130), B(90, 84, 80)));
        for (int row = 0; row < 3; row++)
            for (int k = 0; k < 3; k++)
            {
                float x = 8 + k * 30 - (row % 2) * 15, y = 8 + row * 29;
                c.FillRoundedRect(Math.Max(8, x), y, Math.Min(26, 92 - Math.Max(8, x)), 25, 5, B(175, 165, 152));
            }
        c.StrokeRoundedRect(4, 4, 92, 92, 10, 3, B(60, 55, 52));
    }

    static void Frost(PixelCanvas c, int stage)
    {
        var ice = Paint.Linear(new(0, 0), new(100, 100), B(230, 248, 255, (byte)(150 + stage * 35)), B(150, 205, 240, (byte)(160 + stage * 35)));
        c.FillRoundedRect(3, 3, 94, 94, 12, ice);
        c.StrokeRoundedRect(3, 3, 94, 94, 12, 3, B(255, 255, 255, 220));
        c.FillPolygon(new[] { new Vector2(12, 14), new Vector2(46, 10), new Vector2(16, 40) }, new Color(1, 1, 1, 0.45f));
        for (int i = 0; i < stage; i++) c.StrokeRoundedRect(10 + i * 8, 10 + i * 8, 80 - i * 16, 80 - i * 16, 9, 2, B(255, 255, 255, 150));
        if (stage == 0)
        {
            c.StrokeLine(new(30, 70), new(52, 48), 2, B(120, 170, 210));
            c.StrokeLine(new(52, 48), new(74, 60), 2, B(120, 170, 210));
            c.StrokeLine(new(52, 48), new(56, 24), 2, B(120, 170, 210));
        }
    }

    static void BeltStraight(PixelCanvas c, Vector2 dir)
    {
        c.FillRect(0, 0, 100, 100, B(70, 74, 90, 235));
        bool vertical = dir.X == 0;
        if (vertical) { c.FillRect(4, 0, 6, 100, B(150, 150, 165)); c.FillRect(90, 0, 6, 100, B(150, 150, 165)); }
        else { c.FillRect(0, 4, 100, 6, B(150, 150, 165)); c.FillRect(0, 90, 100, 6, B(150, 150, 165)); }
        // Canvas y runs down, board y up.
        var d = new Vector2(dir.X, -dir.Y);
        var side = new Vector2(-d.Y, d.X);
        for (int k = -1; k <= 1; k++)
        {
            var tip = new Vector2(C, C) + d * (k * 30 + 12);
            var pts = new[] { tip, tip - d * 16 + side * 20, tip - d * 24 + side * 20, tip - d * 8, tip - d * 24 - side * 20, tip - d * 16 - side * 20 };
            c.FillPolygon(pts, B(255, 210, 90, (byte)(150 + 50 * (k + 1))));
        }
    }

    /// <summary>A belt corner: the belt turns a quarter round the cell's corner (drawn joining left and top).</summary>
    static void BeltCornerLeftTop(PixelCanvas c)
    {
        c.FillRect(0, 0, 100, 100, B(70, 74, 90, 235));
        c.StrokeCircle(0, 0, 93, 6, B(150, 150, 165));
        c.StrokeCircle(0, 0, 7, 6, B(150, 150, 165));
        for (int k = 0; k < 3; k++)
        {
            float a = (15 + k * 30) * MathF.PI / 180;
            var p = new Vector2(50 * MathF.Cos(a), 50 * MathF.Sin(a));
            c.FillCircle(p.X, p.Y, 7, B(255, 210, 90, 210));
        }
    }

    static void Moss(PixelCanvas c)
    {
        var rnd = new Random(206);
        c.FillRoundedRect(4, 4, 92, 92, 20, B(70, 140, 50, 200));
        for (int i = 0; i < 26; i++)
        {
            float x = 12 + (float)rnd.NextDouble() * 76, y = 12 + (float)rnd.NextDouble() * 76;
            c.FillCircle(x, y, 5 + (float)rnd.NextDouble() * 6, B((byte)(90 + rnd.Next(60)), (byte)(160 + rnd.Next(60)), 60, 230));
        }
    }

    static void Paint208(PixelCanvas c)
    {
        c.FillRect(0, 0, 100, 100, Paint.Radial(new Vector2(C, C), 70, B(255, 190, 225, 220), B(230, 110, 170, 220)));
        var petals = ArtKit.Star(C, C, 30, 14, 8, 22.5f);
        c.FillPolygon(petals, new Color(1, 1, 1, 0.35f));
    }

    // ---- mid layer ----

    static void Portal(PixelCanvas c, Color col, bool entrance)
    {
        for (int i = 0; i < 4; i++) c.StrokeCircle(C, C, 40 - i * 8, 5, col.WithAlpha(0.95f - i * 0.18f));
        c.FillCircle(C, C, 12, Paint.Radial(new Vector2(C, C), 12, Color.White, col));
        // Arrow along the gravity (drawn for gravity down; the cell turns it).
        float y = entrance ? 80 : 20;
        var tri = new[] { new Vector2(C - 10, y - 8), new Vector2(C + 10, y - 8), new Vector2(C, y + 6) };
        c.FillPolygon(tri, Color.White);
    }

    static void GoalExit(PixelCanvas c)
    {
        c.FillRoundedRect(14, 60, 72, 30, 10, Paint.Linear(new(0, 60), new(0, 90), B(250, 210, 90), B(200, 140, 40)));
        c.StrokeRoundedRect(14, 60, 72, 30, 10, 3, B(140, 90, 20));
        var arrow = new[] { new Vector2(36, 12), new Vector2(64, 12), new Vector2(64, 34), new Vector2(76, 34), new Vector2(50, 56), new Vector2(24, 34), new Vector2(36, 34) };
        c.FillPolygon(arrow, B(255, 240, 160));
        c.StrokePolygon(arrow, 2.5f, B(180, 120, 30));
    }

    static void Spawner(PixelCanvas c, Color col, Action<PixelCanvas> emblem)
    {
        c.FillRoundedRect(10, 4, 80, 26, 8, Paint.Linear(new(0, 4), new(0, 30), ArtKit.Lighten(col, 0.3f), ArtKit.Darken(col, 0.3f)));
        c.StrokeRoundedRect(10, 4, 80, 26, 8, 3, ArtKit.Darken(col, 0.5f));
        emblem(c);
    }

    static void BubbleExit(PixelCanvas c)
    {
        c.FillEllipse(C, 78, 36, 16, B(40, 30, 50, 220));
        c.FillEllipse(C, 74, 30, 11, B(10, 5, 15));
        c.FillCircle(26, 56, 10, B(120, 200, 120));
        c.FillCircle(74, 56, 10, B(120, 200, 120));
        c.FillCircle(26, 56, 4, B(20, 20, 20));
        c.FillCircle(74, 56, 4, B(20, 20, 20));
    }

    static void Water(PixelCanvas c)
    {
        c.FillRect(0, 0, 100, 100, Paint.Linear(new(0, 0), new(0, 100), B(90, 200, 240, 230), B(30, 110, 200, 230)));
        for (int k = 0; k < 3; k++)
            c.StrokeLine(new(14, 24 + k * 26), new(86, 24 + k * 26), 4, new Color(1, 1, 1, 0.5f));
    }

    // ---- block obstacles ----

    static void Seed(PixelCanvas c, Color col)
    {
        var body = ArtKit.Ellipse(C, C + 4, 26, 36);
        ArtKit.Glossy(c, body, col, C, C + 4, 34);
        c.StrokeLine(new(C, 18), new(C + 8, 6), 4, B(90, 150, 60));
        c.FillPolygon(ArtKit.Leaf(C + 14, 10, 22, 10, -20), B(110, 190, 80));
    }

    static void Lantern(PixelCanvas c)
    {
        c.FillRoundedRect(38, 8, 24, 8, 3, B(120, 70, 30));
        var body = ArtKit.Ellipse(C, C + 4, 32, 36);
        ArtKit.Glossy(c, body, B(236, 72, 60), C, C + 4, 34);
        for (int i = -1; i <= 1; i++) c.StrokeLine(new(C + i * 14, 20), new(C + i * 14, 88), 2, B(160, 40, 30, 180));
        c.FillRoundedRect(38, 86, 24, 8, 3, B(120, 70, 30));
        c.FillCircle(C, C + 4, 10, B(255, 230, 120, 200));
    }

    static void Bubble(PixelCanvas c)
    {
        c.FillCircle(C, C, 42, Paint.Radial(new Vector2(C - 10, C - 12), 52, (0f, new Color(1, 1, 1, 0.25f)), (0.7f, new Color(0.6f, 0.85f, 1, 0.35f)), (1f, new Color(0.5f, 0.7f, 1, 0.8f))));
        c.StrokeCircle(C, C, 42, 3, new Color(1, 1, 1, 0.85f));
        c.FillEllipse(C - 16, C - 18, 12, 7, new Color(1, 1, 1, 0.8f));
        // A little creature inside: the bubble's rider.
        c.FillCircle(C, C + 8, 16, B(150, 110, 200));
        c.FillCircle(C - 6, C + 4, 3, Color.White);
        c.FillCircle(C + 6, C + 4, 3, Color.White);
    }

    static void Pot(PixelCanvas c, int stage)
    {
        var body = new[] { new Vector2(22, 30), new Vector2(78, 30), new Vector2(86, 60), new Vector2(74, 92), new Vector2(26, 92), new Vector2(14, 60) };
        c.FillPolygon(ArtKit.Offset(body, 0, 3), new Color(0, 0, 0, 0.35f));
        c.FillPolygon(body, Paint.Radial(new Vector2(38, 48), 70, B(236, 150, 96), B(150, 70, 40)));
        c.StrokePolygon(body, 3, B(100, 45, 25));
        c.FillRoundedRect(18, 18, 64, 16, 6, B(200, 110, 66));
        c.StrokeRoundedRect(18, 18, 64, 16, 6, 3, B(100, 45, 25));
        for (int i = 0; i < stage; i++) c.StrokeLine(new(20, 56 + i * 10), new(80, 56 + i * 10), 4, B(250, 220, 150));
        if (stage == 0)
        {
            c.StrokeLine(new(40, 40), new(48, 60), 2.5f, B(80, 30, 20));
            c.StrokeLine(new(48, 60), new(42, 80), 2.5f, B(80, 30, 20));
            c.StrokeLine(new(48, 60), new(64, 70), 2.5f, B(80, 30, 20));
        }
    }

    static void VineNet(PixelCanvas c, int stage)
    {
        var vine = B(60, 140, 50, 235);
        int lines = 3 + stage * 2;
        for (int i = 0; i < lines; i++)
        {
            float t = (i + 1f) / (lines + 1) * 100;
            c.StrokeLine(new(t, 4), new(4, t), 5, vine);
            c.StrokeLine(new(100 - t, 4), new(96, t), 5, vine);
            c.StrokeLine(new(t, 96), new(96, 100 - t), 5, vine);
            c.StrokeLine(new(4, 100 - t), new(100 - t, 96), 5, vine);
        }
        for (int i = 0; i < 4 + stage * 3; i++)
            c.FillPolygon(ArtKit.Leaf(14 + i * 19 % 80, 12 + i * 37 % 80, 18, 9, i * 50), B(120, 200, 80));
        c.StrokeRoundedRect(3, 3, 94, 94, 12, 3, B(40, 100, 40));
    }

    static void Crab(PixelCanvas c)
    {
        var shell = ArtKit.Ellipse(C, 58, 34, 24);
        ArtKit.Glossy(c, shell, B(240, 100, 70), C, 58, 30);
        c.FillCircle(22, 28, 12, B(240, 100, 70));
        c.FillCircle(78, 28, 12, B(240, 100, 70));
        c.FillCircle(40, 40, 6, Color.White); c.FillCircle(60, 40, 6, Color.White);
        c.FillCircle(40, 40, 3, B(20, 20, 20)); c.FillCircle(60, 40, 3, B(20, 20, 20));
        // Arrow of its walk: it steps to the right.
        c.FillPolygon(new[] { new Vector2(70, 84), new Vector2(90, 76), new Vector2(70, 68) }, new Color(1, 1, 1, 0.8f));
    }

    static void Slime(PixelCanvas c)
    {
        var blob = new List<Vector2>();
        for (int i = 0; i < 60; i++)
        {
            float a = i * MathF.Tau / 60;
            float r = 38 + 5 * MathF.Sin(a * 5) + (a > MathF.PI ? 0 : 4 * MathF.Sin(a * 3));
            blob.Add(new Vector2(C + r * MathF.Cos(a), C + 4 + r * MathF.Sin(a) * 0.9f));
        }
        ArtKit.Glossy(c, blob.ToArray(), B(150, 220, 80), C, C, 38);
        c.FillCircle(38, 46, 5, B(30, 60, 20)); c.FillCircle(62, 46, 5, B(30, 60, 20));
    }

    static void Box(PixelCanvas c, bool open)
    {
        var basket = new[] { new Vector2(12, 44), new Vector2(88, 44), new Vector2(80, 92), new Vector2(20, 92) };
        c.FillPolygon(basket, Paint.Linear(new(0, 44), new(0, 92), B(230, 190, 120), B(170, 120, 60)));
        for (int i = 0; i < 4; i++) c.StrokeLine(new(14, 54 + i * 10), new(86, 54 + i * 10), 2.5f, B(140, 90, 40));
        c.StrokePolygon(basket, 3, B(110, 70, 30));
        if (open)
        {
            c.FillRoundedRect(16, 8, 70, 14, 6, B(220, 180, 110));
            c.StrokeRoundedRect(16, 8, 70, 14, 6, 3, B(110, 70, 30));
            for (int i = 0; i < 3; i++) c.FillEllipse(34 + i * 16, 34 - (i % 2) * 6, 7, 11, new Color(1, 1, 1, 0.55f));
        }
        else
        {
            c.FillRoundedRect(8, 30, 84, 20, 8, Paint.Linear(new(0, 30), new(0, 50), B(240, 200, 130), B(190, 140, 70)));
            c.StrokeRoundedRect(8, 30, 84, 20, 8, 3, B(110, 70, 30));
            c.FillRoundedRect(42, 22, 16, 10, 4, B(110, 70, 30));
        }
    }

    static void Chameleon(PixelCanvas c, int colour)
    {
        var col = colour < 0 ? B(200, 200, 210) : BoardPalette.BlockColours[colour];
        c.FillRoundedRect(8, 8, 84, 84, 16, Paint.Linear(new(0, 0), new(100, 100), ArtKit.Lighten(col, 0.35f), ArtKit.Darken(col, 0.35f)));
        c.StrokeRoundedRect(8, 8, 84, 84, 16, 4, ArtKit.Darken(col, 0.6f));
        c.FillRoundedRect(18, 18, 64, 64, 10, new Color(1, 1, 1, 0.2f));
        if (colour >= 0) c.FillPolygon(BlockArt.Shape(colour, C, C, 20), new Color(1, 1, 1, 0.9f));
        else c.FillStar(C, C, 22, 10, 4, 45, new Color(1, 1, 1, 0.9f));
    }

    /// <summary>The sled, drawn over its block: a plank with runners along the cell's foot, so the block it carries
    /// shows above it in any colour; the arrows say it slides sideways.</summary>
    static void Sled(PixelCanvas c)
    {
        var wood = Paint.Linear(new(0, 70), new(0, 86), B(226, 168, 106), B(164, 104, 52));
        var metal = B(206, 206, 222);
        var dark = B(96, 58, 28);
        foreach (float x in new[] { 26f, 68f }) c.FillRect(x, 85, 6, 8, dark);
        c.StrokeLine(new(12, 94), new(88, 94), 4, metal);
        c.StrokeLine(new(12, 94), new(5, 86), 4, metal);
        c.StrokeLine(new(88, 94), new(95, 86), 4, metal);
        c.FillRoundedRect(6, 72, 88, 15, 6, wood);
        c.StrokeRoundedRect(6, 72, 88, 15, 6, 2.5f, dark);
        foreach (var dir in new[] { -1f, 1f })
            c.FillPolygon(new[] { new Vector2(C + dir * 40, 79.5f), new Vector2(C + dir * 30, 74), new Vector2(C + dir * 30, 85) }, Color.White);
    }

    static void Chest(PixelCanvas c, int stage)
    {
        c.FillRoundedRect(14, 56, 172, 130, 16, Paint.Linear(new(0, 56), new(0, 186), B(190, 110, 50), B(120, 60, 25)));
        c.FillRoundedRect(10, 20, 180, 56, 22, Paint.Linear(new(0, 20), new(0, 76), B(210, 130, 60), B(150, 80, 35)));
        foreach (float x in new[] { 40f, 160f }) c.FillRect(x - 8, 20, 16, 166, B(250, 200, 80));
        c.FillRoundedRect(84, 60, 32, 40, 8, B(255, 220, 100));
        c.FillCircle(100, 76, 6, B(80, 50, 20));
        c.StrokeRoundedRect(10, 20, 180, 166, 20, 5, B(80, 40, 15));
        for (int i = 0; i < 4 - stage - 1; i++)
            c.StrokeLine(new(30 + i * 40, 110), new(50 + i * 40, 160), 4, B(60, 30, 10));
        for (int i = 0; i <= stage; i++) c.FillStar(140 + (i % 2) * 20, 120 + i * 14, 8, 3, 4, 0, B(255, 250, 200));
    }

    static void Granite(PixelCanvas c)
    {
        var rock = new[] { new Vector2(16, 70), new Vector2(22, 30), new Vector2(50, 12), new Vector2(80, 24), new Vector2(90, 62), new Vector2(72, 90), new Vector2(30, 90) };
        c.FillPolygon(ArtKit.Offset(rock, 0, 3), new Color(0, 0, 0, 0.35f));
        c.FillPolygon(rock, Paint.Radial(new Vector2(40, 34), 70, B(190, 190, 200), B(90, 90, 104)));
        c.StrokePolygon(rock, 3, B(50, 50, 60));
        c.StrokeLine(new(36, 44), new(60, 56), 2, B(70, 70, 80));
    }

    static void Totem(PixelCanvas c, int stage)
    {
        c.FillRoundedRect(20, 10, 160, 180, 30, Paint.Linear(new(0, 0), new(200, 200), B(170, 170, 180), B(100, 100, 116)));
        c.StrokeRoundedRect(20, 10, 160, 180, 30, 5, B(50, 50, 60));
        c.FillRoundedRect(50, 50, 36, 26, 8, B(60, 60, 70)); c.FillRoundedRect(114, 50, 36, 26, 8, B(60, 60, 70));
        c.FillCircle(68, 63, 8, B(120, 230, 255)); c.FillCircle(132, 63, 8, B(120, 230, 255));
        c.FillRoundedRect(60, 120, 80, 22, 10, B(60, 60, 70));
        if (stage == 0) { c.StrokeLine(new(40, 30), new(80, 110), 4, B(40, 40, 50)); c.StrokeLine(new(150, 40), new(120, 160), 4, B(40, 40, 50)); }
    }

    static void PiePlate(PixelCanvas c)
    {
        c.FillCircle(C, C + 3, 44, new Color(0, 0, 0, 0.35f));
        c.FillCircle(C, C, 44, B(250, 240, 225));
        c.StrokeCircle(C, C, 44, 3, B(170, 150, 130));
    }

    static void PieSlice(PixelCanvas c, int colour)
    {
        var col = BoardPalette.BlockColours[colour];
        float a0 = (-90 + colour * 60 + 3) * MathF.PI / 180, a1 = (-90 + (colour + 1) * 60 - 3) * MathF.PI / 180;
        var pts = new List<Vector2> { new(C, C) };
        for (int i = 0; i <= 12; i++)
        {
            float a = a0 + (a1 - a0) * i / 12;
            pts.Add(new Vector2(C + 38 * MathF.Cos(a), C + 38 * MathF.Sin(a)));
        }
        var wedge = pts.ToArray();
        c.FillPolygon(wedge, Paint.Radial(new Vector2(C, C), 40, ArtKit.Lighten(col, 0.3f), ArtKit.Darken(col, 0.2f)));
        c.StrokePolygon(wedge, 2, ArtKit.Darken(col, 0.5f));
        float am = (a0 + a1) / 2;
        c.FillPolygon(BlockArt.Shape(colour, C + 24 * MathF.Cos(am), C + 24 * MathF.Sin(am), 7), new Color(1, 1, 1, 0.85f));
    }

    public static void Draw()
    {
        Reg("obs_300_0", CellLilyPad);
        Reg("obs_301_0", c => BaseGroup(c, 200, 200), 200, 200);
        Reg("obs_302_0", c => BaseGroup(c, 100, 200), 100, 200);

        Reg("obs_200_0", Wall);
        for (int i = 0; i < 3; i++) { int k = i; Reg($"obs_201_{k}", c => Frost(c, k)); }
        Reg("obs_202_0", c => BeltStraight(c, new Vector2(0, 1)));
        Reg("obs_203_0", c => BeltStraight(c, new Vector2(0, -1)));
        Reg("obs_204_0", c => BeltStraight(c, new Vector2(1, 0)));
        Reg("obs_205_0", c => BeltStraight(c, new Vector2(-1, 0)));
        // Corners: 0 joins left and top, 1 top and right, 2 left and bottom, 3 bottom and right.
        Reg(BoardOutlineNames.BeltCorner(0), BeltCornerLeftTop);
        Reg(BoardOutlineNames.BeltCorner(1), c => Mirror(c, BeltCornerLeftTop, true, false));
        Reg(BoardOutlineNames.BeltCorner(2), c => Mirror(c, BeltCornerLeftTop, false, true));
        Reg(BoardOutlineNames.BeltCorner(3), c => Mirror(c, BeltCornerLeftTop, true, true));
        Reg("obs_206_0", Moss);
        Reg("obs_208_0", Paint208);

        Reg("obs_500_0", c => Portal(c, B(180, 100, 240), true));
        Reg("obs_501_0", c => Portal(c, B(60, 210, 200), false));
        Reg("obs_502_0", GoalExit);
        Reg("obs_503_0", c => Spawner(c, B(90, 160, 230), s => s.FillEllipse(C, 17, 7, 9, B(240, 200, 120))));
        Reg("obs_504_0", c => Spawner(c, B(240, 190, 60), s => s.FillStar(C, 17, 10, 4, 5, 0, Color.White)));
        Reg("obs_505_0", c => Spawner(c, B(140, 200, 250), s => s.StrokeCircle(C, 17, 8, 2.5f, Color.White)));
        Reg("obs_506_0", BubbleExit);
        Reg("obs_507_0", Water);
        Reg("obs_508_0", Water);

        Reg("obs_100_0", c => Seed(c, B(120, 90, 60)));
        Reg("obs_101_0", Lantern);
        Reg("obs_417_0", c => Seed(c, B(250, 200, 60)));
        Reg("obs_418_0", Bubble);
        for (int i = 0; i < 3; i++) { int k = i; Reg($"obs_400_{k}", c => Pot(c, k)); }
        for (int i = 0; i < 2; i++) { int k = i; Reg($"obs_401_over_{k}", c => VineNet(c, k)); }
        Reg("obs_402_0", Crab);
        Reg("obs_403_0", Slime);
        Reg("obs_404_0", c => Box(c, true));
        Reg("obs_404_1", c => Box(c, false));
        for (int i = 0; i <= BoardCatalogue.BoardArtColours; i++)
        {
            int k = i;
            Reg($"obs_406_{k}", c => Chameleon(c, k < BoardCatalogue.BoardArtColours ? k : -1));
        }
        Reg($"obs_{BoardCatalogue.SledId}_over_0", Sled);
        for (int i = 0; i < 4; i++) { int k = i; Reg($"obs_420_{k}", c => Chest(c, k), 200, 200); }
        Reg("obs_421_0", Granite);
        for (int i = 0; i < 2; i++) { int k = i; Reg($"obs_430_{k}", c => Totem(c, k), 200, 200); }
        Reg("pie_plate", PiePlate);
        Reg("obs_405_0", PiePlate);
        for (int i = 0; i < BoardCatalogue.BoardArtColours; i++) { int k = i; Reg($"pie_slice_{k}", c => PieSlice(c, k)); }
    }

    static void Mirror(PixelCanvas target, Action<PixelCanvas> draw, bool flipX, bool flipY)
    {
        var src = new PixelCanvas(S, S);
        draw(src);
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
                target.SetPixel(flipX ? S - 1 - x : x, flipY ? S - 1 - y : y, src.GetPixel(x, y));
    }

    /// <summary>A group wider than tall: the board turns its object, drawn standing, a quarter round.</summary>
    static bool LiesAcross(IReadOnlyList<Vector2> cells) =>
        cells.Count > 0 && cells.Max(c => c.X) - cells.Min(c => c.X) > cells.Max(c => c.Y) - cells.Min(c => c.Y);

    /// <summary>The picture turned a quarter round as the board turns a group's object: its top to the left.</summary>
    static Sprite Turned(Sprite sprite)
    {
        int w = sprite.Width, h = sprite.Height;
        var src = sprite.Pixels;
        var rgba = new byte[src.Length];
        for (int y = 0; y < w; y++)
            for (int x = 0; x < h; x++)
                Array.Copy(src, ((w - 1 - y) + x * w) * 4, rgba, (x + y * h) * 4, 4);
        return new Sprite(sprite.Name + "_turned", h, w, rgba, sprite.PixelsPerUnit);
    }

    /// <summary>Goal icons: each kind's full look, drawn smaller on a round badge. They copy the looks, so they
    /// are drawn once the looks are in the registry.</summary>
    internal static void DrawIcons()
    {
        var ids = BoardCatalogue.BaseTiles().Cast<Obstacle>().Concat(BoardCatalogue.Tiles()).Concat(BoardCatalogue.MidTiles()).Concat(BoardCatalogue.Blocks())
            .Where(o => o.m_missionSprite is not null).GroupBy(o => o.m_obstacleId).Select(g => g.Last());
        foreach (var kind in ids)
        {
            string? look = kind is BlockObstacle { m_overSprites.Count: > 0 } b ? b.m_overSprites[^1] : kind.LastSprite;
            if (kind is BlockObstacle { m_isColorPie: true }) look = "pie_plate";
            var sprite = SpriteRegistry.Get(look);
            // A group that lies across is drawn turned on the board, and so on its icon.
            if (sprite is not null && kind is TileObstacle { m_isBase: true } group && LiesAcross(group.m_findPos)) sprite = Turned(sprite);
            ArtKit.Register(kind.m_missionSprite!, 80, 80, c =>
            {
                c.FillCircle(40, 41, 38, new Color(0, 0, 0, 0.3f));
                c.FillCircle(40, 40, 38, Paint.Radial(new Vector2(30, 28), 50, B(255, 255, 255), B(210, 220, 240)));
                if (sprite is null) return;
                float scale = 64f / Math.Max(sprite.Width, sprite.Height);
                c.DrawSprite(sprite, 40 - sprite.Width * scale / 2, 40 - sprite.Height * scale / 2, scale);
                if (kind is BlockObstacle { m_isColorPie: true })
                    for (int s = 0; s < BoardCatalogue.BoardArtColours; s++)
                        if (SpriteRegistry.Get($"pie_slice_{s}") is { } slice) c.DrawSprite(slice, 8, 8, 0.64f);
            });
        }
    }
}
