/*
 * Stores local placement as the truth and works out world matrix and rotation on demand. Local
 * setters call MarkDirty, which flags the whole subtree; the next world read runs Recompute, which
 * pulls the parent's values first and so refreshes any stale ancestors. World setters convert
 * through the parent and end in the local ones. SetParent changes the hierarchy together with
 * SceneObject, which handles detaching and the root list, while sibling order lives in the
 * parent's child list or that root list.
 */
using System.Numerics;

namespace Hearthvale.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under a parent, children in sibling
/// order. World values are derived through the parent chain and cached until something above changes.
/// Axes: +X right, +Y up, +Z forward.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so the first world read computes the cache instead of returning the identity
    /// values above.
    /// </summary>
    private bool _dirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => _parent;

    /// <summary>
    /// A live view of the list, not a snapshot: reparenting or destroying a child while enumerating
    /// it breaks the loop, so index backwards or copy first.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped whenever this transform's world placement may have changed; lets services sync only what moved.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized here because the matrix and the Quaternion.Inverse maths below expect unit
        // rotations; the Euler and world setters pass through this one too.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
                Recompute();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted again on every read, not cached. A matrix without an inverse, such as one with a
    /// zero scale axis, yields identity, so world points then pass through unchanged as local ones.
    /// </summary>
    public Matrix4x4 InverseWorldMatrix => Matrix4x4.Invert(WorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = _parent is null ? value : _parent.WorldToLocalPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (_dirty)
                Recompute();
            return _worldRotation;
        }
        // World rotation is parent * local, so the parent's inverse goes on the left to solve for
        // local.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring shear from rotated, non-uniformly scaled parents.</summary>
    public Vector3 WorldScale => _parent is null ? _localScale : _parent.WorldScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 LocalToWorldPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 WorldToLocalPoint(Vector3 world) => Vector3.Transform(world, InverseWorldMatrix);

    /// <summary>A local direction in world space: rotated only, not scaled.</summary>
    public Vector3 LocalToWorldDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns so that forward points at <paramref name="point"/>; a point at our own position leaves the rotation alone.</summary>
    public void LookAt(Vector3 point, Vector3 up)
    {
        var dir = point - Position;
        // The limit is on squared length, so it means a distance under about 1e-6.
        if (dir.LengthSquared() < 1e-12f)
            return;
        Rotation = Rotations.LookRotation(dir, up);
    }

    public void LookAt(Vector3 point) => LookAt(point, Vector3.UnitY);

    /// <summary>Rotates about a world axis through a world point by <paramref name="degrees"/>, moving and turning.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f)
            return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rotations.RadiansPerDegree);
        // Rotates the offset from the point, then adds the point back: from (3,0,0) about (2,0,0),
        // 90 degrees around +Y, the offset (1,0,0) becomes (0,0,-1) and the result is (2,0,-1).
        Position = point + Vector3.Transform(Position - point, q);
        // With q on the left, the turn is applied after the existing rotation, hence about the
        // world axis and not a local one.
        Rotation = q * Rotation;
    }

    /// <summary>Rotates by <paramref name="degrees"/> about an axis in world space (through our own position).</summary>
    public void Rotate(Vector3 worldAxis, float degrees) => RotateAround(Position, worldAxis, degrees);

    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent)
            return;
        // The walk starts at the new parent itself, so parenting to oneself is refused too. It
        // runs before anything changes, so a throw leaves the hierarchy as it was.
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        }
        // Only a move that keeps the world placement needs the old world values.
        var position = keepWorld ? Position : default;
        var rotation = keepWorld ? Rotation : default;
        var scale = keepWorld ? WorldScale : default;
        SceneObject.DetachFromHierarchy();
        _parent = parent;
        if (parent is null)
            SceneObject.AttachAsRoot();
        else
            parent._children.Add(this);
        if (keepWorld)
        {
            // These setters convert through the new parent, so they must follow the _parent
            // assignment; the world values had to be read before it.
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.WorldScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 becomes local 0.5. As WorldScale ignores
            // shear, the look is kept only approximately under rotated, unevenly scaled parents.
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        // Needed when keepWorld is false: no setter has run, yet the new parent changes the world
        // placement.
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    /// <summary>
    /// A parent axis scaled to nearly zero can't be divided out, so the world value is used as the
    /// local one rather than infinity.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int SiblingIndex
    {
        get
        {
            if (_parent is not null)
                return _parent._children.IndexOf(this);
            return SceneObject.RootList?.IndexOf(SceneObject) ?? 0;
        }
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is not null)
            Move(_parent._children, this, index);
        else if (SceneObject.RootList is { } roots)
            Move(roots, SceneObject, index);
    }

    /// <summary>Makes this the last of its siblings, drawn and laid out after them.</summary>
    public void MoveToEnd() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// The index counts positions after the removal: moving A to 1 in [A, B, C] gives [B, A, C].
    /// Clamping lets int.MaxValue mean the end.
    /// </summary>
    private static void Move<T>(List<T> list, T item, int index)
    {
        list.Remove(item);
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    /// <summary>The first descendant (depth first) named <paramref name="name"/>; a '/' path walks child by child.</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            var t = this;
            foreach (var part in name.Split('/'))
            {
                // Only the first child with a matching name is followed; if the rest of the path
                // fails below it, a later sibling of the same name is not tried.
                t = t._children.FirstOrDefault(c => c.SceneObject.Name == part);
                if (t is null)
                    return null;
            }
            return t;
        }
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name)
                return child;
            // A child's subtree is searched before its next sibling, so a deep match under the
            // first child wins over a direct second child.
            var deeper = child.Find(name);
            if (deeper is not null)
                return deeper;
        }
        return null;
    }

    internal void RemoveChild(Transform child) => _children.Remove(child);

    /// <summary>
    /// Leaves the old parent's list alone and marks nothing dirty, so a clean world cache still
    /// reads as the last placement.
    /// </summary>
    internal void ClearParentForDestroy() => _parent = null;

    /// <summary>
    /// Writes the fields directly so the subtree is marked once, not three times; parent and
    /// children are not copied.
    /// </summary>
    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        Version++;
        _dirty = true;
        // Descends even if already dirty, because Version must rise on each change for services
        // comparing it, whether or not anyone read the world values in between.
        foreach (var child in _children)
            child.MarkDirty();
    }

    private void Recompute()
    {
        // Vectors multiply from the left, so the leftmost matrix acts first: with scale 2 and
        // position (5,0,0), the point (1,0,0) goes to (2,0,0), then (7,0,0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.WorldMatrix;
            // Rotation is tracked apart from the matrix, whose scale would distort it, and
            // renormalized so rounding doesn't build up down a deep chain.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    public override string ToString() => $"Transform({SceneObject.Name})";
}
