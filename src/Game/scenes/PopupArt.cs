/*
 * Draws the popup sprites in code and registers them under the constants below, by which PopupKit
 * later asks for them. DrawAll is the entry point and has to run before a popup can show these
 * pictures. It hands ArtKit a name, a size and a drawing callback: a lambda for the simple icons,
 * ButtonLook for the stretchable buttons, and DrawChest, DrawHammer and DrawLine for the larger
 * icons. Coordinates are sprite units with y growing downwards, and later shapes cover earlier
 * ones, so the order of calls inside a callback runs from back to front.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The pictures of the map's popups, drawn once: the cream panel and its ribbon, the buttons, the
/// close cross, the check box, the reward icons ("Item_1" to "Item_3", "Coin") and the chest.</summary>
public static class PopupArt
{
    public const string Panel = "popup_panel";
    public const string Ribbon = "popup_ribbon";
    public const string Row = "popup_row";
    public const string ButtonGreen = "popup_button_green";
    public const string ButtonBlue = "Ui_Button_Blue";
    public const string ButtonGray = "Ui_Button_Gray";
    public const string ButtonOrange = "popup_button_orange";
    public const string CloseCross = "popup_close";
    public const string Box = "popup_box";
    public const string Tick = "popup_tick";
    public const string Music = "popup_music";
    public const string Sound = "popup_sound";
    public const string Video = "popup_video";
    public const string Chest = "popup_chest";
    public const string Heart = "popup_heart";
    public const string Item1 = "Item_1", Item2 = "Item_2", Item3 = "Item_3", Coin = "Coin";

    static readonly Color Cream = Color.FromBytes(255, 246, 226);
    static readonly Color Brown = Color.FromBytes(150, 96, 60);
    static readonly Color Gold = Color.FromBytes(255, 204, 60);

    public static void DrawAll()
    {
        // One name answers for the whole set: once the chest is registered, further calls return
        // at once, so several screens may call this without drawing twice.
        if (SpriteRegistry.Contains(Chest)) return;
        // The border of 32 is no smaller than the corner radius of 30, so the round corners stay
        // in the part that slicing leaves unstretched. Raise both together.
        ArtKit.RegisterSliced(Panel, 96, 32, c =>
        {
            c.FillRoundedRect(0, 0, 96, 96, 30, Brown);
            // Inset by 5 on all sides, so the brown sheet beneath is left showing as a rim 5 units
            // wide.
            c.FillRoundedRect(5, 5, 86, 86, 26, Paint.Linear(new(0, 0), new(0, 96), (0f, Cream), (1f, Color.FromBytes(246, 226, 196))));
        });
        ArtKit.RegisterSliced(Ribbon, 64, 24, c =>
        {
            c.FillRoundedRect(0, 0, 64, 64, 22, Paint.Linear(new(0, 0), new(0, 64), (0f, Color.FromBytes(250, 124, 96)), (1f, Color.FromBytes(206, 70, 66))));
            c.StrokeRoundedRect(2, 2, 60, 60, 20, 3, new Color(1, 1, 1, 0.6f));
        });
        ArtKit.RegisterSliced(Row, 48, 16, c => c.FillRoundedRect(0, 0, 48, 48, 16, Color.FromBytes(236, 214, 180)));
        ButtonLook(ButtonGreen, Color.FromBytes(130, 220, 90), Color.FromBytes(56, 156, 64));
        ButtonLook(ButtonBlue, Color.FromBytes(110, 186, 255), Color.FromBytes(44, 104, 214));
        ButtonLook(ButtonGray, Color.FromBytes(190, 190, 196), Color.FromBytes(128, 128, 138));
        ButtonLook(ButtonOrange, Color.FromBytes(255, 186, 84), Color.FromBytes(232, 118, 40));
        ArtKit.Register(CloseCross, 80, 80, c =>
        {
            c.FillCircle(40, 42, 36, Color.FromBytes(120, 40, 40));
            // The dark disc beneath has its top at 42 - 36 = 6, level with this one's 40 - 34 = 6,
            // but reaches down to 78 against 74, which leaves a shadow along the bottom only.
            c.FillCircle(40, 40, 34, Paint.Linear(new(0, 0), new(0, 80), (0f, Color.FromBytes(255, 110, 100)), (1f, Color.FromBytes(210, 50, 50))));
            c.StrokeCircle(40, 40, 34, 3, Color.White);
            c.StrokeLine(new(27, 27), new(53, 53), 8, Color.White);
            c.StrokeLine(new(53, 27), new(27, 53), 8, Color.White);
        });
        ArtKit.Register(Box, 64, 64, c =>
        {
            c.FillRoundedRect(4, 4, 56, 56, 12, Color.White);
            c.StrokeRoundedRect(4, 4, 56, 56, 12, 4, Brown);
        });
        ArtKit.Register(Tick, 64, 64, c =>
        {
            // The two strokes share the point (28, 48), so they join into one tick. The canvas is
            // the same 64 square as the box's, because CheckBox lays the tick over the whole box.
            c.StrokeLine(new(14, 34), new(28, 48), 9, Color.FromBytes(40, 150, 60));
            c.StrokeLine(new(28, 48), new(52, 16), 9, Color.FromBytes(40, 150, 60));
        });
        ArtKit.Register(Music, 80, 80, c =>
        {
            var ink = Color.FromBytes(90, 70, 160);
            c.FillEllipse(24, 58, 11, 8, ink);
            c.FillEllipse(56, 52, 11, 8, ink);
            c.StrokeLine(new(34, 58), new(34, 16), 5, ink);
            c.StrokeLine(new(66, 52), new(66, 12), 5, ink);
            // The beam comes last and covers the upper ends of both stems: at x = 34 it spans
            // about y 14 to 26, and that stem ends at 16.
            c.FillPolygon(new Vector2[] { new(32, 14), new(68, 8), new(68, 20), new(32, 26) }, ink);
        });
        ArtKit.Register(Sound, 80, 80, c =>
        {
            var ink = Color.FromBytes(60, 120, 190);
            c.FillPolygon(new Vector2[] { new(12, 30), new(26, 30), new(42, 14), new(42, 66), new(26, 50), new(12, 50) }, ink);
            // Arc gives 13 points from -0.9 to 0.9 radians, 0.15 apart, around a centre just right
            // of the speaker's mouth at x = 42. The radii 14 and 26 reach x = 58 and 70, inside
            // the 80 canvas. Left open, as closing would join the ends with a chord.
            foreach (var r in new[] { 14f, 26f }) c.StrokePolygon(Arc(44, 40, r), 4, ink, closed: false);
        });
        ArtKit.Register(Video, 64, 64, c =>
        {
            c.FillRoundedRect(4, 14, 44, 36, 8, Color.White);
            c.FillPolygon(new Vector2[] { new(48, 32), new(62, 20), new(62, 44) }, Color.White);
            c.FillPolygon(new Vector2[] { new(20, 22), new(36, 32), new(20, 42) }, Color.FromBytes(226, 80, 60));
        });
        ArtKit.Register(Heart, 64, 64, c => c.FillPolygon(ArtKit.Heart(32, 34, 26), Color.FromBytes(230, 60, 80)));
        ArtKit.Register(Chest, 256, 220, DrawChest);
        ArtKit.Register(Item1, 128, 128, DrawHammer);
        ArtKit.Register(Item2, 128, 128, DrawLine);
        ArtKit.Register(Item3, 128, 128, c =>
        {
            c.FillStar(64, 66, 58, 26, 5, 0, Color.FromBytes(170, 60, 200));
            c.FillStar(64, 64, 52, 23, 5, 0, Paint.Linear(new(0, 10), new(0, 118),
                (0f, Color.FromBytes(255, 120, 120)), (0.35f, Color.FromBytes(255, 230, 90)), (0.7f, Color.FromBytes(110, 220, 140)), (1f, Color.FromBytes(110, 150, 255))));
            c.FillCircle(50, 46, 8, new Color(1, 1, 1, 0.6f));
        });
        ArtKit.Register(Coin, 128, 128, c =>
        {
            c.FillCircle(64, 66, 58, Color.FromBytes(196, 124, 20));
            // The gradient runs from y = 6 to 118, exactly this disc's extent (62 ± 56). The
            // darker disc beneath reaches 124, so 6 units of it show below as the coin's edge.
            c.FillCircle(64, 62, 56, Paint.Linear(new(0, 6), new(0, 118), (0f, Color.FromBytes(255, 236, 130)), (1f, Gold)));
            c.StrokeCircle(64, 62, 42, 5, Color.FromBytes(226, 160, 30));
            c.FillStar(64, 62, 26, 11, 5, 0, Color.FromBytes(236, 170, 40));
        });
    }

    static void DrawHammer(PixelCanvas c)
    {
        var wood = Color.FromBytes(170, 110, 60);
        c.StrokeLine(new(40, 104), new(84, 50), 16, Color.FromBytes(110, 66, 30));
        // The same line again, 5 units thinner, leaves 2.5 units of the dark stroke on either side
        // as an outline.
        c.StrokeLine(new(40, 104), new(84, 50), 11, wood);
        var head = new Vector2[] { new(58, 30), new(96, 12), new(118, 52), new(80, 70) };
        c.FillPolygon(head, Color.FromBytes(90, 96, 120));
        // (88, 41) is the average of the head's four corners, so scaling by 0.8 shrinks it evenly
        // towards its middle: (58, 30) becomes (64, 32.2). If the corners move, this point must be
        // worked out again.
        c.FillPolygon(ArtKit.Scale(head, new Vector2(88, 41), 0.8f), Paint.Linear(new(60, 12), new(110, 70), (0f, Color.FromBytes(220, 226, 240)), (1f, Color.FromBytes(140, 148, 170))));
    }

    static void DrawLine(PixelCanvas c)
    {
        c.FillRoundedRect(18, 18, 92, 92, 24, Color.FromBytes(40, 120, 200));
        c.FillRoundedRect(22, 20, 84, 84, 22, Paint.Linear(new(0, 20), new(0, 104), (0f, Color.FromBytes(120, 200, 255)), (1f, Color.FromBytes(50, 130, 220))));
        // The shaft runs 6 units into both arrowheads, whose bases lie at x = 26 and 102, so no
        // gap shows between them.
        c.StrokeLine(new(20, 64), new(108, 64), 10, Color.White);
        c.FillPolygon(new Vector2[] { new(4, 64), new(26, 46), new(26, 82) }, Color.White);
        c.FillPolygon(new Vector2[] { new(124, 64), new(102, 46), new(102, 82) }, Color.White);
    }

    static void DrawChest(PixelCanvas c)
    {
        var dark = Color.FromBytes(110, 60, 30);
        c.FillRoundedRect(20, 90, 216, 120, 16, dark);
        c.FillRoundedRect(26, 96, 204, 108, 12, Paint.Linear(new(0, 96), new(0, 204), (0f, Color.FromBytes(214, 130, 70)), (1f, Color.FromBytes(160, 88, 44))));
        // The lid spans y 40 to 110 and the body starts at 90, so drawing the lid second hides the
        // body's rounded top.
        c.FillRoundedRect(16, 40, 224, 70, 30, dark);
        c.FillRoundedRect(22, 44, 212, 60, 26, Paint.Linear(new(0, 44), new(0, 104), (0f, Color.FromBytes(236, 156, 90)), (1f, Color.FromBytes(190, 106, 54))));
        c.FillRect(112, 40, 32, 170, Gold);
        // Spans y 100 to 114, over the lid's dark lower edge at 104 to 110, and so hides the seam
        // between lid and body.
        c.FillRect(20, 100, 216, 14, Gold);
        c.FillRoundedRect(106, 96, 44, 50, 10, Color.FromBytes(236, 170, 40));
        c.FillCircle(128, 116, 7, dark);
        c.FillStar(60, 24, 16, 6, 4, 0, new Color(1, 1, 0.8f, 0.9f));
        c.FillStar(200, 30, 12, 5, 4, 0, new Color(1, 1, 0.8f, 0.9f));
    }

    /// <summary>The right-hand part of a circle, the waves of the sound icon.</summary>
    static Vector2[] Arc(float cx, float cy, float r) =>
        Enumerable.Range(0, 13).Select(i => -0.9f + 1.8f * i / 12f).Select(a => new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a))).ToArray();

    /// <summary>
    /// Builds a button from two plates of equal width: a dark one reaching down to 64 and, over it,
    /// the gradient face ending at 58, which leaves a lip 6 units deep along the bottom. The lip's
    /// colour is derived from the lower gradient colour, so a new button needs only two colours.
    /// The border passed, 22, equals the plates' corner radius; keep them in step.
    /// </summary>
    static void ButtonLook(string name, Color top, Color bottom) => ArtKit.RegisterSliced(name, 64, 22, c =>
    {
        c.FillRoundedRect(0, 4, 64, 60, 22, ArtKit.Darken(bottom, 0.35f));
        c.FillRoundedRect(0, 0, 64, 58, 22, Paint.Linear(new(0, 0), new(0, 58), (0f, top), (1f, bottom)));
        c.StrokeRoundedRect(2, 2, 60, 54, 20, 2.5f, new Color(1, 1, 1, 0.55f));
    });
}
