/*
 * Stores each entity's local placement and its parent and child links, and works out world values
 * on demand. Changes to local values or the parent call MarkDirty, which flags the transform and
 * everything below it; the next read of LocalToWorld or Rotation calls Refresh, which brings the
 * ancestors up to date first. World setters convert their value through the parent and store the
 * local result, so the local fields remain the source of truth. SetParent changes the links on
 * both sides, and then lets the entity recompute its active state.
 */
using System.Numerics;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Engine;

/// <summary>
/// Position, rotation and scale of an entity relative to its parent, and the hierarchy itself.
/// World values are derived from the parent chain and cached until something above changes.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Kept apart from the matrix, which also holds scale, so that directions can be turned without
    /// being stretched.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Keeps the stored rotation at unit length through repeated products. The value must
            // not be the zero quaternion, which has no length to divide by.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // The parent's inverse matrix turns the world point into a local one. Under an unrotated
        // parent at x = 10 with scale 2, setting x = 14 stores a local x of 2.
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }

        // World rotation is parent * local, so the parent's inverse goes on the left. With a
        // parent turned 90 degrees about Y, asking for 120 about the same axis stores 30.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The world scale as the product of the local scales up the chain (rotations are not folded in).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => TransformDirection(Vector3.UnitZ);
        set => Rotation = Rotations.LookRotation(value, Up);
    }

    public Vector3 Up
    {
        get => TransformDirection(Vector3.UnitY);
        set => Rotation = Rotations.LookRotation(Forward, value);
    }

    public Vector3 Right => TransformDirection(Vector3.UnitX);

    /// <summary>The matrix from local to world space, for row vectors (point * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted again on each read, not cached. A matrix without an inverse, such as one with a
    /// zero scale on an axis, yields the identity, so points and vectors then pass through
    /// unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    /// <summary>Rotates and scales a vector into world space (no translation).</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocal);

    /// <summary>Rotates a direction into world space; scale does not affect it.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly, so the subtree is marked once instead of once per property.
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 offset, Space relativeTo = Space.Self)
    {
        // A Self offset is turned by the rotation but not scaled: one unit forward moves one world
        // unit, whatever the scale.
        Position += relativeTo == Space.Self ? TransformDirection(offset) : offset;
    }

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var turn = Rotations.FromEuler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            // In a quaternion product the right factor acts first. With the turn on the right it
            // goes about the transform's own axes; on the left, as below, about the world axes.
            LocalRotation = _localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rotations.DegreesToRadians);
        // Turns the offset from the pivot, then adds the pivot back. With the pivot at the origin,
        // 90 degrees about Y takes (0, 0, 1) to (1, 0, 0). The axis must not be zero, as it is
        // normalized.
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp) => Rotation = Rotations.LookRotation(worldPoint - Position, worldUp);

    /// <summary>
    /// Moves this transform under a new parent (null for a root of its scene). With <paramref name="keepWorldPlacement"/>
    /// the world position, rotation and scale stay as they were; otherwise the local values stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }

        if (parent is not null)
        {
            if (parent.IsDestroyed || parent.Entity.IsDestroyed)
            {
                throw new InvalidOperationException($"Cannot move \"{Name}\" under the destroyed \"{parent.Name}\".");
            }

            // IsChildOf also holds for the transform itself, so this rejects self-parenting too. A
            // cycle would keep Root and the other walks up the chain from ending.
            if (parent.IsChildOf(this))
            {
                throw new InvalidOperationException($"Cannot move \"{Name}\" under its own descendant \"{parent.Name}\".");
            }

            if (!ReferenceEquals(parent.World, World))
            {
                throw new InvalidOperationException($"\"{parent.Name}\" belongs to another world.");
            }
        }

        // Read before the links change, since afterwards these would be derived from the new
        // parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        if (_parent is null)
        {
            World.Scenes.DetachRoot(Entity);
        }
        else
        {
            _parent._children.Remove(this);
        }

        var formerScene = Entity.OwnerScene;
        _parent = parent;
        if (parent is null)
        {
            World.Scenes.AttachRoot(Entity, formerScene ?? World.Scenes.SceneForNewEntities);
        }
        else
        {
            parent._children.Add(this);
        }

        if (keepWorldPlacement)
        {
            var parentRotation = parent?.Rotation ?? Quaternion.Identity;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(parentRotation) * rotation);
            // The reverse of the LossyScale product: a world scale of 6 under a parent scale of 3
            // gives a local 2.
            _localScale = SafeDivide(scale, parentScale);
            _localPosition = parent is null ? position : parent.InverseTransformPoint(position);
        }

        // Needed even when the local values stay, because the new parent changes the world values
        // of the whole subtree.
        MarkDirty();
        // Comes last because it can run OnEnable and OnDisable hooks, which should see the
        // finished links and placement.
        Entity.RefreshActiveInHierarchy();
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent is null ? World.Scenes.RootIndexOf(Entity) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            World.Scenes.MoveRoot(Entity, index);
            return;
        }

        var siblings = _parent._children;
        siblings.Remove(this);
        // The clamp uses the count after removal, so the index is the final position: moving A to
        // 2 in A, B, C gives B, C, A. It also lets SetAsLastSibling pass int.MaxValue.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds a descendant by a path of child names separated by '/', e.g. "Arm/Hand".</summary>
    public Transform? Find(string path)
    {
        // Each part matches direct children only, and the first child with that name is taken
        // without going back: if the first of two "Arm" children has no "Hand", "Arm/Hand" gives
        // null. An empty path returns this transform.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.Entity.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// Used with ClearParentOnDestroy by ComponentLifecycle.DestroyEntity; each clears one side of
    /// the link, so they belong together.
    /// </summary>
    internal void RemoveChildOnDestroy(Transform child) => _children.Remove(child);

    internal void ClearParentOnDestroy() => _parent = null;

    /// <summary>
    /// An axis with a zero divisor gives 0 instead of infinity or NaN: (6, 6, 6) by (3, 0, 2) is
    /// (2, 0, 3).
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0f ? 0f : a.X / b.X,
        b.Y == 0f ? 0f : a.Y / b.Y,
        b.Z == 0f ? 0f : a.Z / b.Z);

    private void MarkDirty()
    {
        // Only a leaf that is already dirty can stop here; a transform with children passes the
        // mark on, so no descendant keeps a stale matrix.
        if (_dirty && _children.Count == 0)
        {
            return;
        }

        _dirty = true;
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // With row vectors the leftmost matrix acts first: scale, then rotation, then translation.
        // Another order would let scale or rotation alter the position.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's properties refreshes it first, up to the nearest clean
            // ancestor. The matrix product puts local on the left and the quaternion product puts
            // it on the right; both apply the local part first.
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }

        _dirty = false;
    }
}
