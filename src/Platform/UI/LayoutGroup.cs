using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Places the active children of its rectangle one after another. Children are pinned to the
/// top-left corner; the group arranges them before each frame is drawn and whenever it is enabled.</summary>
public abstract class LayoutGroup : Behaviour
{
    public Padding Padding { get; set; }

    /// <summary>Where the children sit when they take less room than the rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The size the children need, padding included, in canvas units.</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>Places the children now.</summary>
    public abstract void Arrange();

    protected internal override void OnEnable() => Arrange();

    protected internal override void LateUpdate() => Arrange();

    readonly List<RectTransform> _laidOut = new();

    /// <summary>The children that take part, in a list the group keeps and fills again on each call
    /// (groups arrange every frame): read it at once, and keep no copy of it.</summary>
    protected List<RectTransform> LaidOutChildren()
    {
        _laidOut.Clear();
        foreach (var child in Transform.Children)
            if (child is RectTransform rt && child.GameObject.ActiveSelf && !child.IsDestroyed) _laidOut.Add(rt);
        return _laidOut;
    }

    /// <summary>Puts a child's top-left corner at (x, y) below and right of the group's top-left corner.</summary>
    protected void Place(RectTransform child, float x, float y, Vector2 size)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * size.X, -(y + (1 - child.Pivot.Y) * size.Y));
    }

    /// <summary>How far the block of children moves along an axis for the alignment: 0, half or all of the spare room.</summary>
    protected static float Shift(float spare, int position) => spare <= 0 ? 0 : position switch { 0 => 0, 1 => spare / 2f, _ => spare };

    protected int AlignColumn => (int)ChildAlignment % 3;
    protected int AlignRow => (int)ChildAlignment / 3;
}
