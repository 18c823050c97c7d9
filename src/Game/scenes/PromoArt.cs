using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The cross-promotion pictures of the studio's other games, drawn once at start-up, and the scene
/// controller's banner tables that match each picture with its store link.</summary>
public static class PromoArt
{
    public const string Ocean = "promo_ocean";
    public const string Space = "promo_space";
    public const string Garden = "promo_garden";

    public static readonly string[] Banners = { Ocean, Space, Garden };

    const int W = 448, H = 96;

    public static void DrawAll()
    {
        if (SpriteRegistry.Contains(Garden)) return;
        ArtKit.Register(Ocean, W, H, c =>
        {
            Frame(c, Color.FromBytes(30, 120, 200), Color.FromBytes(10, 50, 120));
            for (int i = 0; i < 4; i++) c.FillEllipse(60 + 110 * i, 92, 70, 18, new Color(1, 1, 1, 0.18f));
            // A fish swimming right, with bubbles above it.
            c.FillPolygon(new Vector2[] { new(150, 48), new(124, 30), new(124, 66) }, Color.FromBytes(255, 150, 60));
            c.FillEllipse(200, 48, 52, 26, Color.FromBytes(255, 180, 70));
            c.FillCircle(232, 42, 6, Color.White);
            c.FillCircle(234, 42, 3, Color.FromBytes(20, 30, 60));
            foreach (var (x, y, r) in new[] { (280f, 30f, 7f), (300f, 18f, 5f), (320f, 34f, 4f), (380f, 24f, 9f) })
                c.StrokeCircle(x, y, r, 2, new Color(1, 1, 1, 0.7f));
        });
        ArtKit.Register(Space, W, H, c =>
        {
            Frame(c, Color.FromBytes(70, 40, 130), Color.FromBytes(16, 10, 40));
            var random = new Random(7);
            for (int i = 0; i < 40; i++) c.FillCircle(8 + random.Next(W - 16), 8 + random.Next(H - 16), 0.8f + (float)random.NextDouble() * 1.4f, Color.White);
            // A ringed planet and a small moon.
            c.FillCircle(224, 48, 30, Paint.Radial(new(214, 38), 36, Color.FromBytes(255, 200, 120), Color.FromBytes(220, 90, 60)));
            c.StrokePolygon(ArtKit.Ellipse(224, 48, 58, 14, -12), 4, Color.FromBytes(255, 230, 170));
            c.FillCircle(330, 30, 10, Color.FromBytes(200, 210, 240));
        });
        ArtKit.Register(Garden, W, H, c =>
        {
            Frame(c, Color.FromBytes(130, 210, 110), Color.FromBytes(40, 140, 70));
            var petals = new[] { Color.FromBytes(255, 120, 160), Color.FromBytes(255, 220, 90), Color.FromBytes(170, 140, 255) };
            for (int i = 0; i < 5; i++)
            {
                float x = 70 + 76 * i, y = 44 + 10 * (i % 2);
                c.StrokeLine(new(x, y + 10), new(x, H - 6), 4, Color.FromBytes(30, 110, 50));
                c.FillStar(x, y, 22, 12, 6, 15 * i, petals[i % petals.Length]);
                c.FillCircle(x, y, 7, Color.FromBytes(255, 240, 180));
            }
        });
    }

    /// <summary>A rounded banner with a vertical gradient and a light rim.</summary>
    static void Frame(PixelCanvas c, Color top, Color bottom)
    {
        c.FillRoundedRect(0, 0, W, H, 18, Paint.Linear(new(0, 0), new(0, H), top, bottom));
        c.StrokeRoundedRect(1.5f, 1.5f, W - 3, H - 3, 17, 3, new Color(1, 1, 1, 0.55f));
    }

    /// <summary>The controller's pictures of the studio's games; each links to the studio's store page (a setting).</summary>
    public static void FillBanners(ObjectManager controller)
    {
        DrawAll();
        controller.m_banners = Banners.Select(SpriteRegistry.Get).ToArray();
        controller.m_bannerUrlAND = Banners.Select(_ => Define.MoreGameUrl).ToArray();
    }
}
