using System.Numerics;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, in a y-up, z-forward world.
/// World values are derived from the parent chain on every read, so they are never stale.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World values of a child are kept until this transform or one above it changes: every change of local
    // values or of the parent takes a new number from the runtime's counter, and a kept value is good while no
    // transform up the chain has a number above the one it was kept at. A kept value is the very one that
    // computing it again would give.
    private StampCounter? _counter;
    private long _stamp;
    private long _matrixAt = -1, _rotationAt = -1, _scaleAt = -1;
    private Matrix4x4 _matrix;
    private Quaternion _rotation;
    private Vector3 _scale;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The child list itself, for engine loops that index it without an enumerator.</summary>
    internal List<Transform> ChildList => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_children.Count} children");
        return _children[index];
    }

    /// <summary>The direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    public int GetSiblingIndex() => Parent is null
        ? (Owner.Scene?.RootIndexOf(Owner) ?? 0)
        : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) { Owner.Scene?.SetRootIndex(Owner, index); return; }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { CheckFinite(value, nameof(LocalPosition)); _localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { CheckFinite(value, nameof(LocalScale)); _localScale = value; Changed(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Local-to-world matrix (row-vector convention: scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (Parent is null) return LocalMatrix();
            if (KeptSince(_matrixAt)) return _matrix;
            _matrix = LocalMatrix() * Parent.LocalToWorld;
            _matrixAt = Now();
            return _matrix;
        }
    }

    private Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set
        {
            CheckFinite(value, nameof(Position));
            _localPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
            Changed();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null) return _localRotation;
            if (KeptSince(_rotationAt)) return _rotation;
            _rotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
            _rotationAt = Now();
            return _rotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The product of the scales up the chain (ignores rotation skew, like most engines).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null) return _localScale;
            if (KeptSince(_scaleAt)) return _scale;
            _scale = _localScale * Parent.LossyScale;
            _scaleAt = Now();
            return _scale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the forward axis toward a world point.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene root).
    /// With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new ArgumentException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'", nameof(parent));
        if (parent is not null && parent.IsDestroyed) throw new ArgumentException("parent is destroyed", nameof(parent));

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        var wasActive = Owner.ActiveInHierarchy;
        if (Parent is not null) Parent._children.Remove(this);
        else Owner.Scene?.RemoveRoot(Owner);

        Parent = parent;
        Changed();
        if (parent is not null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.Owner.Scene, parent.Owner.SurvivesSceneLoads);
        }
        else Runtime.Objects.AddRoot(Owner);

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            Changed();
        }

        if (wasActive != Owner.ActiveInHierarchy && !Owner.UnderConstruction) Runtime.Objects.RefreshTree(Owner);
    }

    internal void SetSceneRecursive(Scenes.Scene? scene, bool survives)
    {
        Owner.Scene = scene;
        Owner.SurvivesSceneLoads = survives;
        foreach (var c in _children) c.SetSceneRecursive(scene, survives);
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent is not null) Parent._children.Remove(this);
        else Owner.Scene?.RemoveRoot(Owner);
        Parent = null;
        Changed();
    }

    /// <summary>
    /// A number that grows whenever this transform's local values or its parent change (never otherwise), so
    /// code that wrote it can tell whether anything touched it since.
    /// </summary>
    public long Version => _stamp;

    private StampCounter Counter => _counter ??= Owner.Runtime.TransformStamps;

    private void Changed() => _stamp = ++Counter.Value;

    private long Now() => Counter.Value;

    /// <summary>Whether a value kept at <paramref name="at"/> still holds: nothing up the chain changed since.</summary>
    private bool KeptSince(long at)
    {
        if (at < 0) return false;
        for (var t = this; t is not null; t = t.Parent)
            if (t._stamp > at) return false;
        return true;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private static void CheckFinite(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"{what} must be finite, got {v}", what);
    }
}

/// <summary>The runtime's count of transform changes, which dates the world values transforms keep.</summary>
internal sealed class StampCounter
{
    public long Value;
}
