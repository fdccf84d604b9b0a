namespace Marksman.Engine;

/// <summary>A named, tagged node of the scene with a transform and a list of components.</summary>
public sealed class GameObject : EngineObject
{
    public string tag = "Untagged";
    public int layer;
    internal bool activeSelfFlag = true;
    internal bool keepAcrossLoads;
    internal World world;
    internal readonly List<Component> components = new();
    /// <summary>Where this object came from (scene file and line), for fault messages.</summary>
    public string Origin;

    public Transform transform { get; }

    /// <summary>Creates an object in the running world, as a root.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current) { }

    /// <summary>Creates an object in <paramref name="world"/>; a null world makes a detached template.</summary>
    public GameObject(string name, World world)
    {
        this.name = name;
        transform = new Transform { gameObject = this };
        components.Add(transform);
        if (world != null) world.Register(this);
    }

    /// <summary>A template lives outside every world: it is never updated, only copied by Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy
    {
        get
        {
            // Asked for every behaviour every frame and for every collider a query meets: the walk up the
            // parents is made once per change anywhere to what it reads (an active flag, a parent, a world).
            int changes = Volatile.Read(ref ActivityChanges);
            if (activeSeen == changes) return activeCached;
            bool active = world != null;
            for (var t = transform; t != null && active; t = t.parent)
                if (!t.gameObject.activeSelfFlag) active = false;
            activeCached = active;
            activeSeen = changes;
            return active;
        }
    }

    /// <summary>
    /// Bumped by every change to an active flag, a parent or an object's world, in any run: atomically, so two
    /// runs stepping at once (tests in parallel) never lose a bump and a cached answer is never taken as fresh.
    /// </summary>
    [SharedByAllRuns("a change anywhere only makes a cached answer be worked out again; bumped atomically")]
    internal static int ActivityChanges;
    int activeSeen = -1;
    bool activeCached;
    public bool IsTemplate => world == null;
    /// <summary>The world the object lives in; null for a template.</summary>
    public World World => world;
    public bool KeptAcrossLoads => transform.root.gameObject.keepAcrossLoads;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        bool parentActive = transform.parent == null ? world != null : transform.parent.gameObject.activeInHierarchy;
        activeSelfFlag = value;
        Interlocked.Increment(ref ActivityChanges);
        if (world == null || !parentActive || destroyed) return;
        if (value) world.ActivateTree(this);
        else world.DeactivateTree(this);
    }

    public bool CompareTag(string t) => tag == t;

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2067", Justification = NativeBuild.KeptWhole)]
    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type);
        c.gameObject = this;
        c.name = name;
        components.Add(c);
        world?.ComponentAdded(c);
        return c;
    }

    // Inlined into each caller, where the kind is known: the type test is then a plain one.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) r.Add(t);
        return r.ToArray();
    }

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && world != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelfFlag) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        GetComponentsInChildren(r, includeInactive);
        return r.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the components of this object and its children.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        Collect(this, into, includeInactive);

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeSelfFlag) return;
            foreach (var c in go.components) if (c is T t && !c.destroyed) into.Add(t);
            foreach (var ch in go.transform.children) Collect(ch.gameObject, into, inactive);
        }
    }

    public T GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Path from the root, "Canvas/HUD/Score", as scene files name objects.</summary>
    public string Path
    {
        get
        {
            var parts = new Stack<string>();
            for (var t = transform; t != null; t = t.parent) parts.Push(t.gameObject.name);
            return string.Join("/", parts);
        }
    }

    public static GameObject Find(string path) => World.Current?.FindByPath(path);
    public static GameObject FindWithTag(string tag) => World.Current?.FindWithTag(tag);
    public static GameObject FindGameObjectWithTag(string tag) => FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current?.FindAllWithTag(tag) ?? Array.Empty<GameObject>();
}
