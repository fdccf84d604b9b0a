using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent. Axes: +Y up, +Z forward; right-handed,
/// so "right" is forward x up. World values are computed through the parent chain on demand.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    internal Transform parentT;
    internal readonly List<Transform> children = new();

    /// <summary>Bumped on every change here or above, so renderers can cache world matrices.</summary>
    public int Version { get { Due(); return version; } }
    int version;

    public Transform parent
    {
        get => parentT;
        set => SetParent(value, true);
    }

    public IReadOnlyList<Transform> Children => children;
    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentT != null) t = t.parentT;
            return t;
        }
    }

    public Vector3 localPosition { get { Due(); return localPos; } set { Due(); localPos = value; Touch(); } }
    public Quaternion localRotation { get { Due(); return localRot; } set { Due(); localRot = Quaternion.Normalize(value); Touch(); } }
    public Vector3 localScale { get { Due(); return localScl; } set { Due(); localScl = value; Touch(); } }

    // A change owed to this transform or one above it (a figure's pose worked out on first use): every read or
    // write of this transform's values, or of its version, works it out first, so nothing sees the values
    // before it or writes under it. Its own, given by ChangedLaterBy; the other, its own or its parent's.
    PendingChange ownPending, pending;

    /// <summary>
    /// Makes <paramref name="change"/> the owed change of this transform and of those below it: while it is owed,
    /// the first read or write of their values or versions works it out, and they are told of changes only then.
    /// </summary>
    public void ChangedLaterBy(PendingChange change)
    {
        ownPending = change;
        Inherit(parentT?.pending);
    }

    void Inherit(PendingChange above)
    {
        pending = ownPending ?? above;
        var list = children;
        for (int i = 0; i < list.Count; i++) list[i].Inherit(pending);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    void Due()
    {
        var p = pending;
        if (p != null && p.IsOwed) p.Settle();
    }

    public Vector3 position
    {
        get { if (parentT == null) { Due(); return localPos; } Resolve(); return worldPos; }
        set => localPosition = parentT == null ? value : parentT.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { if (parentT == null) { Due(); return localRot; } Resolve(); return worldRot; }
        set => localRotation = parentT == null ? value : Quaternion.Inverse(parentT.rotation) * value;
    }

    // World values, worked out through the parents once per change rather than on every read (a figure's
    // hand is six levels down, and its parts are read many times a frame). Every change here or above bumps
    // Version, so the values stand while Version and the parent do.
    Vector3 worldPos, worldScl;
    Quaternion worldRot;
    int worldVersion = -1;
    Transform worldParent;

    void Resolve()
    {
        Due();
        if (worldVersion == version && ReferenceEquals(worldParent, parentT)) return;
        var p = parentT;
        if (p == null) { worldPos = localPos; worldRot = localRot; worldScl = localScl; }
        else
        {
            p.Resolve();
            // The same sums as reading through the parent: the parent's point, rotation and scale.
            worldScl = p.worldScl * localScl;
            worldRot = Quaternion.Normalize(p.worldRot * localRot);
            worldPos = p.worldPos + Vector3.Transform(localPos * p.worldScl, p.worldRot);
        }
        worldVersion = version;
        worldParent = p;
    }

    /// <summary>Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 eulerAngles { get => MathEx.ToEuler(rotation); set => rotation = MathEx.Euler(value); }
    public Vector3 localEulerAngles { get => MathEx.ToEuler(localRotation); set => localRotation = MathEx.Euler(value); }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(-Vector3.UnitX, rotation);

    public Vector3 lossyScale { get { if (parentT == null) { Due(); return localScl; } Resolve(); return worldScl; } }

    public Vector3 TransformPoint(Vector3 p) => position + Vector3.Transform(p * lossyScale, rotation);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        var local = Vector3.Transform(p - position, Quaternion.Inverse(rotation));
        var s = lossyScale;
        return new Vector3(Div(local.X, s.X), Div(local.Y, s.Y), Div(local.Z, s.Z));
        static float Div(float a, float b) => b == 0 ? 0 : a / b;
    }

    /// <summary>World matrix (System.Numerics row-vector convention).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Due();
            var m = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
            return parentT == null ? m : m * parentT.localToWorldMatrix;
        }
    }

    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == parentT) return;
        Due();
        for (var t = newParent; t != null; t = t.parentT)
            if (t == this) throw new InvalidOperationException($"'{gameObject.name}' cannot be parented under its own child");
        Vector3 wp = position; Quaternion wr = rotation;
        bool wasActive = gameObject.activeInHierarchy;
        parentT?.children.Remove(this);
        var oldWorld = gameObject.world;
        parentT = newParent;
        Interlocked.Increment(ref GameObject.ActivityChanges);
        newParent?.children.Add(this);
        var newWorld = newParent != null ? newParent.gameObject.world : oldWorld;
        if (oldWorld != newWorld) throw new InvalidOperationException($"'{gameObject.name}' cannot move between a template and the world");
        oldWorld?.ParentChanged(this, newParent == null);
        // The owed change of its new place comes with it (and one of its old place stays behind).
        if (pending != null || newParent?.pending != null) Inherit(newParent?.pending);
        if (worldPositionStays) { position = wp; rotation = wr; }
        Touch();
        bool nowActive = gameObject.activeInHierarchy;
        if (oldWorld != null && wasActive != nowActive)
        {
            if (nowActive) oldWorld.ActivateTree(gameObject); else oldWorld.DeactivateTree(gameObject);
        }
    }

    /// <summary>Both at once, with one change to this transform and those below it instead of two.</summary>
    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        // The same sums as the two setters, in the same order: the rotation's inverse reads only the parent.
        Due();
        localPos = parentT == null ? p : parentT.InverseTransformPoint(p);
        localRot = Quaternion.Normalize(parentT == null ? r : Quaternion.Inverse(parentT.rotation) * r);
        Touch();
    }

    /// <summary>
    /// Sets the local rotation without telling those below: for a rig that sets many joints of one figure
    /// and then calls <see cref="Changed"/> on the topmost, so the figure's parts are told once, not once per joint.
    /// </summary>
    public void SetLocalRotationQuietly(Quaternion q) { Due(); localRot = Quaternion.Normalize(q); }

    /// <summary>Sets the local position without telling those below (see <see cref="SetLocalRotationQuietly"/>).</summary>
    public void SetLocalPositionQuietly(Vector3 p) { Due(); localPos = p; }

    /// <summary>Tells this transform and those below it that it changed (after quiet changes).</summary>
    public void Changed() => Touch();

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathEx.LookRotation(dir, worldUp);
    }
    public void LookAt(Transform target) { if (target != null) LookAt(target.position); }

    public void Rotate(Vector3 axis, float degrees) => localRotation = localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathEx.Deg2Rad);
    public void Rotate(float x, float y, float z) => localRotation = localRotation * MathEx.Euler(new Vector3(x, y, z));
    public void Translate(Vector3 d) => position += Vector3.Transform(d, rotation);

    public Transform Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
            foreach (var c in t.children) if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Bumped by every change to any transform (atomically: runs may step at once), so a query can tell that
    /// nothing has moved since it last looked.
    /// </summary>
    [SharedByAllRuns("a change anywhere only makes a cached answer be worked out again; bumped atomically")]
    internal static int Changes;

    internal void Touch()
    {
        // Counted once per change, atomically: worlds on other threads (tests in parallel) count too, and a
        // count that went back to a value a scan has seen would let it skip a refresh it needs.
        Interlocked.Increment(ref Changes);
        TouchTree();
    }

    void TouchTree()
    {
        // A part whose change is owed is told when the change is worked out (every read of it works it out first).
        if (pending != null && pending.IsOwed) return;
        version++;
        var list = children;
        for (int i = 0; i < list.Count; i++) list[i].TouchTree();
    }
}
