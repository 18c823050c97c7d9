using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Sparks, flashes, beams and glows of the board effects, the star lightning and the line,
/// bomb and score goal pictures.</summary>
public static class EffectArt
{
    static void Reg(string name, int w, int h, Action<PixelCanvas> draw) => ArtKit.Register(name, w, h, draw);

    public static void Draw()
    {
        Reg("fx_spark", 32, 32, c => c.FillCircle(16, 16, 14, Paint.Radial(new Vector2(16, 16), 14, (0f, Color.White), (0.4f, new Color(1, 1, 1, 0.9f)), (1f, new Color(1, 1, 1, 0)))));
        Reg("fx_star_spark", 40, 40, c => c.FillStar(20, 20, 19, 6, 4, 0, Paint.Radial(new Vector2(20, 20), 19, Color.White, new Color(1, 1, 0.8f, 0.4f))));
        Reg("fx_chip", 32, 32, c => c.FillPolygon(new[] { new Vector2(4, 10), new Vector2(22, 2), new Vector2(30, 20), new Vector2(12, 30) }, Color.White));
        Reg("fx_puff", 64, 64, c => c.FillCircle(32, 32, 30, Paint.Radial(new Vector2(32, 32), 30, new Color(1, 1, 1, 0.9f), new Color(1, 1, 1, 0))));
        Reg("fx_ring", 100, 100, c => c.StrokeCircle(50, 50, 40, 8, Paint.Radial(new Vector2(50, 50), 48, (0.6f, new Color(1, 1, 1, 0.2f)), (0.85f, Color.White), (1f, new Color(1, 1, 1, 0.2f)))));
        Reg("fx_cellflash", 100, 100, c => c.FillRoundedRect(4, 4, 92, 92, 14, new Color(1, 1, 1, 1)));
        Reg("fx_glow", 128, 128, c => c.FillCircle(64, 64, 62, Paint.Radial(new Vector2(64, 64), 62, (0f, Color.White), (0.5f, new Color(1, 1, 1, 0.5f)), (1f, new Color(1, 1, 1, 0)))));
        Reg("fx_glow_line", 128, 128, c => c.FillRoundedRect(10, 40, 108, 48, 24, Paint.Radial(new Vector2(64, 64), 60, new Color(1, 1, 1, 0.8f), new Color(1, 1, 1, 0))));
        Reg("fx_beam", 100, 40, c => c.FillRoundedRect(0, 8, 100, 24, 12, Paint.Linear(new(0, 8), new(0, 32), (0f, new Color(1, 1, 1, 0)), (0.5f, Color.White), (1f, new Color(1, 1, 1, 0)))));
        Reg("fx_beam_wide", 100, 300, c => c.FillRect(0, 0, 100, 300, Paint.Linear(new(0, 0), new(0, 300), (0f, new Color(1, 1, 1, 0)), (0.5f, new Color(1, 1, 0.85f, 0.95f)), (1f, new Color(1, 1, 1, 0)))));
        Reg("fx_starburst", 128, 128, c =>
        {
            c.FillStar(64, 64, 62, 18, 8, 0, Paint.Radial(new Vector2(64, 64), 62, new Color(1, 1, 0.9f, 1), new Color(1, 0.8f, 0.4f, 0)));
            c.FillCircle(64, 64, 20, Color.White);
        });
        Reg("fx_hammer", 100, 100, c =>
        {
            c.FillRoundedRect(44, 40, 12, 56, 5, Color.FromBytes(160, 100, 50));
            c.FillRoundedRect(16, 12, 68, 34, 10, Paint.Linear(new(0, 12), new(0, 46), Color.FromBytes(220, 220, 235), Color.FromBytes(120, 120, 140)));
            c.StrokeRoundedRect(16, 12, 68, 34, 10, 3, Color.FromBytes(60, 60, 80));
        });
        Reg("fx_mouse", 100, 100, c =>
        {
            c.FillEllipse(50, 60, 34, 28, Color.FromBytes(120, 200, 120));
            c.FillEllipse(50, 70, 22, 10, Color.FromBytes(30, 10, 20));
            c.FillCircle(30, 38, 10, Color.White); c.FillCircle(70, 38, 10, Color.White);
            c.FillCircle(30, 38, 4, Color.Black); c.FillCircle(70, 38, 4, Color.Black);
        });
        Reg("fx_starline", 64, 192, c =>
        {
            var rnd = new Random(5);
            var p = new Vector2(32, 0);
            for (int i = 0; i < 12; i++)
            {
                var n = new Vector2(16 + (float)rnd.NextDouble() * 32, (i + 1) * 16);
                c.StrokeLine(p, n, 6, new Color(1, 1, 0.8f, 0.5f));
                c.StrokeLine(p, n, 2.5f, Color.White);
                p = n;
            }
        });
        for (int k = 0; k < BoardPalette.BlockColours.Length; k++)
        {
            var col = BoardPalette.BlockColours[k];
            int seed = 11 + k;
            Reg($"lightning_{k}", 64, 192, c =>
            {
                var rnd = new Random(seed);
                var p = new Vector2(32, 0);
                for (int i = 0; i < 12; i++)
                {
                    var n = new Vector2(14 + (float)rnd.NextDouble() * 36, (i + 1) * 16);
                    c.StrokeLine(p, n, 8, col.WithAlpha(0.45f));
                    c.StrokeLine(p, n, 3, ArtKit.Lighten(col, 0.7f));
                    p = n;
                }
            });
        }
        Reg("mission_line", 80, 80, c =>
        {
            c.FillCircle(40, 40, 36, Color.FromBytes(80, 140, 240));
            c.FillRoundedRect(14, 34, 52, 12, 6, Color.White);
            c.FillPolygon(new[] { new Vector2(4, 40), new Vector2(18, 28), new Vector2(18, 52) }, Color.White);
            c.FillPolygon(new[] { new Vector2(76, 40), new Vector2(62, 28), new Vector2(62, 52) }, Color.White);
        });
        Reg("mission_bomb", 80, 80, c =>
        {
            c.FillCircle(38, 44, 28, Paint.Radial(new Vector2(30, 36), 34, Color.FromBytes(120, 120, 140), Color.FromBytes(30, 30, 44)));
            c.StrokeLine(new(52, 22), new(62, 10), 4, Color.FromBytes(160, 110, 60));
            c.FillStar(64, 9, 9, 3.5f, 6, 0, Color.FromBytes(255, 220, 90));
        });
        Reg("mission_score", 80, 80, c =>
        {
            c.FillStar(40, 42, 36, 16, 5, 0, Paint.Radial(new Vector2(32, 30), 40, Color.FromBytes(255, 250, 190), Color.FromBytes(250, 180, 30)));
            c.StrokePolygon(ArtKit.Star(40, 42, 36, 16, 5), 3, Color.FromBytes(180, 110, 10));
        });
    }
}
