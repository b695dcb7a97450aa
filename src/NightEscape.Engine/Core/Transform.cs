/*
 * Stores each pose relative to the parent and derives world values on demand by walking the parent
 * chain, so moving a parent needs no update of its children. World setters convert back into local
 * values through the current parent. SetParent keeps the parent link, the child lists and the
 * scene's root list in step, and reports a change of active state. Local pose setters and
 * re-parenting also take a new number from a shared counter, which lets callers detect movement by
 * comparing stamps.
 */
namespace NightEscape.Engine.Core;

/// <summary>
/// Position, rotation and scale in a parent hierarchy. Left-handed, Y up, +Z forward, +X right;
/// Euler angles in degrees applied Z, then X, then Y.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Shared by all transforms so that stamps from different objects can be compared: a new change
    /// outranks those already in the chain.
    /// </summary>
    private static int _changeCounter;
    private int _changeStamp;

    /// <summary>
    /// Assigning an equal value still advances the stamp.
    /// </summary>
    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; _changeStamp = ++_changeCounter; } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = value; _changeStamp = ++_changeCounter; } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; _changeStamp = ++_changeCounter; } }

    /// <summary>Like <see cref="PoseStamp"/> but only for the transforms below <paramref name="ancestor"/> (its own moves not counted).</summary>
    internal int PoseStampBelow(Transform ancestor)
    {
        int m = 0;
        // An ancestor that is not in the chain is never met, so the walk then runs to the root.
        // Called with the transform itself, it returns 0.
        for (var t = this; t != null && !ReferenceEquals(t, ancestor); t = t._parent) if (t._changeStamp > m) m = t._changeStamp;
        return m;
    }

    /// <summary>Grows whenever this transform or one above it moves, turns, scales or is re-parented (the physics world skips unmoved colliders with it).</summary>
    internal int PoseStamp
    {
        get
        {
            int m = 0;
            // The highest stamp in the chain wins. With a parent at 7 and a child at 3 the child
            // reports 7; if the child then makes the next change, it reports 8.
            for (var t = this; t != null; t = t._parent) if (t._changeStamp > m) m = t._changeStamp;
            return m;
        }
    }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public IReadOnlyList<Transform> Children => _children;
    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    /// <summary>
    /// A root asks its scene for its place among the roots; without a scene the result is 0.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.Scene?.RootIndex(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        // Roots have no child list to reorder, so the call does nothing for them.
        if (_parent == null) return;
        _parent._children.Remove(this);
        // Clamped after the removal, when Count is the last valid insertion slot. Among three
        // children, int.MaxValue becomes 2, the end of the remaining two.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// With worldPositionStays the local values are recomputed to hold the world pose; otherwise
    /// they are left alone and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Runs before anything is changed, and also rejects the transform itself as parent. A
        // cycle would make the walks up the parent chain endless.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own child");
        // Taken before the links change, for comparison with the state under the new parent at the
        // end.
        bool wasActive = GameObject.ActiveInHierarchy;
        // The world pose is only needed to keep it; a builder parents thousands of objects locally.
        Vector3 wp = default, ws = default; Quaternion wr = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        // A transform is listed either under its parent or among its scene's roots, so it leaves
        // one list before joining the other.
        if (_parent != null) _parent._children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);
        _parent = parent;
        _changeStamp = ++_changeCounter;
        if (parent != null)
        {
            parent._children.Add(this);
            Runtime.MoveToScene(GameObject, parent.GameObject.Scene);
        }
        else GameObject.Scene?.AddRoot(GameObject);
        if (worldPositionStays)
        {
            // These setters convert through _parent, which must already be the new one.
            Position = wp; Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of world scale 4 gives local scale 0.5, worked out
            // separately for each axis.
            LocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        bool isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive) Runtime.OnHierarchyActiveChanged(GameObject, isActive);
    }

    /// <summary>
    /// A divisor near zero returns the dividend unchanged, so a parent flattened to zero scale does
    /// not yield infinities.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        // For an unrotated parent at (10,0,0) with scale 2, world (14,0,0) is stored as local
        // (2,0,0).
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Normalized at each level so rounding errors do not build up down a deep chain.
        get => _parent == null ? LocalRotation : Quaternion.Normalize(_parent.Rotation * LocalRotation);
        // World rotation is parent times local, so the parent's inverse goes on the left to
        // isolate the local part.
        set => LocalRotation = _parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(LocalRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = LocalScale;
            // A plain product per axis that ignores rotations between the levels.
            for (var p = _parent; p != null; p = p._parent) s *= p.LocalScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathEx.LookRotation(value, Vector3.UnitY);
    }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, then rotation, then translation, and the result is handed up as a point in the
        // parent's space.
        var p = Vector3.Transform(local * LocalScale, LocalRotation) + LocalPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint in reverse: the outermost ancestor first, then translation,
        // rotation and scale at this level.
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - LocalPosition, Quaternion.Inverse(LocalRotation));
        return new Vector3(Div(p.X, LocalScale.X), Div(p.Y, LocalScale.Y), Div(p.Z, LocalScale.Z));
    }

    /// <summary>
    /// Directions are only rotated; position and scale have no effect, so length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            // System.Numerics multiplies row vectors from the left, so the step applied first
            // stands first and the parent's matrix goes on the right.
            var m = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
            return _parent == null ? m : m * _parent.LocalToWorldMatrix;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // A target closer than about 1e-6 gives no usable direction, so the rotation is kept.
        if (dir.LengthSquared() > 1e-12f) Rotation = MathEx.LookRotation(dir, up);
    }
    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// By default the delta follows the object's own axes, but its length is in world units because
    /// scale is not applied.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) => Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathEx.Euler(eulerDegrees);
        // On the left, q turns about the world axes; on the right, as in the other branch, about
        // the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = Quaternion.Normalize(LocalRotation * q);
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathEx.Deg2Rad);
        // Moves the offset from the pivot, then turns the object by the same amount. Around the
        // origin, 90 degrees about Y takes (1,0,0) to (0,0,-1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            if (current == null) return null;
            Transform? next = null;
            // The first child with a matching name is taken and later namesakes are not tried,
            // even if the rest of the path fails below it.
            foreach (var c in current._children) if (c.GameObject.Name == part) { next = c; break; }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Only the list entry goes; the child's own parent link and stamp are untouched.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    public void DetachChildren()
    {
        // Iterates over a copy because SetParent removes each child from _children during the
        // loop.
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }
}
