/*
 * Sets children out in a grid of equal cells. Measuring and placing share one column count, which,
 * unless fixed, follows the rectangle's current width, so a preferred height holds only for that
 * width.
 */
using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Children as equal cells, row by row from the top-left; as many columns as fit the width unless fixed.</summary>
public class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }

    /// <summary>0 fits as many columns as the width allows.</summary>
    public int FixedColumnCount { get; set; }

    int Columns(int count)
    {
        if (FixedColumnCount > 0) return FixedColumnCount;
        float width = RectTransform.Rect.Width - Padding.Left - Padding.Right;
        // Each column but the last has a gap, so one spacing is added: width 320, cells 100, gaps
        // 10 give 330 / 110 = 3.
        int fit = (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
        return Math.Clamp(fit, 1, Math.Max(1, count));
    }

    public override Vector2 PreferredSize
    {
        get
        {
            int n = LaidOutChildren().Count;
            int cols = Math.Min(Columns(n), Math.Max(1, n));
            // Rounds up, so a part-filled row counts: 7 children in 3 columns make 9 / 3 = 3.
            int rows = n == 0 ? 0 : (n + cols - 1) / cols;
            return new Vector2(
                Padding.Left + Padding.Right + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X,
                Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        }
    }

    public override void Arrange()
    {
        var children = LaidOutChildren();
        // At least 1, so the remainder and division below hold; with 3 columns, child 4 lands in
        // column 1, row 1.
        int cols = Columns(children.Count);
        for (int i = 0; i < children.Count; i++)
            Place(children[i], Padding.Left + i % cols * (CellSize.X + Spacing.X), Padding.Top + i / cols * (CellSize.Y + Spacing.Y), CellSize);
    }
}
