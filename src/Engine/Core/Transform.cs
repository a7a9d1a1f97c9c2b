/*
 * Holds an object's pose relative to its parent and its links in the tree, and works out the world
 * pose on demand. The world matrix is cached: pose setters mark the transform and its descendants
 * dirty, and reading LocalToWorldMatrix rebuilds it up through the parents. World-space setters
 * convert their value into the parent's space and store the local one. In SetParent, Runtime.State
 * moves the links and scene lists, while this class restores the pose and reports a change of
 * active state once the links are in place.
 */
using System.Collections;
using System.Numerics;

namespace Calmkit.Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the object's place in the tree.
/// Rotations are quaternions; Euler angles are in degrees, applied z, then x, then y, and read back in [0, 360).
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    /// <summary>
    /// Writing the field directly bypasses MarkDirty, so the writer has to call it.
    /// </summary>
    internal Vector3 LocalPositionField;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Must agree with the parent's ChildList; code that changes one side has to change the other.
    /// </summary>
    internal Transform? ParentInternal;
    internal readonly List<Transform> ChildList = new();
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// While this is set, _localToWorld is out of date and must not be used.
    /// </summary>
    bool _dirty = true;

    public virtual Vector3 LocalPosition
    {
        get => LocalPositionField;
        set { LocalPositionField = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalised on each write, so rounding errors from repeated Rotate calls don't build up.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set => LocalRotation = Quat.Euler(value);
    }

    public Vector3 Position
    {
        get { var m = LocalToWorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        // Goes through the parent's inverse matrix, so the parent's scale counts: under an
        // unrotated parent at the origin with scale 2, world x = 4 is stored as 2.
        set => LocalPosition = ParentInternal == null ? value : ParentInternal.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand factor applies first: the local turn, then the parent's. Scale plays no
        // part, and the result is worked out afresh on each read.
        get => ParentInternal == null ? _localRotation : Quaternion.Normalize(ParentInternal.Rotation * _localRotation);
        set => LocalRotation = ParentInternal == null ? value : Quaternion.Inverse(ParentInternal.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.Euler(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = ParentInternal; p != null; p = p.ParentInternal) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = Quat.LookRotation(value); }
    public Vector3 Up { get => Vector3.Transform(Vector3.UnitY, Rotation); set => Rotation = Quat.FromToRotation(Vector3.UnitY, value); }
    public Vector3 Right { get => Vector3.Transform(Vector3.UnitX, Rotation); set => Rotation = Quat.FromToRotation(Vector3.UnitX, value); }

    /// <summary>
    /// With row vectors the leftmost factor applies first: scale, then rotation, then translation.
    /// LocalPosition is read through the virtual property, so an override takes effect.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Row-vector matrix: <c>Vector3.Transform(p, LocalToWorldMatrix)</c> is the world point.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                var local = LocalMatrix;
                // Reading the parent's matrix brings the parent up to date first, so a clean
                // transform has clean ancestors. The early return in MarkDirty relies on this.
                _localToWorld = ParentInternal == null ? local : local * ParentInternal.LocalToWorldMatrix;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted on each read. A scale of zero on some axis has no inverse and gives the identity.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>Marks this pose and every descendant's as changed.</summary>
    internal void MarkDirty()
    {
        // A dirty transform's descendants are dirty already.
        if (_dirty) return;
        _dirty = true;
        MarkChildrenDirty();
    }

    internal void MarkChildrenDirty()
    {
        foreach (var c in ChildList) c.MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>
    /// Applies rotation and scale but no translation, while TransformDirection only rotates: under
    /// a scale of 2, a unit vector comes out with length 2 here and 1 there.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Rotation = rotation; Position = position; }
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation) { LocalRotation = rotation; LocalPosition = position; }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // Both cases move by world distance. Self only turns delta by the world rotation, so a
        // scaled parent doesn't stretch the step.
        if (space == Space.World) Position += delta;
        else Position += TransformDirection(delta);
    }

    public void Translate(float x, float y, float z, Space space = Space.Self) => Translate(new Vector3(x, y, z), space);

    /// <summary>Rotates by Euler angles (degrees), about local axes by default.</summary>
    public void Rotate(Vector3 eulers, Space space = Space.Self)
    {
        var q = Quat.Euler(eulers);
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quat.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        // Turns the offset from point, then the object itself by the same amount: 180 degrees
        // about Y around the origin takes (1, 0, 0) to (-1, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint, Vector3? worldUp = null)
    {
        var d = worldPoint - Position;
        // Closer than about 1e-6 there is no usable direction, so the rotation stays as it is.
        if (d.LengthSquared() > 1e-12f) Rotation = Quat.LookRotation(d, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    // ---------- hierarchy ----------

    public Transform? Parent
    {
        get => ParentInternal;
        set => SetParent(value, true);
    }

    public Transform Root { get { var t = this; while (t.ParentInternal != null) t = t.ParentInternal; return t; } }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index)
    {
        if (index < 0 || index >= ChildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{Name}' has {ChildList.Count} children; no child {index}");
        return ChildList[index];
    }

    /// <summary>
    /// A root without a scene, such as a template, gives 0.
    /// </summary>
    public int GetSiblingIndex() => ParentInternal != null ? ParentInternal.ChildList.IndexOf(this) : GameObject.SceneRef?.RootIndex(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (ParentInternal != null)
        {
            var list = ParentInternal.ChildList;
            list.Remove(this);
            // Clamped after the removal, so index is the final place: among four siblings
            // int.MaxValue becomes 3, the end.
            list.Insert(Math.Clamp(index, 0, list.Count), this);
            TreeShape.Changed();
        }
        else GameObject.SceneRef?.SetRootIndex(GameObject, index);
        Runtime.State.OnHierarchyOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// A transform counts as a child of itself, which is how SetParent also refuses to make an
    /// object its own parent.
    /// </summary>
    public bool IsChildOf(Transform? parent)
    {
        if (parent == null) return false;
        for (var t = this; t != null; t = t.ParentInternal) if (ReferenceEquals(t, parent)) return true;
        return false;
    }

    /// <summary>A descendant by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are ignored, so "/a//b" means "a/b" and an empty path returns this
            // transform.
            if (part.Length == 0) continue;
            if (part == "..") { t = t.ParentInternal; if (t == null) return null; continue; }
            Transform? next = null;
            // Looks at direct children only and takes the first match in sibling order. It doesn't
            // go back to try a later child of the same name.
            foreach (var c in t.ChildList) if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public void DetachChildren()
    {
        foreach (var c in ChildList.ToArray()) c.SetParent(null, true);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, ParentInternal)) return;
        if (parent != null && parent.IsChildOf(this))
        {
            Log.Error($"Cannot make '{parent.Name}' the parent of '{Name}': it is one of its descendants.");
            return;
        }
        // A destroyed parent counts as none, so the object becomes a root.
        if (parent is not null && parent.Destroyed) parent = null;
        Vector3 wp = default, ws = default; Quaternion wr = default;
        // Read before the links move; afterwards they would be worked out through the new parent.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        bool wasActive = GameObject.ActiveInHierarchy;

        Runtime.State.Reparent(this, parent);

        if (worldPositionStays)
        {
            Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: a world scale of 6 under a parent of 3 is stored
            // as 2, and LossyScale multiplies back to 6.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            Position = wp;
        }
        // When the world pose isn't kept, no setter has run, and the cached matrix still belongs
        // to the old parent.
        MarkDirty();
        bool nowActive = GameObject.ActiveInHierarchy;
        // Reported only on a real change, so moving between two active parents doesn't disable and
        // enable the tree again.
        if (wasActive != nowActive) Runtime.State.OnHierarchyActiveChanged(GameObject, nowActive);
        OnParentChanged();
    }

    /// <summary>
    /// A parent scale near zero can't be divided out, so the value is kept instead of becoming
    /// infinite.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal virtual void OnParentChanged() { }

    /// <summary>
    /// Adds only the list entry; setting the child's ParentInternal is left to the caller. An index
    /// out of range appends.
    /// </summary>
    internal void AttachChild(Transform child, int index = -1)
    {
        if (index < 0 || index > ChildList.Count) ChildList.Add(child);
        else ChildList.Insert(index, child);
        TreeShape.Changed();
    }

    internal void CopyPoseFrom(Transform src)
    {
        LocalPositionField = src.LocalPositionField;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        MarkDirty();
    }

    /// <summary>Swaps this plain transform for a rectangle transform with the same pose and place in the tree.</summary>
    internal RectTransform ReplaceWithRect()
    {
        var rt = new RectTransform { GameObject = GameObject };
        rt.CopyPoseFrom(this);
        rt.ParentInternal = ParentInternal;
        if (ParentInternal != null)
        {
            // The new transform takes over the same slot here and in ComponentList below, so
            // sibling and component order don't change.
            int i = ParentInternal.ChildList.IndexOf(this);
            ParentInternal.ChildList[i] = rt;
        }
        foreach (var c in ChildList) { c.ParentInternal = rt; rt.ChildList.Add(c); }
        ChildList.Clear();
        TreeShape.Changed();
        var list = GameObject.ComponentList;
        list[list.IndexOf(this)] = rt;
        GameObject.Transform = rt;
        // References to the old transform may remain, and this flag tells their holders that it
        // has been replaced.
        Destroyed = true;
        rt.MarkDirty();
        return rt;
    }

    /// <summary>
    /// Walks a copy, so a loop over the children may reparent them. The cast is needed because an
    /// array's own GetEnumerator isn't generic.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)ChildList.ToArray()).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
