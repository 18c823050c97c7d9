/*
 * Lays out the group's active children along one axis, chosen by IsVertical in a subclass.
 * PreferredSize sums their sizes along that axis and takes the largest across it; Arrange uses
 * that sum to find the spare room, then moves a cursor from child to child. Both read the one list
 * that LaidOutChildren refills.
 */
using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Children in one row or one column, their own sizes kept, with spacing between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Stretches each child across the group (its height in a row, its width in a column).</summary>
    public bool ChildControlCrossSize { get; set; }

    protected abstract bool IsVertical { get; }

    public override Vector2 PreferredSize
    {
        get
        {
            var children = LaidOutChildren();
            float along = 0, across = 0;
            foreach (var c in children)
            {
                var s = c.Size;
                along += IsVertical ? s.Y : s.X;
                across = Math.Max(across, IsVertical ? s.X : s.Y);
            }
            // Gaps lie only between children: three children add two, and the clamp keeps an empty
            // group from subtracting one.
            along += Spacing * Math.Max(0, children.Count - 1);
            return IsVertical
                ? new Vector2(across + Padding.Left + Padding.Right, along + Padding.Top + Padding.Bottom)
                : new Vector2(along + Padding.Left + Padding.Right, across + Padding.Top + Padding.Bottom);
        }
    }

    public override void Arrange()
    {
        var children = LaidOutChildren();
        if (children.Count == 0) return;
        var inner = RectTransform.Rect.Size - new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        // PreferredSize clears and refills the list held in children, so it must be read before
        // the loop; inside it, the enumeration would throw.
        var need = PreferredSize - new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
        // The whole block shifts along the main axis: with 300 inside, 200 needed and centre
        // alignment, it starts 50 past the padding.
        float x = Padding.Left + (IsVertical ? 0 : Shift(inner.X - need.X, AlignColumn));
        float y = Padding.Top + (IsVertical ? Shift(inner.Y - need.Y, AlignRow) : 0);
        foreach (var child in children)
        {
            var size = child.Size;
            // A stretched child leaves no spare room across, so its Shift below gives 0.
            if (ChildControlCrossSize)
            {
                if (IsVertical) size.X = inner.X;
                else size.Y = inner.Y;
            }
            if (IsVertical)
            {
                Place(child, Padding.Left + Shift(inner.X - size.X, AlignColumn), y, size);
                y += size.Y + Spacing;
            }
            else
            {
                Place(child, x, Padding.Top + Shift(inner.Y - size.Y, AlignRow), size);
                x += size.X + Spacing;
            }
        }
    }
}
