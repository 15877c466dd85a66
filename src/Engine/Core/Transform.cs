/*
 * Keeps a tree of poses in which each node stores only its local position, rotation and scale.
 * World values are worked out on demand through the parent chain, and world setters convert their
 * input to local values and go through the local setters. Those setters end in MarkDirty, which
 * flags the whole subtree, so the matrix is rebuilt at its next read. Parent and the parent's
 * child list describe the same link from both ends and must change together.
 */
using System.Numerics;

namespace DinoTrek.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // Euler angles as last set, so a 2D angle reads back exactly as written.
    private Vector3? _eulerHint = Vector3.Zero;
    /// <summary>
    /// Valid only while _worldDirty is false; read it through LocalToWorld.
    /// </summary>
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private readonly List<Transform> _children = [];

    internal Transform() { }

    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Grows on every change of this transform's world pose, including moves of its parents.</summary>
    public int PoseVersion { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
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
        // Dropping the hint makes LocalEulerAngles derive its angles from the new quaternion
        // instead of returning stale ones.
        set { _localRotation = Quaternion.Normalize(value); _eulerHint = null; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        // A hint of -90 degrees reads back as 270.
        get => _eulerHint is { } hint ? Angles.Normalize(hint) : Angles.ToEuler(_localRotation);
        set { _localRotation = Angles.FromEuler(value); _eulerHint = value; MarkDirty(); }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                // Vectors are rows here, so the leftmost matrix applies first: scale, rotation,
                // translation, then the parent. With scale 2 and position (5, 0, 0), local point
                // (1, 0, 0) becomes (7, 0, 0), and under a parent moved by (10, 0, 0) it becomes
                // (17, 0, 0).
                _world = Parent is null ? local : local * Parent.LocalToWorld;
                _worldDirty = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// A scale with a zero component has no inverse; the identity then leaves points unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand quaternion turns first, so the local rotation comes before the parent's.
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Parent is null ? LocalEulerAngles : Angles.ToEuler(Rotation);
        set
        {
            // A root goes through the Euler setter to keep its hint, which the Rotation setter
            // would clear.
            if (Parent is null) LocalEulerAngles = value;
            else Rotation = Angles.FromEuler(value);
        }
    }

    /// <summary>The world scale, ignoring any shear from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Right => TransformDirection(Vector3.UnitX);
    public Vector3 Left => -Right;
    public Vector3 Up => TransformDirection(Vector3.UnitY);
    public Vector3 Forward => TransformDirection(Vector3.UnitZ);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Uses only the rotation, so neither scale nor position affects a direction.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Angles.Turn(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Angles.Turn(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Multiplying on the right turns about the transform's own axes, not its parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Angles.FromEuler(eulerDegrees);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Reparents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Walking up from the new parent also catches an attempt to parent a transform to itself.
        // A loop in the tree would make every walk to the root endless.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        // The world pose must be read before the link changes, since these getters go through
        // Parent.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        SceneObject.OnParentChanged(wasActive);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // A world scale of 6 under a parent scale of 3 gives a local scale of 2.
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        // Without worldPositionStays no setter has run, yet the new parent changes the world pose.
        MarkDirty();
    }

    public int GetSiblingIndex() => Parent is null ? SceneObject.Context.Objects.RootIndex(SceneObject) : Parent._children.IndexOf(this);

    public void SetAsLastSibling()
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    /// <summary>Finds a descendant by a slash-separated path of names, or null.</summary>
    public Transform? Find(string path)
    {
        if (path.Length == 0 || path == ".") return this;
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.Name == part) { next = c; break; }
            // The search does not back up: where siblings share a name, only the first one's
            // children are tried.
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>The path of names from the root, for messages.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// Visits children even if they are already dirty, because PoseVersion has to grow on every
    /// change.
    /// </summary>
    private void MarkDirty()
    {
        SceneObject.Context.PlacementVersion++;
        _worldDirty = true;
        PoseVersion++;
        foreach (var c in _children) c.MarkDirty();
    }

    /// <summary>
    /// A zero divisor gives 0, which keeps infinities and NaN from a flattened parent out of the
    /// local scale.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? 0 : a / b;
}
