/*
 * Stores a local pose per object, links objects into a tree and derives world poses on demand.
 * Setters given world values convert them through the parent and store only local ones; Changed
 * then runs MarkDirty over the subtree, and the next read makes UpdateWorld rebuild what it needs,
 * parent first. SetParent is the one method that moves a transform between parents, and it tells
 * World about changes of roots and activity. Physics writes through SetWorldPoseSilently, which
 * drops the caches but leaves changeCount alone.
 */
namespace CoinPusher.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent, plus the hierarchy. World values are derived
/// and cached; the cache of a subtree is dropped whenever an ancestor changes.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> m_Children = new();
    private Transform? m_Parent;
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;

    /// <summary>
    /// A clean transform has only clean ancestors, because UpdateWorld brings the parent up to date
    /// first and MarkDirty reaches all descendants.
    /// </summary>
    private bool m_WorldDirty = true;
    private Matrix4x4 m_LocalToWorld = Matrix4x4.Identity;
    private Quaternion m_WorldRotation = Quaternion.Identity;

    /// <summary>Counts changes made through the public setters to this transform or any ancestor; physics compares it to see user moves.</summary>
    internal int changeCount;

    /// <summary>Counts scale changes of this transform or any ancestor; colliders rebuild their shapes when it moves.</summary>
    internal int scaleChangeCount;

    public Transform? parent
    {
        get => m_Parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.m_Parent is not null) t = t.m_Parent;
            return t;
        }
    }

    public int childCount => m_Children.Count;
    public Transform GetChild(int index) => m_Children[index];
    public int GetSiblingIndex() => m_Parent is null ? World.RootIndex(this) : m_Parent.m_Children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (m_Parent is null) return;
        // The index is clamped after the removal: of three children two remain, so int.MaxValue
        // becomes 2 and puts this one at the end.
        m_Parent.m_Children.Remove(this);
        m_Parent.m_Children.Insert(Math.Clamp(index, 0, m_Parent.m_Children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 localPosition
    {
        get => m_LocalPosition;
        set { m_LocalPosition = value; Changed(false); }
    }

    public Quaternion localRotation
    {
        get => m_LocalRotation;
        set { m_LocalRotation = Quaternion.Normalize(value); Changed(false); }
    }

    public Vector3 localScale
    {
        get => m_LocalScale;
        set { m_LocalScale = value; Changed(true); }
    }

    /// <summary>Degrees, z then x then y.</summary>
    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(m_LocalRotation);
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get { UpdateWorld(); return m_LocalToWorld.Translation; }
        set
        {
            // With an unrotated root parent at x = 2 and scale 2, a world x of 6 becomes local (6
            // - 2) / 2 = 2.
            m_LocalPosition = m_Parent is null ? value : m_Parent.InverseTransformPoint(value);
            Changed(false);
        }
    }

    public Quaternion rotation
    {
        get { UpdateWorld(); return m_WorldRotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            // Solves world = parent * local, the product UpdateWorld forms, for local; normalizing
            // again stops rounding errors from building up.
            m_LocalRotation = m_Parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(m_Parent.rotation) * q);
            Changed(false);
        }
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>The world scale, ignoring any shear from rotated parents.</summary>
    public Vector3 lossyScale => m_Parent is null ? m_LocalScale : m_Parent.lossyScale * m_LocalScale;

    public Matrix4x4 localToWorldMatrix { get { UpdateWorld(); return m_LocalToWorld; } }

    /// <summary>
    /// The inverse of <see cref="localToWorldMatrix"/>, built level by level so that a zero scale
    /// (a show clip shrinking an object to nothing) gives zeros instead of NaN.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Undoes translation, rotation and scale in the reverse of UpdateWorld's order.
            // Vectors multiply from the left, so the parent's inverse stands first and takes a
            // point into the parent's space before this level's part acts on it.
            var own = Matrix4x4.CreateTranslation(-m_LocalPosition)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(m_LocalRotation))
                * Matrix4x4.CreateScale(SafeInverse(m_LocalScale));
            return m_Parent is null ? own : m_Parent.worldToLocalMatrix * own;
        }
    }

    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = Quat.LookRotation(value); }
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetPositionAndRotation(Vector3 p, Quaternion q)
    {
        position = p;
        rotation = q;
    }

    public void SetLocalPositionAndRotation(Vector3 p, Quaternion q)
    {
        m_LocalPosition = p;
        m_LocalRotation = Quaternion.Normalize(q);
        Changed(false);
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    /// <summary>
    /// Rotates only, so length is kept, while TransformVector also applies scale: under scale 2 a
    /// unit vector stays 1 long here and becomes 2 there.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        if (m_Parent is not null) p = m_Parent.InverseTransformPoint(p);
        p = Vector3.Transform(p - m_LocalPosition, Quaternion.Inverse(m_LocalRotation));
        return p * SafeInverse(m_LocalScale);
    }

    private static Vector3 SafeInverse(Vector3 s) => new(Div(1f, s.X), Div(1f, s.Y), Div(1f, s.Z));
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
        => position += relativeTo == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulers);
        // In a quaternion product the right factor acts first: q on the right turns about the
        // object's own axes, q on the left about the world's.
        if (relativeTo == Space.Self) localRotation = m_LocalRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        // A local axis is turned into a world axis first, so one world-space product serves both
        // cases.
        var q = Quat.AngleAxis(degrees, relativeTo == Space.Self ? TransformDirection(axis) : axis);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => rotation = Quat.LookRotation(worldPosition - position);

    /// <summary>Keeps the world pose when <paramref name="worldPositionStays"/>; otherwise keeps the local values.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, m_Parent)) return;
        // Tested before anything is changed, so a refused call leaves the hierarchy as it was. A
        // cycle would keep root and MarkDirty from ever ending.
        for (var t = newParent; t is not null; t = t.m_Parent)
            if (ReferenceEquals(t, this)) throw new InvalidOperationException("a transform cannot be its own ancestor");

        Vector3 p = default, s = default;
        Quaternion r = default;
        // Must be read before the links change, as the old parent is part of these values.
        if (worldPositionStays) { p = position; r = rotation; s = lossyScale; }

        if (m_Parent is null) World.RemoveRoot(this);
        else m_Parent.m_Children.Remove(this);
        m_Parent = newParent;
        if (newParent is null) World.AddRoot(this);
        else newParent.m_Children.Add(this);

        if (worldPositionStays)
        {
            m_LocalPosition = newParent is null ? p : newParent.InverseTransformPoint(p);
            m_LocalRotation = newParent is null ? r : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * r);
            var ps = newParent?.lossyScale ?? Vector3.One;
            // World scale 6 under a parent scale of 3 gives 2. A parent scale of 0 gives 0, so
            // such an axis cannot keep its world size.
            m_LocalScale = new Vector3(Div(s.X, ps.X), Div(s.Y, ps.Y), Div(s.Z, ps.Z));
        }
        // The caches still rest on the old parent, and without worldPositionStays the world pose
        // really moves. Activity is refreshed after that because the new ancestors may differ in
        // it from the old ones.
        Changed(true);
        World.RefreshActivity(gameObject);
    }

    /// <summary>
    /// A zero divisor gives 0 instead of infinity or NaN; the inverse transforms rely on this for
    /// objects shrunk to nothing.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Finds a descendant by name or by "a/b/c" path relative to this transform.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        // Walked segment by segment in place: game code looks children up during play.
        var rest = path.AsSpan();
        // Empty segments are skipped, so "/a//b" equals "a/b" and an empty path returns this
        // transform. At each level the first child with the name is taken, without trying later
        // ones of the same name.
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (part.IsEmpty) continue;
            Transform? next = null;
            foreach (var c in t.m_Children)
                if (part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.m_Parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Goes backwards because SetParent takes each child out of the list being walked.
        for (int i = m_Children.Count - 1; i >= 0; i--) m_Children[i].SetParent(null, true);
    }

    /// <summary>Writes a world pose without counting as a user move (physics writes the bodies' poses back this way).</summary>
    internal void SetWorldPoseSilently(Vector3 worldPosition, Quaternion worldRotation)
    {
        m_LocalPosition = m_Parent is null ? worldPosition : m_Parent.InverseTransformPoint(worldPosition);
        m_LocalRotation = m_Parent is null
            ? Quaternion.Normalize(worldRotation)
            : Quaternion.Normalize(Quaternion.Inverse(m_Parent.rotation) * worldRotation);
        // The caches of descendants are dropped too, but their changeCount stays, so physics does
        // not take its own write for a user move.
        MarkDirty(false, countAsChange: false);
    }

    private void Changed(bool scale) => MarkDirty(scale, countAsChange: true);

    private void MarkDirty(bool scale, bool countAsChange)
    {
        m_WorldDirty = true;
        if (countAsChange) changeCount++;
        if (scale) scaleChangeCount++;
        var children = m_Children;
        // Does not stop at a child that is already dirty: its counters must still move with each
        // counted change.
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty(scale, countAsChange);
    }

    private void UpdateWorld()
    {
        if (!m_WorldDirty) return;
        // Scale acts first, then rotation, then translation, since System.Numerics applies the
        // left matrix first.
        var local = Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);
        if (m_Parent is null)
        {
            m_LocalToWorld = local;
            m_WorldRotation = m_LocalRotation;
        }
        else
        {
            m_LocalToWorld = local * m_Parent.localToWorldMatrix;
            // Kept apart from the matrix, which can carry shear under rotated and unevenly scaled
            // parents and then holds no plain rotation to extract.
            m_WorldRotation = Quaternion.Normalize(m_Parent.rotation * m_LocalRotation);
        }
        m_WorldDirty = false;
    }

    /// <summary>Children in hierarchy order (allocation-free enumeration).</summary>
    public List<Transform>.Enumerator GetEnumerator() => m_Children.GetEnumerator();
}
