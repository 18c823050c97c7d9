using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The strip of the play screen in which the random booster offer and its fixed slot stand. At each
/// offer it moves up or down so that neither button covers a cell of the boards on screen.</summary>
public class OfferLane : Behaviour
{
    /// <summary>The part of the play screen the lane may use (between the header and the footer).</summary>
    public RectTransform? m_area;
    /// <summary>The buttons' horizontal span, in lane units from the lane's pivot, where they stand when shown.</summary>
    public Vector2 m_spanX = new(75, 325);
    /// <summary>The buttons' vertical span, in lane units from the lane's pivot.</summary>
    public Vector2 m_spanY = new(-53, 67);
    /// <summary>Units kept free between a button and the nearest cell.</summary>
    public float m_margin = 8;

    Vector2? m_home;

    public void FitClearOf(PuzzleManager? board)
    {
        if (Transform is not RectTransform lane || !m_area.Exists()) return;
        var camera = board?.m_mainCamera ?? Camera.Main;
        var area = m_area.ScreenBounds;
        if (camera is null || m_area.Rect.Height <= 0 || area.Height <= 0) return;
        m_home ??= lane.AnchoredPosition;
        lane.AnchoredPosition = m_home.Value;

        float s = area.Height / m_area.Rect.Height;
        var pivot = lane.ScreenPosition;
        float left = pivot.X + (m_spanX.X - m_margin) * s, right = pivot.X + (m_spanX.Y + m_margin) * s;
        var cells = new List<(float top, float bottom)>();
        foreach (var tile in Engine.FindAll<Tile>())
        {
            if (!tile.m_isActive || tile.GetComponent<SpriteRenderer>() is not { Enabled: true } renderer || SpriteRegistry.Get(renderer.Sprite) is not { } sprite) continue;
            var half = sprite.WorldSize * new Vector2(MathF.Abs(tile.Transform.LossyScale.X), MathF.Abs(tile.Transform.LossyScale.Y)) / 2;
            var p = tile.Transform.Position;
            var a = camera.WorldToScreenPoint(p + new Vector3(-half.X, half.Y, 0));
            var b = camera.WorldToScreenPoint(p + new Vector3(half.X, -half.Y, 0));
            if (MathF.Max(a.X, b.X) < left || MathF.Min(a.X, b.X) > right) continue;
            cells.Add((MathF.Min(a.Y, b.Y) - m_margin * s, MathF.Max(a.Y, b.Y) + m_margin * s));
        }
        float height = (m_spanY.Y - m_spanY.X) * s;
        float middle = (m_spanY.X + m_spanY.Y) / 2 * s;
        float centre = FreeBandCentre(cells, area.YMin, area.YMax, height, pivot.Y - middle);
        lane.ScreenPosition = new Vector2(pivot.X, centre + middle);
    }

    /// <summary>The centre (screen y, downwards) of a band of the given height between <paramref name="top"/> and
    /// <paramref name="bottom"/> that overlaps no cell, as near <paramref name="preferred"/> as the gaps allow.
    /// When no gap is tall enough, the middle of the tallest one.</summary>
    internal static float FreeBandCentre(IReadOnlyList<(float top, float bottom)> cells, float top, float bottom, float height, float preferred)
    {
        var sorted = cells.OrderBy(c => c.top).ToList();
        float? best = null;
        float bestDistance = float.MaxValue, tallest = -1, tallestCentre = preferred;
        float from = top;
        for (int i = 0; i <= sorted.Count; i++)
        {
            float to = i < sorted.Count ? Math.Min(sorted[i].top, bottom) : bottom;
            if (to - from > tallest)
            {
                tallest = to - from;
                tallestCentre = (from + to) / 2;
            }
            if (to - from >= height)
            {
                float c = Math.Clamp(preferred, from + height / 2, to - height / 2);
                if (Math.Abs(c - preferred) < bestDistance)
                {
                    bestDistance = Math.Abs(c - preferred);
                    best = c;
                }
            }
            if (i < sorted.Count) from = Math.Max(from, sorted[i].bottom);
            if (from >= bottom) break;
        }
        return best ?? tallestCentre;
    }
}
