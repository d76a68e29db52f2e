using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Scenes;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent, and the object's place among its
/// siblings. Scales may be negative (mirroring). World values are computed through the parents.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    private readonly List<Transform> children = new();

    private UI.HierarchyNode? hierarchyLink;
    private Transform? parentTransform;
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;

    /// <summary>
    /// The world matrix, rotation and scale as last worked out, and the stamp they got then. They hold while the local
    /// values stay and the parent's still have the stamp they had (a rectangle's place follows its parent's rectangle,
    /// which changes only by a change of the parent's values or of those above it, and so gives the parent a new
    /// stamp too). Checked once in a drawing pass, they are read from there for the rest of it.
    /// </summary>
    private Matrix4x4 worldMatrix;
    private Quaternion worldRotation;
    private Vector3 worldScale;
    private long worldStamp;
    private long parentStampSeen;
    private bool localChanged = true;
    private long checkedIn;
    private static long stamps;

    /// <summary>The inverse of the world matrix of the stamp <see cref="inverseStamp"/>: made once per change of the
    /// world matrix, not at every world position set under this transform.</summary>
    private Matrix4x4 inverseMatrix;
    private long inverseStamp = -1;

    /// <summary>The parent, or null at a scene root. Setting it keeps the world position.</summary>
    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (this transform at a root).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null)
            {
                t = t.parentTransform;
            }
            return t;
        }
    }

    public int childCount => children.Count;

    /// <summary>Position relative to the parent.</summary>
    public virtual Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            if (value != localPositionValue)
            {
                localPositionValue = value;
                Moved();
            }
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (normalized != localRotationValue)
            {
                localRotationValue = normalized;
                Moved();
            }
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            if (value != localScaleValue)
            {
                localScaleValue = value;
                Moved();
            }
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 localEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotationValue);
        set => localRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 eulerAngles
    {
        get => EulerAngles.FromQuaternion(rotation);
        set => rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Position in world space.</summary>
    public Vector3 position
    {
        get => parentTransform is null ? localPosition : parentTransform.TransformPoint(localPosition);
        set => localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        set => localRotation = parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    /// <summary>Scale in world space, as the product of the scales of this transform and its ancestors.</summary>
    public Vector3 lossyScale
    {
        get
        {
            UpdateWorld();
            return worldScale;
        }
    }

    /// <summary>Matrix from local space to world space (row vectors, as System.Numerics uses).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return worldMatrix;
        }
    }

    /// <summary>Matrix from world space to local space; identity when a zero scale makes it undefined.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            var world = localToWorldMatrix;
            if (inverseStamp != worldStamp)
            {
                inverseMatrix = Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity;
                inverseStamp = worldStamp;
            }
            return inverseMatrix;
        }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 offset) => position += offset;

    /// <summary>Rotates by Euler angles in degrees, in local space.</summary>
    public void Rotate(Vector3 eulers) => localRotation = localRotationValue * EulerAngles.ToQuaternion(eulers);

    /// <summary>Sets the parent keeping the world position, rotation and scale.</summary>
    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>
    /// Sets the parent; the transform becomes its last child. With <paramref name="worldPositionStays"/>
    /// the local values change so that the world position, rotation and scale stay as they were;
    /// without it the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (IsDestroyed)
        {
            return;
        }
        if (newParent is not null && (newParent.IsDestroyed || newParent == this || newParent.IsChildOf(this)))
        {
            throw new InvalidOperationException($"\"{name}\" cannot be parented under itself or its descendant.");
        }
        if (ReferenceEquals(newParent, parentTransform))
        {
            SetAsLastSibling();
            return;
        }
        var keptPosition = position;
        var keptRotation = rotation;
        var keptScale = lossyScale;

        var go = gameObject;
        if (parentTransform is null)
        {
            SceneManager.RemoveRoot(go);
        }
        else
        {
            parentTransform.children.Remove(this);
        }
        parentTransform = newParent;
        if (newParent is null)
        {
            SceneManager.AddRootTo(go, go.scene);
        }
        else
        {
            newParent.children.Add(this);
            SetSceneRecursive(newParent.gameObject.scene);
        }

        if (worldPositionStays)
        {
            rotation = keptRotation;
            localScale = newParent is null ? keptScale : DivideSafe(keptScale, newParent.lossyScale);
            position = keptPosition;
        }
        UI.HierarchyOrder.Moved(this);
        Moved();
        OnParentChanged();
        go.RefreshActiveInHierarchy();
    }

    /// <summary>The child at the index in sibling order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Index among the siblings (among the scene's roots at a root).</summary>
    public int GetSiblingIndex()
        => parentTransform is null ? SceneManager.RootIndex(gameObject) : parentTransform.children.IndexOf(this);

    /// <summary>Moves to the index among the siblings (clamped); the sibling order is the drawing order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null)
        {
            SceneManager.SetRootIndex(gameObject, index);
            return;
        }
        if (SiblingOrder.Move(parentTransform.children, this, index))
        {
            UI.HierarchyOrder.Moved(this);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>True when this transform is the other one or below it.</summary>
    public bool IsChildOf(Transform? other)
    {
        if (other is null)
        {
            return false;
        }
        for (var t = this; t is not null; t = t.parentTransform)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Finds a descendant by a name or a "child/grandchild" path, or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            if (part.IsEmpty)
            {
                continue;
            }
            current = current.ChildNamed(part);
            if (current is null)
            {
                return null;
            }
        }
        return current;
    }

    private Transform? ChildNamed(ReadOnlySpan<char> name)
    {
        foreach (var child in children)
        {
            if (name.SequenceEqual(child.name))
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>Unparents every child, keeping their world positions.</summary>
    public void DetachChildren()
    {
        foreach (var child in ChildrenSnapshot())
        {
            child.SetParent(null, true);
        }
    }

    /// <summary>Enumerates the children as they were when the enumeration began.</summary>
    public IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)ChildrenSnapshot()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal Transform[] ChildrenSnapshot() => children.ToArray();

    /// <summary>Pushes a copy of the children in sibling order; returns where it starts.</summary>
    internal int PushChildren(ScratchStack<Transform> stack) => stack.Push(children);

    /// <summary>Called after the parent changed (rect transforms recompute against the new parent).</summary>
    private protected virtual void OnParentChanged()
    {
    }

    /// <summary>Takes over the place of another transform of the same object (parent, children, local values).</summary>
    internal virtual void CopyFrom(Transform other)
    {
        parentTransform = other.parentTransform;
        if (parentTransform is not null)
        {
            var i = parentTransform.children.IndexOf(other);
            parentTransform.children[i] = this;
        }
        foreach (var child in other.children)
        {
            child.parentTransform = this;
            children.Add(child);
        }
        other.children.Clear();
        other.parentTransform = null;
        UI.HierarchyOrder.Replaced(other, this);
        localPositionValue = other.localPosition;
        localRotationValue = other.localRotationValue;
        localScaleValue = other.localScale;
        Moved();
    }

    internal void Detach() => IsDestroyed = true;

    /// <summary>Takes a destroyed transform out of its parent's children and its branch out of the hierarchy order;
    /// the rest of the tree keeps its places.</summary>
    internal void DetachFromParentForDestroy()
    {
        UI.HierarchyOrder.Left(this);
        parentTransform?.children.Remove(this);
    }

    /// <summary>The transform's link in the depth-first order of the loaded scenes.</summary>
    internal UI.HierarchyNode hierarchyNode => hierarchyLink ??= new UI.HierarchyNode(this);

    /// <summary>The local values or the parent changed: the kept world values are worked out again, and a drawing pass ends.</summary>
    private protected void Moved()
    {
        localChanged = true;
        DrawingPass.End();
    }

    /// <summary>Brings the world matrix, rotation and scale up to date with the local values and the parents'.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void UpdateWorld()
    {
        if (checkedIn == 0 || checkedIn != DrawingPass.Current)
        {
            CheckWorld();
        }
    }

    private void CheckWorld()
    {
        var p = parentTransform;
        long parentStamp = 0;
        if (p is not null)
        {
            p.UpdateWorld();
            parentStamp = p.worldStamp;
        }
        if (localChanged || parentStamp != parentStampSeen)
        {
            var local = Matrix4x4.CreateScale(localScaleValue)
                        * Matrix4x4.CreateFromQuaternion(localRotationValue)
                        * Matrix4x4.CreateTranslation(localPosition);
            if (p is null)
            {
                worldMatrix = local;
                worldRotation = localRotationValue;
                worldScale = localScaleValue;
            }
            else
            {
                worldMatrix = local * p.worldMatrix;
                worldRotation = p.worldRotation * localRotationValue;
                worldScale = p.worldScale * localScaleValue;
            }
            parentStampSeen = parentStamp;
            localChanged = false;
            worldStamp = ++stamps;
        }
        checkedIn = DrawingPass.Current;
    }

    private void SetSceneRecursive(Scene scene)
    {
        gameObject.scene = scene;
        foreach (var child in children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    private static Vector3 DivideSafe(Vector3 a, Vector3 b)
        => new(b.X == 0f ? a.X : a.X / b.X, b.Y == 0f ? a.Y : a.Y / b.Y, b.Z == 0f ? a.Z : a.Z / b.Z);
}
