/*
 * Stores only values local to the parent and works out world values on each read by walking up the
 * parent chain, so moving a parent needs no update of its children. TransformPoint and
 * InverseTransformPoint do the conversion, and position is built on them. SetParent keeps the
 * parent reference and the parent's child list in step and tells the object when its place in the
 * tree changes.
 */
using System.Numerics;

namespace Engine;

/// <summary>Position, rotation (degrees about z) and scale of an object relative to its parent, and its children.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    /// <summary>
    /// Starts at one because a default vector is zero, which would collapse every child point onto
    /// this position.
    /// </summary>
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public Transform? parent { get; private set; }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> children => _children;

    public Vector3 localPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Vector3 localScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Rotation about the view axis, in degrees, counter-clockwise.</summary>
    public float localRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector3 position
    {
        get => parent == null ? _localPosition : parent.TransformPoint(_localPosition);
        set => _localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// Angles are added without wrapping: 350 under a parent at 20 gives 370.
    /// </summary>
    public float rotation => parent == null ? _localRotation : parent.rotation + _localRotation;

    /// <summary>
    /// A per-axis product that leaves rotation out, so under a rotated, unevenly scaled parent it
    /// does not describe the true stretch.
    /// </summary>
    public Vector3 lossyScale => parent == null ? _localScale : parent.lossyScale * _localScale;

    /// <summary>
    /// Scale, then rotate, then move, then the same in each ancestor. With position (10,0,0), scale
    /// 2 and no rotation, (3,0,0) becomes (16,0,0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * _localScale;
        var rotated = Rotate(scaled, _localRotation);
        var inParent = rotated + _localPosition;
        return parent == null ? inParent : parent.TransformPoint(inParent);
    }

    /// <summary>
    /// Undoes TransformPoint in reverse order, outermost ancestor first: (16,0,0) above gives
    /// (16-10)/2 = 3. An axis with zero scale cannot be undone and yields 0 instead of a division
    /// by zero.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = parent == null ? world : parent.InverseTransformPoint(world);
        var unrotated = Rotate(inParent - _localPosition, -_localRotation);
        return new Vector3(
            _localScale.X == 0 ? 0 : unrotated.X / _localScale.X,
            _localScale.Y == 0 ? 0 : unrotated.Y / _localScale.Y,
            _localScale.Z == 0 ? 0 : unrotated.Z / _localScale.Z);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent)
            return;
        // Starts at the new parent itself, so parenting to oneself is refused too. A cycle would
        // make the recursive world reads endless.
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{gameObject.name}' cannot become a child of its own descendant");
        }

        // World position and active state must be read before relinking, as both depend on the old
        // parent.
        var world = position;
        var wasActive = gameObject.activeInHierarchy;
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        gameObject.OnParentChanged(wasActive);
        // Only position is preserved; local rotation and scale now apply under the new parent.
        if (worldPositionStays)
            position = world;
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
            return;
        parent._children.Remove(this);
        // Clamped after the removal, so the limit is the number of other siblings: with three
        // children, int.MaxValue becomes 2, the last place.
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// A root returns 0, the same as a first child.
    /// </summary>
    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? 0;

    /// <summary>
    /// Looks at direct children only and returns the first match in sibling order, or null.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var child in _children)
        {
            if (child.gameObject.name == childName)
                return child;
        }
        return null;
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    /// <summary>
    /// Turns x and y counter-clockwise and keeps z: 90 degrees takes (1,0) to about (0,1).
    /// </summary>
    private static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0f)
            return v;
        var rad = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rad);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }
}
