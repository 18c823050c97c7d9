/*
 * Holds an object's place in a tree: local position, rotation and scale are stored, and world
 * values are worked out by walking up the parents. Matrices follow the row-vector order of
 * System.Numerics, so a child's matrix stands to the left of its parent's. SetParent and
 * DetachFromParentInternal change the parent link and the parent's child list together, and the
 * two must stay in step. Of these, SetParent alone can keep the world placement and reports
 * changes of activity.
 */
using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Position, rotation and scale of an object, relative to its parent, and its ordered children.</summary>
public class Transform : Component
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Vector3 _localEuler;
    Vector3 _localScale = Vector3.One;

    public Transform? Parent { get; private set; }
    /// <summary>
    /// This is the live list, not a copy: reparenting or reordering a child inside a foreach over
    /// it makes the loop throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }

    /// <summary>Rotation in degrees around each axis; the board only turns around z.</summary>
    public Vector3 LocalEulerAngles { get => _localEuler; set => _localEuler = value; }

    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    public Matrix4x4 LocalMatrix
    {
        // The check compares the inputs themselves, so code that writes the fields directly, as
        // Translate and SetParent do, has nothing to invalidate.
        get
        {
            // Most objects stand still: the matrix is kept until its position, rotation or scale changes.
            if (_matrixValid && Same(_matrixPosition, _localPosition) && Same(_matrixEuler, _localEuler) && Same(_matrixScale, _localScale))
                return _localMatrix;
            const float deg = MathF.PI / 180f;
            // Turns around y first, then x, then z; another order gives another result once two
            // axes are in use.
            var rotation = Matrix4x4.CreateRotationY(_localEuler.Y * deg)
                         * Matrix4x4.CreateRotationX(_localEuler.X * deg)
                         * Matrix4x4.CreateRotationZ(_localEuler.Z * deg);
            _localMatrix = Matrix4x4.CreateScale(_localScale) * rotation * Matrix4x4.CreateTranslation(_localPosition);
            (_matrixPosition, _matrixEuler, _matrixScale, _matrixValid) = (_localPosition, _localEuler, _localScale, true);
            return _localMatrix;
        }
    }

    Matrix4x4 _localMatrix;
    Vector3 _matrixPosition, _matrixEuler, _matrixScale;
    /// <summary>
    /// Before the first computation the kept inputs are all zero, which an object at the origin
    /// with scale 0 would match; this flag stops it from getting the unset matrix.
    /// </summary>
    bool _matrixValid;

    // Bit for bit, so that a -0 or a NaN is never taken for the value it compares equal (or unequal) to.
    static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>
    /// With the parent at x = 5 and scale 2, a child at local x = 1 lands at 1 * 2 + 5 = 7.
    /// </summary>
    public Matrix4x4 LocalToWorld => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    // A drawing pass asks for the same parents' matrices once per child; nothing moves while it draws,
    // so within one pass each matrix is worked out once, by the same arithmetic as LocalToWorld.
    long _pass;
    Matrix4x4 _passMatrix;

    /// <summary>
    /// Each pass needs a number not used before, and not 0, which a new transform already holds and
    /// would answer with its unset matrix. A move made after the first call is not seen until the
    /// number changes.
    /// </summary>
    internal Matrix4x4 LocalToWorldInPass(long pass)
    {
        if (_pass == pass) return _passMatrix;
        var m = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldInPass(pass);
        _pass = pass;
        _passMatrix = m;
        return m;
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    public Vector3 Position
    {
        // The object's own rotation and scale do not move its origin, so the parent's matrix is
        // enough.
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set => _localPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Vector3 EulerAngles
    {
        // Angles are added axis by axis and not wrapped: 30 under a parent at 350 reads 380. The
        // sum describes the combined turn as long as the whole chain turns around one axis.
        get => Parent is null ? _localEuler : _localEuler + Parent.EulerAngles;
        set => _localEuler = Parent is null ? value : value - Parent.EulerAngles;
    }

    /// <summary>
    /// Multiplies per axis and leaves rotation out, so the skew from a turned child under an
    /// unevenly scaled parent does not show.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public void Translate(Vector3 delta) => _localPosition += delta;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Walks up from the new parent before anything is changed, so a refused move leaves the
        // tree as it was.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        // These getters go through Parent, so they must be read before it is replaced.
        bool wasActive = GameObject.ActiveInHierarchy;
        var world = Position;
        var worldEuler = EulerAngles;
        var worldScale = LossyScale;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        // Persistence is only ever switched on here; moving out from under a persistent parent
        // does not take it away.
        if (parent is not null && parent.GameObject.IsPersistent) GameObject.IsPersistent = true;

        if (worldPositionStays)
        {
            Position = world;
            EulerAngles = worldEuler;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 stores 0.5. On an axis where the parent's
            // scale is 0, Div keeps the world scale instead of dividing.
            _localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }

        bool isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive)
        {
            // Comes after the placement, so whatever this call runs finds the transform where it
            // will stay.
            if (isActive) Engine.OnActivated(GameObject);
            else Engine.OnDeactivated(GameObject);
        }
        OnParentChanged();

        static float Div(float a, float b) => b == 0 ? a : a / b;
    }

    /// <summary>
    /// Called at the end of a SetParent that changed the parent, but not by
    /// DetachFromParentInternal.
    /// </summary>
    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        var siblings = Parent._children;
        siblings.Remove(this);
        // The count is taken after the removal, so the largest index allowed is the end of the
        // list: among A, B, C, moving A to 1 gives B, A, C.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        // Starts at the transform itself, which therefore counts as its own child.
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>A descendant by name; "a/b" walks one level per segment.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var segment in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first living match in sibling order, active or not, and does not come back
            // to try a later one of the same name if the rest of the path fails.
            foreach (var child in current._children)
                if (child.GameObject.Name == segment && !child.IsDestroyed) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    internal void DetachFromParentInternal()
    {
        // The local values stay as they are, so the object's world placement may jump.
        Parent?._children.Remove(this);
        Parent = null;
    }
}
