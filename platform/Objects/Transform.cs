using System.Numerics;
using Platform.Loop;
using Platform.Maths;

namespace Platform.Objects;

/// <summary>
/// Position, rotation and scale relative to the parent, the ordered children, and the world matrix
/// (row vectors: world = scale · rotation · translation · parent's world). Writing the value a local member already
/// holds changes nothing, so a still object that is written every frame (by an animator at rest) stays unchanged.
/// </summary>
public class Transform : Component
{
    static long lastStamp;

    readonly List<Transform> children = [];
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 localToWorld;
    Matrix4x4 worldToLocal;
    Quaternion worldRotation;
    bool worldDirty = true;
    bool inverseDirty = true;
    long changeStamp = ++lastStamp;
    long clearStamp;
    // Most transforms keep one sleeper at most, held without a list.
    Behaviour? sleeper;
    List<Behaviour>? sleepers;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null)
                t = t.parent;
            return t;
        }
    }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    internal List<Transform> ChildList => children;

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition == value)
                return;
            localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (localRotation == value)
                return;
            localRotation = value;
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value)
                return;
            localScale = value;
            Changed();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Maths.Rotation.EulerAngles(localRotation);
        set => LocalRotation = Maths.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        set => LocalRotation = parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => Maths.Rotation.EulerAngles(Rotation);
        set => Rotation = Maths.Rotation.Euler(value);
    }

    /// <summary>The world scale, ignoring the skew that rotated, unevenly scaled parents give.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            UpdateWorld();
            if (inverseDirty)
            {
                if (!Matrix4x4.Invert(localToWorld, out worldToLocal))
                    worldToLocal = Matrix4x4.Identity;
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 Forward
    {
        get => Rotation.Rotate(Vector3.UnitZ);
        set => Rotation = Maths.Rotation.LookRotation(value);
    }

    public Vector3 Up
    {
        get => Rotation.Rotate(Vector3.UnitY);
        set => Rotation = Maths.Rotation.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Right
    {
        get => Rotation.Rotate(Vector3.UnitX);
        set => Rotation = Maths.Rotation.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Set when this transform or an ancestor changes; the program clears it.</summary>
    public bool HasChanged
    {
        get
        {
            for (var t = this; t != null; t = t.parent)
            {
                if (t.changeStamp > clearStamp)
                    return true;
            }
            return false;
        }
        set
        {
            if (value)
            {
                changeStamp = ++lastStamp;
                WakeTree();
            }
            else
            {
                clearStamp = lastStamp;
            }
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (localPosition == position && localRotation == rotation)
            return;
        localPosition = position;
        localRotation = rotation;
        Changed();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space (scale does not apply).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Rotation.Rotate(direction);

    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(Rotation).Rotate(direction);

    /// <summary>Rotates and scales a vector into world space (position does not apply).</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void Translate(Vector3 offset, bool inWorldSpace = false) =>
        Position += inWorldSpace ? offset : TransformDirection(offset);

    public void Rotate(Vector3 eulerAngles, bool inWorldSpace = false)
    {
        var turn = Maths.Rotation.Euler(eulerAngles);
        if (inWorldSpace)
            Rotation = Quaternion.Normalize(turn * Rotation);
        else
            LocalRotation = Quaternion.Normalize(localRotation * turn);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var forward = worldPosition - Position;
        if (forward.LengthSquared() > 1e-12f)
            Rotation = Maths.Rotation.LookRotation(forward, worldUp);
    }

    public bool IsChildOf(Transform? ancestor)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: a root of its scene). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept, else the local ones.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parent || Destroyed)
            return;
        if (newParent != null && newParent.IsChildOf(this))
        {
            Engine.ReportError($"\"{Name}\" cannot become a child of itself or of its own descendant.", this);
            return;
        }
        if (newParent is { Destroyed: true })
            return;

        var position = worldPositionStays ? Position : default;
        var rotation = worldPositionStays ? Rotation : default;
        var scale = worldPositionStays ? LossyScale : default;

        var oldParent = parent;
        var owner = SceneObject;
        if (oldParent != null)
            oldParent.children.Remove(this);
        else
            owner.Scene.RemoveRoot(owner);

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            if (newParent.SceneObject.Scene != owner.Scene)
                owner.SetSceneOfTree(newParent.SceneObject.Scene);
        }
        else
        {
            owner.Scene.AddRoot(owner);
        }

        InvalidateTree();
        changeStamp = ++lastStamp;
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
            Changed();
        }

        owner.RefreshActive();
        if (Destroyed)
            return;
        NotifyParentChanged();
        oldParent?.ChildrenChanged();
        newParent?.ChildrenChanged();
    }

    static float Divide(float value, float by) => by == 0f ? value : value / by;

    internal void NotifyParentChanged()
    {
        OnParentChanged();
        SceneObject.Broadcast(static b => b.CallOnTransformParentChanged());
        OnParentChangeAnnounced();
    }

    /// <summary>After the parent changed; the interface toolkit hooks its own notifications here.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>After the behaviours heard of the new parent; the interface toolkit announces its hierarchy change here.</summary>
    protected virtual void OnParentChangeAnnounced()
    {
    }

    /// <summary>After a child was added, removed or moved among its siblings.</summary>
    protected virtual void OnChildrenChanged()
    {
    }

    /// <summary>After the local position, rotation or scale changed.</summary>
    protected virtual void OnLocalChanged()
    {
    }

    public int GetSiblingIndex() =>
        parent != null ? parent.children.IndexOf(this) : SceneObject.Scene.RootIndexOf(SceneObject);

    /// <summary>Moves this transform among its siblings (or among its scene's roots); the index is clamped.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent != null)
        {
            var list = parent.children;
            var from = list.IndexOf(this);
            index = Math.Clamp(index, 0, list.Count - 1);
            if (from == index)
                return;
            list.RemoveAt(from);
            list.Insert(index, this);
            parent.OnChildrenChanged();
        }
        else
        {
            SceneObject.Scene.MoveRoot(SceneObject, index);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    internal void RemoveChild(Transform child)
    {
        children.Remove(child);
        child.parent = null;
        OnChildrenChanged();
    }

    internal void AttachClonedChild(Transform child)
    {
        child.parent = this;
        children.Add(child);
    }

    /// <summary>Copies the authored state of another transform (its local values); derived transforms add theirs.</summary>
    protected virtual void CopyFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        Changed();
    }

    internal void CopyStateFrom(Transform source) => CopyFrom(source);

    internal void ChildrenChanged() => OnChildrenChanged();

    /// <summary>Takes the place of <paramref name="old"/> in the hierarchy, when a derived transform replaces a plain one.</summary>
    internal void TakeOver(Transform old)
    {
        CopyFrom(old);
        parent = old.parent;
        if (parent != null)
            parent.children[parent.children.IndexOf(old)] = this;
        children.AddRange(old.children);
        foreach (var child in children)
            child.parent = this;
        old.children.Clear();
        old.parent = null;
        old.WakeSleepers();
        InvalidateTree();
    }

    /// <summary>
    /// Keeps <paramref name="behaviour"/> until this transform's place in the world changes. The world matrix is brought
    /// up to date first: a change above then always walks down to here, as a walk stops only at a stale transform.
    /// </summary>
    internal void AddSleeper(Behaviour behaviour)
    {
        UpdateWorld();
        if (sleeper is null)
            sleeper = behaviour;
        else
            (sleepers ??= []).Add(behaviour);
    }

    internal void RemoveSleeper(Behaviour behaviour)
    {
        if (ReferenceEquals(sleeper, behaviour))
            sleeper = null;
        else
            sleepers?.Remove(behaviour);
    }

    void WakeSleepers()
    {
        // Taken out while they wake, as one watching several transforms lets go of each, this one too.
        if (sleeper is { } first)
        {
            sleeper = null;
            first.Rouse();
        }
        if (sleepers is not { Count: > 0 } asleep)
            return;
        sleepers = null;
        for (var i = 0; i < asleep.Count; i++)
            asleep[i].Rouse();
        asleep.Clear();
        sleepers ??= asleep;
    }

    // A change mark set by hand is no move, yet whoever sleeps until moved wants to hear of it as of one.
    void WakeTree()
    {
        WakeSleepers();
        for (var i = 0; i < children.Count; i++)
            children[i].WakeTree();
    }

    void Changed()
    {
        changeStamp = ++lastStamp;
        Invalidate();
        OnLocalChanged();
    }

    // A dirty transform always has dirty descendants, so the walk can stop at the first dirty one.
    void Invalidate()
    {
        if (worldDirty)
            return;
        worldDirty = true;
        inverseDirty = true;
        WakeSleepers();
        for (var i = 0; i < children.Count; i++)
            children[i].Invalidate();
    }

    void InvalidateTree()
    {
        worldDirty = true;
        inverseDirty = true;
        WakeSleepers();
        for (var i = 0; i < children.Count; i++)
            children[i].InvalidateTree();
    }

    void UpdateWorld()
    {
        if (!worldDirty)
            return;
        var local = Maths.Rotation.TRS(localPosition, localRotation, localScale);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
        }
        worldDirty = false;
        inverseDirty = true;
    }
}
