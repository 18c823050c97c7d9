/*
 * Draws the shared interface, map and splash sprites through one ArtBatch held in s_batch. Prepare
 * creates the batch, lets Declare queue the drawings through Register and RegisterSliced, and
 * starts it; DrawAll takes the batch over and finishes it, calling Prepare first in case nobody
 * has. The queued callbacks run later and on worker threads, so they keep to their own canvas,
 * locals and read-only colours. Inside them y grows downwards and later shapes cover earlier ones.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The procedural art of the start-up screen, the level map and the shared UI, drawn once into named sprites.</summary>
public static class ScreenArt
{
    public const string White = "ui_white";
    public const string Panel = "ui_panel";
    /// <summary>A white wash with rounded top corners that fades out towards its bottom.</summary>
    public const string Glow = "ui_glow";
    public const string Button = "ui_button";
    public const string PlayButton = "ui_button_play";
    public const string RoundButton = "ui_button_round";
    public const string Coin = "ui_coin";
    public const string Star = "ui_star";
    public const string GiftBox = "ui_giftbox";
    public const string Back = "ui_back";
    public const string Spinner = "ui_spinner";
    public const string BarBack = "ui_bar_back";
    public const string BarFill = "ui_bar_fill";
    public const string MapBackground = "map_background";
    public const string CellLock = "map_cell_lock";
    public const string CellNormal = "map_cell_normal";
    public const string CellComplete = "map_cell_complete";
    public const string RowBg1 = "map_row_bg1";
    public const string RowBg2 = "map_row_bg2";
    public const string Banner = "map_banner";
    public const string Smoke = "map_smoke";
    public const string SplashBackground = "splash_background";
    public const string Emblem = "splash_emblem";

    /// <summary>
    /// Declare registers these names for counts 0 to 3 only, so a caller must stay in that range; 2
    /// gives "map_stars_2".
    /// </summary>
    public static string Stars(int count) => $"map_stars_{count}";

    static readonly Color Gold = Color.FromBytes(255, 206, 84);
    static readonly Color Rose = Color.FromBytes(244, 114, 160);
    static readonly Color Leaf = Color.FromBytes(72, 178, 120);

    /// <summary>
    /// Set only from Prepare until DrawAll collects it. Register and RegisterSliced use it without
    /// a null check, so they may be called from Declare alone.
    /// </summary>
    static ArtBatch? s_batch;
    /// <summary>
    /// The glow's corner radius of 16 plus 2 units of margin. It serves both as the sprite's fixed
    /// border and as the height where the fade begins, so the whole fade lies in the part that
    /// stretches. The glow's rectangle runs to y = 81 on a canvas 64 high, which pushes its lower
    /// rounded corners out of the picture.
    /// </summary>
    const int GlowTop = 18;

    /// <summary>Starts drawing the sprites on worker threads; the boot calls it before the window opens.</summary>
    public static void Prepare()
    {
        // Nothing to do while a batch is pending or once the emblem is in the registry; that one
        // sprite answers for the whole set, so it must stay among those declared.
        if (s_batch is not null || SpriteRegistry.Get(Emblem) is not null) return;
        // Assigned before Declare runs, because the register helpers add to this field.
        s_batch = new ArtBatch();
        Declare();
        s_batch.Start();
    }

    /// <summary>Every sprite in the registry, once per process (the registry outlives world resets).</summary>
    public static void DrawAll()
    {
        Prepare();
        // Still null after Prepare means the sprites were already registered.
        if (s_batch is not { } batch) return;
        // Cleared before finishing, so a batch is finished once at most and later calls go by the
        // registry alone.
        s_batch = null;
        batch.Finish();
    }

    static void Declare()
    {
        Register(White, 4, 4, c => c.Clear(Color.White));
        // RegisterSliced adds 2 to the border given, so 16 becomes 18 a side and 12 of the 48
        // units are left to stretch.
        RegisterSliced(Panel, 48, 16, c => c.FillRoundedRect(0, 0, 48, 48, 16, Color.White));
        // Only the top and the sides keep their size: the fade stretches to the height it is drawn at. Its first and
        // last rows are clear, as a sprite's edges are sampled across to the other side.
        s_batch!.Add(Glow, 48, 64, c => c.FillRoundedRect(0, 1, 48, 80, 16, Paint.Linear(new(0, GlowTop), new(0, 60), new Color(1, 1, 1, 1), new Color(1, 1, 1, 0))),
            100f, null, new Vector4(GlowTop, 0, GlowTop, GlowTop), clear: true);
        RegisterSliced(Button, 64, 22, c => Bevel(c, 64, 64, 22, Color.White));
        RegisterSliced(PlayButton, 96, 34, c => Bevel(c, 96, 96, 34, Color.FromBytes(255, 140, 90), Color.FromBytes(236, 72, 120)));
        Register(RoundButton, 96, 96, c =>
        {
            c.FillCircle(48, 50, 44, new Color(0, 0, 0, 0.25f));
            // Deep enough at its middle for a white caption to stand out.
            c.FillCircle(48, 46, 44, Paint.Linear(new(0, 0), new(0, 96), Color.FromBytes(110, 190, 252), Color.FromBytes(40, 98, 200)));
            c.FillEllipse(48, 26, 30, 14, new Color(1, 1, 1, 0.35f));
        });
        Register(Coin, 64, 64, c =>
        {
            c.FillCircle(32, 32, 30, Color.FromBytes(196, 128, 20));
            // Higher and smaller than the dark disc beneath, which shows 1 unit above the face (2
            // against 3) and 5 below (62 against 57), giving the coin its thickness.
            c.FillCircle(32, 30, 27, Paint.Radial(new(26, 22), 32, Color.FromBytes(255, 236, 140), Gold));
            c.StrokeCircle(32, 30, 19, 3, Color.FromBytes(214, 150, 30));
            c.FillStar(32, 30, 12, 5, 5, 0, Color.FromBytes(232, 164, 36));
        });
        Register(Star, 64, 64, c => DrawStar(c, 32, 33, 30, true));
        Register(GiftBox, 96, 96, DrawGiftBox);
        Register(Back, 64, 64, c =>
        {
            c.StrokeLine(new(40, 14), new(20, 32), 9, Color.White);
            c.StrokeLine(new(20, 32), new(40, 50), 9, Color.White);
        });
        Register(Spinner, 96, 96, c =>
        {
            for (int i = 0; i < 8; i++)
            {
                // Eight dots 45 degrees apart, clockwise from the right since y points down. They
                // grow from radius 4 to 10.3 and from alpha 0.3 to 0.93, so the ring has a faint
                // tail and a bright head even when it stands still.
                float a = i * MathF.Tau / 8;
                c.FillCircle(48 + 34 * MathF.Cos(a), 48 + 34 * MathF.Sin(a), 4 + i * 0.9f, new Color(1, 1, 1, 0.3f + i * 0.09f));
            }
        });
        RegisterSliced(BarBack, 32, 14, c => c.FillRoundedRect(0, 0, 32, 32, 14, new Color(0.05f, 0.1f, 0.2f, 0.6f)));
        RegisterSliced(BarFill, 32, 14, c => c.FillRoundedRect(0, 0, 32, 32, 14, Paint.Linear(new(0, 0), new(0, 32), Color.FromBytes(255, 230, 140), Color.FromBytes(255, 150, 60))));
        Register(MapBackground, 360, 640, DrawMapBackground);
        Register(SplashBackground, 360, 640, DrawSplashBackground);
        Register(Emblem, 320, 320, DrawEmblem);
        Register(CellLock, 128, 128, c => DrawPad(c, Color.FromBytes(120, 138, 160), Color.FromBytes(84, 98, 122), false));
        Register(CellNormal, 128, 128, DrawCurrentCell);
        Register(CellComplete, 128, 128, c => DrawPad(c, Leaf, Color.FromBytes(36, 120, 84), true));
        for (int n = 0; n <= 3; n++)
        {
            // The callback runs after the loop has moved on, and a for loop's variable is shared
            // by its closures. Without this copy the callbacks could all see n = 4 and light three
            // stars.
            int filled = n;
            Register(Stars(n), 120, 44, c =>
            {
                // Centres at x = 22, 60 and 98; the middle star is larger and sits 4 units higher.
                // Stars light from the left, so a count of 2 leaves the right one dark.
                for (int i = 0; i < 3; i++) DrawStar(c, 22 + i * 38, i == 1 ? 20 : 24, i == 1 ? 19 : 16, i < filled);
            });
        }
        RegisterSliced(RowBg1, 64, 24, c => c.FillRoundedRect(2, 2, 60, 60, 22, new Color(1, 1, 1, 0.12f)));
        RegisterSliced(RowBg2, 64, 24, c =>
        {
            c.FillRoundedRect(2, 2, 60, 60, 22, Gold.WithAlpha(0.28f));
            c.StrokeRoundedRect(3, 3, 58, 58, 21, 3, Gold.WithAlpha(0.8f));
        });
        Register(Banner, 600, 120, DrawBanner);
        Register(Smoke, 96, 64, c =>
        {
            c.FillCircle(30, 38, 20, new Color(1, 1, 1, 0.5f));
            c.FillCircle(52, 30, 24, new Color(1, 1, 1, 0.5f));
            c.FillCircle(70, 40, 18, new Color(1, 1, 1, 0.5f));
        });
    }

    static void Register(string name, int w, int h, Action<PixelCanvas> draw) => s_batch!.Add(name, w, h, draw, clear: true);

    /// <summary>A square sprite whose corners keep their shape when it is stretched.</summary>
    static void RegisterSliced(string name, int side, float border, Action<PixelCanvas> draw) =>
        s_batch!.Add(name, side, side, draw, 100f, null, new Vector4(border + 2, border + 2, border + 2, border + 2), clear: true);

    /// <summary>
    /// Stacks a dark base, a gradient face and a pale highlight. The face ends 6 units above the
    /// base, which shows as a lip. The highlight is inset by half the radius on both sides: for a
    /// width of 64 and r = 22 it starts at x = 11 and is 42 wide. Without a bottom colour, the top
    /// one darkened by 0.18 is used.
    /// </summary>
    static void Bevel(PixelCanvas c, int w, int h, float r, Color top, Color? bottom = null)
    {
        var low = bottom ?? ArtKit.Darken(top, 0.18f);
        c.FillRoundedRect(0, 4, w, h - 4, r, ArtKit.Darken(low, 0.35f));
        c.FillRoundedRect(0, 0, w, h - 6, r, Paint.Linear(new(0, 0), new(0, h), top, low));
        c.FillRoundedRect(r * 0.5f, 3, w - r, (h - 6) * 0.42f, r * 0.7f, new Color(1, 1, 1, 0.28f));
    }

    /// <summary>
    /// The same centre and radius give a lit or an unlit star of equal outline, so a row keeps its
    /// shape whatever the count. The shadow lies 2 units lower, so callers need to leave that much
    /// room below.
    /// </summary>
    static void DrawStar(PixelCanvas c, float cx, float cy, float r, bool filled)
    {
        c.FillStar(cx, cy + 2, r, r * 0.48f, 5, 0, new Color(0, 0, 0, 0.3f));
        if (filled)
        {
            c.FillStar(cx, cy, r, r * 0.48f, 5, 0, Color.FromBytes(214, 140, 20));
            c.FillStar(cx, cy, r * 0.82f, r * 0.4f, 5, 0, Paint.Radial(new(cx - r * 0.2f, cy - r * 0.3f), r, Color.FromBytes(255, 246, 170), Gold));
        }
        else
        {
            c.FillStar(cx, cy, r, r * 0.48f, 5, 0, new Color(0.12f, 0.18f, 0.3f, 0.75f));
            c.FillStar(cx, cy, r * 0.78f, r * 0.38f, 5, 0, new Color(0.35f, 0.42f, 0.55f, 0.8f));
        }
    }

    /// <summary>A lily pad: a disc with a notch and veins; cleared pads get a golden rim.</summary>
    static void DrawPad(PixelCanvas c, Color face, Color edge, bool rim)
    {
        c.FillCircle(64, 68, 56, new Color(0, 0, 0, 0.25f));
        c.FillCircle(64, 62, 56, rim ? Gold : edge);
        // The face leaves 6 units of the 56 disc showing as a golden rim, or 3 as a plain edge.
        c.FillCircle(64, 62, rim ? 50 : 53, Paint.Radial(new(52, 44), 70, ArtKit.Lighten(face, 0.35f), face));
        c.FillPolygon(new Vector2[] { new(64, 62), new(52, 6), new(76, 6) }, Color.Clear);
        for (int i = 0; i < 5; i++)
        {
            // Works out to π × (0.7 + 0.32 i), that is 126, 183.6, 241.2, 298.8 and 356.4 degrees.
            // Straight up is 270 here, so the third and fourth veins pass 28.8 degrees either side
            // of the notch, whose half-width is about 12 degrees.
            float a = MathF.PI * (0.2f + i * 0.32f) - MathF.PI / 2 + MathF.PI;
            c.StrokeLine(new(64, 62), new(64 + 42 * MathF.Cos(a), 62 + 42 * MathF.Sin(a)), 2.5f, ArtKit.Darken(face, 0.15f).WithAlpha(0.6f));
        }
        c.FillEllipse(46, 38, 16, 8, new Color(1, 1, 1, 0.22f));
    }

    /// <summary>The current level: a blooming lotus with a glow.</summary>
    static void DrawCurrentCell(PixelCanvas c)
    {
        // Fades to nothing at radius 62, just inside the canvas edge at 64, so the glow is not cut
        // off square. The disc of radius 50 drawn next leaves only its outer ring in view.
        c.FillCircle(64, 64, 62, Paint.Radial(new(64, 64), 62, Gold.WithAlpha(0.85f), Gold.WithAlpha(0f)));
        c.FillCircle(64, 66, 50, Color.FromBytes(190, 60, 110));
        c.FillCircle(64, 62, 48, Paint.Radial(new(54, 48), 64, Color.FromBytes(250, 140, 184), Color.FromBytes(206, 58, 120)));
        for (int i = 0; i < 6; i++)
            c.FillPolygon(ArtKit.Leaf(64, 62, 40, 18, i * 60 + 30), new Color(1, 1, 1, 0.18f));
        c.FillEllipse(50, 40, 14, 7, new Color(1, 1, 1, 0.35f));
    }

    static void DrawGiftBox(PixelCanvas c)
    {
        c.FillRoundedRect(14, 42, 68, 48, 6, Color.FromBytes(200, 60, 100));
        c.FillRoundedRect(14, 42, 68, 24, 6, Color.FromBytes(236, 96, 140));
        c.FillRoundedRect(8, 30, 80, 18, 6, Color.FromBytes(250, 120, 160));
        c.FillRect(42, 30, 12, 60, Gold);
        c.FillEllipse(36, 24, 14, 9, Gold);
        c.FillEllipse(60, 24, 14, 9, Gold);
        // The two loops of the bow overlap between x = 46 and 50; the knot covers that join.
        c.FillCircle(48, 27, 6, Color.FromBytes(230, 170, 40));
    }

    static void DrawMapBackground(PixelCanvas c)
    {
        c.FillRect(0, 0, 360, 640, Paint.Linear(new(0, 0), new(0, 640),
            (0f, Color.FromBytes(38, 62, 120)), (0.45f, Color.FromBytes(36, 110, 140)), (1f, Color.FromBytes(24, 84, 96))));
        // A fixed seed gives the same picture at each drawing, and a local generator keeps worker
        // threads from sharing one. Both loops draw from it in turn, so changing the number of
        // calls in the first also moves the pads of the second.
        var random = new Random(11);
        for (int i = 0; i < 40; i++)
        {
            float x = random.Next(0, 360), y = random.Next(0, 640), r = random.Next(20, 60);
            c.StrokeCircle(x, y, r, 1.5f, new Color(1, 1, 1, 0.05f));
        }
        for (int i = 0; i < 14; i++)
        {
            float x = random.Next(0, 360), y = random.Next(40, 640), r = random.Next(10, 22);
            c.FillEllipse(x, y, r * 1.3f, r * 0.7f, Leaf.WithAlpha(0.25f));
        }
    }

    static void DrawSplashBackground(PixelCanvas c)
    {
        c.FillRect(0, 0, 360, 640, Paint.Linear(new(0, 0), new(0, 640),
            (0f, Color.FromBytes(255, 196, 164)), (0.4f, Color.FromBytes(232, 120, 150)), (0.75f, Color.FromBytes(90, 70, 150)), (1f, Color.FromBytes(30, 40, 90))));
        c.FillCircle(180, 250, 150, Paint.Radial(new(180, 250), 150, new Color(1, 0.95f, 0.8f, 0.55f), new Color(1, 0.9f, 0.8f, 0f)));
        var random = new Random(5);
        // The upper bound of Next is exclusive, so the dots have radius 1 or 2 and stay in the top
        // 300 units.
        for (int i = 0; i < 30; i++)
            c.FillCircle(random.Next(0, 360), random.Next(0, 300), random.Next(1, 3), new Color(1, 1, 1, 0.6f));
        // A wide window mirrors the picture at its side edges: the lower row's pads sit on the edges, cut in half, and
        // meet their mirror images as whole pads; the upper row keeps half a step clear of the edges.
        for (int x = 0; x <= 360; x += 120) c.FillEllipse(x, 590, 44, 14, Leaf.WithAlpha(0.55f));
        for (int x = 60; x < 360; x += 120) c.FillEllipse(x, 560, 44, 14, Leaf.WithAlpha(0.55f));
    }

    /// <summary>The game's emblem: a lotus flower wearing a crown.</summary>
    static void DrawEmblem(PixelCanvas c)
    {
        var stem = new Vector2(160, 238);
        c.FillEllipse(160, 262, 134, 30, ArtKit.Darken(Leaf, 0.2f));
        c.FillEllipse(160, 256, 126, 24, Leaf);
        // Outer petals first and the upright one last, so that the petals overlap towards the
        // middle.
        foreach (int i in new[] { -3, 3, -2, 2, -1, 1, 0 })
        {
            float len = 150 - Math.Abs(i) * 16;
            float a = (-90 + i * 24) * MathF.PI / 180f;
            // Half a length out from the stem, so the petal's foot lies on the stem at any angle.
            // For i = 0 the length is 150 and the middle (160, 163), so the petal spans y 88 to
            // 238.
            var mid = stem + new Vector2(MathF.Cos(a), MathF.Sin(a)) * len * 0.5f;
            var petal = ArtKit.Leaf(mid.X, mid.Y, len, 58 - Math.Abs(i) * 4, -90 + i * 24);
            c.FillPolygon(petal, ArtKit.Darken(Rose, 0.3f));
            c.FillPolygon(ArtKit.Scale(petal, mid, 0.88f), Paint.Linear(new(0, stem.Y - len), new(0, stem.Y), Color.FromBytes(255, 232, 240), Rose));
        }
        // The points are written 22 units too high and moved down here, which puts the tallest tip
        // at y = 52 and the base at 118, the two ends of the gradient below.
        var crown = ArtKit.Offset(new Vector2[] { new(108, 96), new(118, 44), new(138, 74), new(160, 30), new(182, 74), new(202, 44), new(212, 96) }, 0, 22);
        c.FillPolygon(ArtKit.Offset(crown, 0, 4), new Color(0, 0, 0, 0.25f));
        c.FillPolygon(crown, Paint.Linear(new(0, 52), new(0, 118), Color.FromBytes(255, 240, 160), Gold));
        // Sets a jewel on the three tall tips, repeating their heights and the shift of 22; change
        // these with the crown's points.
        foreach (var x in new[] { 118f, 160f, 202f }) c.FillCircle(x, (x == 160f ? 30 : 44) + 22, 7, Color.FromBytes(120, 220, 255));
        c.FillRect(108, 112, 104, 10, Color.FromBytes(220, 150, 40));
    }

    static void DrawBanner(PixelCanvas c)
    {
        // A ribbon tail with a notch cut in to x = 24. The right tail is its mirror image, x
        // becoming 600 - x. Both reach 20 units under the plate, which is drawn after them and
        // hides their inner ends.
        var ribbon = new Vector2[] { new(0, 30), new(60, 30), new(60, 100), new(0, 100), new(24, 65) };
        c.FillPolygon(ribbon, Color.FromBytes(170, 40, 90));
        c.FillPolygon(ribbon.Select(p => new Vector2(600 - p.X, p.Y)).ToArray(), Color.FromBytes(170, 40, 90));
        c.FillRoundedRect(40, 16, 520, 76, 18, Paint.Linear(new(0, 16), new(0, 92), Color.FromBytes(255, 150, 180), Color.FromBytes(214, 64, 120)));
        c.StrokeRoundedRect(48, 22, 504, 64, 14, 3, Gold);
        // Symmetric about x = 300, the banner's middle, as are the two stars at 150 and 450.
        var crown = new Vector2[] { new(270, 76), new(276, 36), new(290, 56), new(300, 28), new(310, 56), new(324, 36), new(330, 76) };
        c.FillPolygon(crown, Gold);
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? 150 : 450;
            c.FillStar(x, 54, 18, 8, 5, 0, Gold);
        }
    }
}
