using System.Numerics;
using Fireline.Engine.Mathematics;

namespace Fireline.Engine.Core;

/// <summary>
/// The placement of a scene object: local position, rotation and scale relative to its
/// parent, with the world pose derived on demand and cached until something above changes.
/// Children are kept in sibling order, which menus and routes rely on.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;

    /// <summary>
    /// Told when this placement's world pose may have changed (its own pose, its parent, or an
    /// ancestor's pose), once until the pose is next read. The physics world watches the
    /// placements of its bodies and static colliders this way, so that a sync visits only what
    /// moved. The count and the queued flag belong to the watcher.
    /// </summary>
    internal IPlacementWatcher? Watcher;
    internal int WatchCount;
    internal bool WatchQueued;

    internal Transform(SceneObject owner) => Object = owner;

    /// <summary>The scene object this placement belongs to.</summary>
    public SceneObject Object { get; }

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    /// <summary>Position of this placement among its parent's children (0 first).</summary>
    public int SiblingIndex => parent is null ? Object.Scene?.IndexOfRoot(Object) ?? 0 : parent.children.IndexOf(this);

    /// <summary>Increases whenever this placement's own local pose is set.</summary>
    public uint Version { get; private set; }

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)children.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Object.Path}' has {children.Count} children");
        return children[index];
    }

    /// <summary>The first direct child with the given name, or null.</summary>
    public Transform? FindChild(string name)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].Object.Name == name) return children[i];
        return null;
    }

    /// <summary>The top of this placement's hierarchy.</summary>
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    /// <summary>True when this placement is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t is not null; t = t.parent)
            if (t == ancestor) return true;
        return false;
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler degrees, each read in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => GameMath.ToEuler(localRotation);
        set => LocalRotation = GameMath.Euler(value);
    }

    /// <summary>World rotation as Euler degrees, each read in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => GameMath.ToEuler(Rotation);
        set => Rotation = GameMath.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return worldMatrix.Translation;
        }
        set
        {
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(parent.WorldMatrix, out Matrix4x4 inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        set
        {
            value = Quaternion.Normalize(value);
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>Approximate world scale (exact when no ancestor combines rotation with non-uniform scale).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = localScale;
            for (Transform? t = parent; t is not null; t = t.parent) s *= t.localScale;
            return s;
        }
    }

    /// <summary>Local-to-world matrix (row vectors: world = local × matrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            UpdateWorld();
            return worldMatrix;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, WorldMatrix);

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        Matrix4x4.Invert(WorldMatrix, out Matrix4x4 inverse);
        return Vector3.Transform(point, inverse);
    }

    /// <summary>Local direction to world direction (rotation only; length kept).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>World direction to local direction (rotation only; length kept).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Local vector to world vector, including scale.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldMatrix);

    /// <summary>Moves by an offset in world space, or in local axes when <paramref name="local"/> is true.</summary>
    public void Translate(Vector3 offset, bool local = false) => Position += local ? TransformDirection(offset) : offset;

    /// <summary>Rotates by Euler degrees about the local axes, or the world axes when <paramref name="local"/> is false.</summary>
    public void Rotate(Vector3 eulerDegrees, bool local = true)
    {
        Quaternion delta = GameMath.Euler(eulerDegrees);
        if (local) LocalRotation = localRotation * delta;
        else Rotation = delta * Rotation;
    }

    /// <summary>Rotates about an axis through a world point by degrees; moves and turns this placement.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = GameMath.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns so that forward points at a world position.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        Vector3 direction = target - Position;
        if (direction.LengthSquared() > GameMath.Epsilon) Rotation = GameMath.LookRotation(direction, up);
    }

    /// <summary>
    /// Moves this placement under another parent (or to the scene root with null). With
    /// <paramref name="keepWorldPose"/> the world pose stays; otherwise the local pose stays.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot put '{Object.Path}' under its own descendant '{newParent.Object.Path}'");
        if (newParent is not null && newParent.Object.IsDestroyed)
            throw new InvalidOperationException($"cannot put '{Object.Path}' under destroyed '{newParent.Object.Name}'");

        Vector3 worldPosition = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        Object.DetachFromParentOrScene();
        parent = newParent;
        worldDirty = false;
        MarkDirty();
        if (newParent is not null)
        {
            newParent.children.Add(this);
            if (newParent.Object.Scene != Object.Scene) Object.MoveToScene(newParent.Object.Scene);
        }
        else Object.Scene?.AddRoot(Object);

        if (keepWorldPose)
        {
            Vector3 parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X != 0f ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0f ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0f ? worldScale.Z / parentScale.Z : worldScale.Z);
            Rotation = worldRot;
            Position = worldPosition;
        }
        MarkDirty();
        Object.RefreshActiveInHierarchy();
    }

    /// <summary>Moves this placement to the given position among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            Object.Scene?.MoveRoot(Object, index);
            return;
        }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    /// <summary>Draws this placement after its siblings (moves it to the end of its parent's list).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Puts every child at the scene root, keeping their world poses.</summary>
    public void DetachChildren()
    {
        while (children.Count > 0) children[^1].SetParent(null);
    }

    internal void RemoveChildInternal(Transform child) => children.Remove(child);

    internal void ClearParentInternal() => parent = null;

    internal void AddChildInternal(Transform child)
    {
        child.parent = this;
        children.Add(child);
        child.worldDirty = false;
        child.MarkWorldDirty();
    }

    internal List<Transform> ChildList => children;

    private void MarkDirty()
    {
        Version++;
        MarkWorldDirty();
    }

    // A dirty placement always has dirty descendants (a child is cleaned only through its
    // parent), so the walk stops at the first one that is already dirty.
    private void MarkWorldDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        Watcher?.PlacementMoved(this);
        for (int i = 0; i < children.Count; i++) children[i].MarkWorldDirty();
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = local * parent.WorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }
}
