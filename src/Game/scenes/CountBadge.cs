using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A count on a round badge that stretches into a pill, leftwards from its right end, as the count gets
/// longer; past its widest the count shrinks to fit, so a count of ten digits still reads inside it.</summary>
public class CountBadge : Behaviour
{
    public Label? m_count;
    public float m_minWidth = 40, m_maxWidth = 96;

    /// <summary>Units the count keeps clear of each end of the badge.</summary>
    public const float Padding = 4;

    /// <summary>The count the badge was last fitted to: laying a text out allocates, so it is done only on a change.</summary>
    string? m_fitted;

    // Also at the start, so the first frame drawn has the badge's width.
    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        if (Transform is not RectTransform rt || !Live.Is(m_count) || m_count.Text == m_fitted) return;
        m_fitted = m_count.Text;
        float width = Math.Clamp(m_count.PreferredSize(float.MaxValue).X + 2 * Padding, m_minWidth, m_maxWidth);
        if (rt.SizeDelta.X != width) rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
    }

    /// <summary>A badge at <paramref name="position"/> from its parent's bottom right (its right end there), with its count;
    /// it widens up to <paramref name="maxWidth"/>.</summary>
    public static Label Build(RectTransform parent, Vector2 position, float side, string sprite, float fontSize, float maxWidth)
    {
        var badge = UiKit.Rect("Stock", parent, new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0.5f), position, new Vector2(side, side));
        UiKit.Image(badge, sprite, Color.White, sliced: true);
        var holder = UiKit.Fill("Count", badge);
        holder.SizeDelta = new Vector2(-2 * Padding, 0);
        var count = UiKit.Label(holder, "0", fontSize, Color.White);
        count.BestFit = true;
        var fit = badge.GameObject.AddComponent<CountBadge>();
        fit.m_count = count;
        fit.m_minWidth = side;
        fit.m_maxWidth = maxWidth;
        return count;
    }
}
