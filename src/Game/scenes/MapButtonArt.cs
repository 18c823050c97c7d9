/*
 * Draws the seven pictures of the map's buttons in code, with no image files, and registers them
 * under the constant names, by which the rest of the game can ask for them. DrawAll is the way in:
 * it paints five 80 by 80 icons in callbacks of its own and two 96 by 96 round buttons through
 * Round, which differ in colour alone. Inside a callback a later shape covers an earlier one, so
 * the order of the calls is part of the picture.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The icons of the map's own buttons: settings, no ads, the leaderboards, and the game-services and achievements buttons.</summary>
public static class MapButtonArt
{
    public const string Gear = "map_icon_gear";
    public const string NoAds = "map_icon_noads";
    public const string Trophy = "map_icon_trophy";
    public const string Podium = "map_icon_podium";
    public const string GamePad = "map_icon_gamepad";
    /// <summary>The game-services button while signed in, and greyed while signed out.</summary>
    public const string ServicesOn = "map_button_services_on";
    public const string ServicesOff = "map_button_services_off";

    static readonly Color Ink = Color.White;

    public static void DrawAll()
    {
        // Gear is registered first and stands for the whole set: once its name is known, a
        // repeated call returns without drawing anything.
        if (SpriteRegistry.Contains(Gear)) return;
        ArtKit.Register(Gear, 80, 80, c =>
        {
            c.FillPolygon(ArtKit.Star(40, 40, 34, 26, 8, 0), Ink);
            c.FillCircle(40, 40, 27, Ink);
            // The hub is painted blue over the white disc, not cut out, so it stays blue on a
            // button of another colour.
            c.FillCircle(40, 40, 11, Color.FromBytes(60, 120, 190));
        });
        ArtKit.Register(NoAds, 80, 80, c =>
        {
            c.FillRoundedRect(12, 24, 44, 34, 8, Ink);
            c.FillPolygon(new Vector2[] { new(56, 41), new(70, 29), new(70, 53) }, Ink);
            c.StrokeCircle(40, 40, 34, 6, Color.FromBytes(230, 60, 60));
            c.StrokeLine(new(16, 64), new(64, 16), 6, Color.FromBytes(230, 60, 60));
        });
        ArtKit.Register(Trophy, 80, 80, c =>
        {
            var gold = Color.FromBytes(255, 214, 80);
            c.StrokeCircle(18, 28, 10, 5, gold);
            c.StrokeCircle(62, 28, 10, 5, gold);
            c.FillPolygon(new Vector2[] { new(18, 12), new(62, 12), new(58, 36), new(48, 48), new(32, 48), new(22, 36) }, gold);
            c.FillRect(35, 46, 10, 14, gold);
            c.FillRoundedRect(24, 58, 32, 12, 4, Color.FromBytes(200, 140, 40));
            c.FillStar(40, 28, 10, 4, 5, 0, Color.FromBytes(255, 246, 200));
        });
        ArtKit.Register(Podium, 80, 80, c =>
        {
            // Y grows downwards, so the three steps share the floor at 70 (44 + 26, 30 + 40, 52 +
            // 18); moving a step's top means changing its height too.
            c.FillRoundedRect(8, 44, 21, 26, 3, Color.FromBytes(214, 222, 236));
            c.FillRoundedRect(29, 30, 22, 40, 3, Color.FromBytes(255, 214, 80));
            c.FillRoundedRect(51, 52, 21, 18, 3, Color.FromBytes(222, 150, 90));
            c.FillStar(40, 16, 11, 5, 5, 0, Ink);
        });
        ArtKit.Register(GamePad, 80, 80, c =>
        {
            c.FillRoundedRect(8, 24, 64, 34, 16, Ink);
            var ink = Color.FromBytes(60, 90, 150);
            c.FillRect(18, 38, 16, 6, ink);
            // Both bars of the cross are centred on (26, 41): 18 + 16/2 and 38 + 6/2, then 23 +
            // 6/2 and 33 + 16/2.
            c.FillRect(23, 33, 6, 16, ink);
            c.FillCircle(52, 36, 4, ink);
            c.FillCircle(60, 44, 4, ink);
        });
        ArtKit.Register(ServicesOn, 96, 96, c => Round(c, Color.FromBytes(120, 210, 130), Color.FromBytes(40, 140, 70)));
        ArtKit.Register(ServicesOff, 96, 96, c => Round(c, Color.FromBytes(180, 184, 196), Color.FromBytes(110, 114, 128)));
    }

    static void Round(PixelCanvas c, Color top, Color bottom)
    {
        // The dark disc has the face's radius but sits 3 lower, so it shows as a thin rim under
        // the button. The face's gradient runs over its full height, 47 - 44 = 3 to 47 + 44 = 91.
        c.FillCircle(48, 50, 44, ArtKit.Darken(bottom, 0.35f));
        c.FillCircle(48, 47, 44, Paint.Linear(new(0, 3), new(0, 91), (0f, top), (1f, bottom)));
        c.StrokeCircle(48, 47, 41, 3, new Color(1, 1, 1, 0.55f));
    }
}
