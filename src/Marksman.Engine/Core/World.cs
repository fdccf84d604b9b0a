namespace Marksman.Engine;

/// <summary>
/// The running set of objects and the frame loop (order in Behaviour.cs). One world is current at a time in
/// each run (see <see cref="RunState"/>); the window host and the headless host both drive it through <see cref="Frame"/>.
/// </summary>
public sealed partial class World
{
    public static World Current { get => RunState.Current.World; private set => RunState.Current.World = value; }

    readonly List<GameObject> objects = new();
    readonly List<GameObject> roots = new();
    readonly List<Behaviour> updaters = new(), fixedUpdaters = new(), lateUpdaters = new(), guiUsers = new();
    readonly List<Behaviour> startQueue = new();
    readonly List<Behaviour> startBatch = new();
    readonly List<EngineObject> pendingDestroy = new();
    readonly List<(EngineObject obj, double due, long frame)> delayedDestroy = new();
    int suspend;
    int pendingScene = -1;
    double fixedAccumulator;
    bool listsDirty;

    public Scheduler Scheduler { get; } = new();
    public Routines Routines { get; } = new();
    public ISceneLoader SceneLoader { get; set; }
    public Scene ActiveScene { get; private set; } = new(-1, "", "");
    /// <summary>The shared values of the scene now loaded; emptied when the next scene loads.</summary>
    public PartStore Visit { get; } = new();

    /// <summary>Input is read here at the start of each frame (the window backend sets it).</summary>
    public Action PollInput;
    /// <summary>
    /// Takes the place of one displayed frame in the window (a replay viewer runs its recorded frames, or none
    /// while paused, and draws); null: the window runs <see cref="Frame"/> with the real frame time.
    /// </summary>
    public Action<float> FrameDriver;
    /// <summary>Runs right after input was read (the journal takes the frame's input here).</summary>
    public Action InputPolled;
    /// <summary>Runs at the end of each frame, after destroyed objects went and before a requested scene load.</summary>
    public Action FrameEnded;
    /// <summary>Draws the world and the UI (the window backend sets it; headless leaves it empty).</summary>
    public Action Render;
    /// <summary>Runs after scene loads, for hosts that want to know (the bot, the renderer's caches).</summary>
    public event Action<Scene> SceneLoaded;
    /// <summary>Runs when a scene load begins, before the old scene goes (the journal ends its visit and starts the next).</summary>
    public event Action<int> SceneLoading;

    /// <summary>Scaled time not yet taken by a fixed step; a replay starts a visit with the recorded one.</summary>
    public double FixedAccumulator { get => fixedAccumulator; set => fixedAccumulator = value; }

    public int MaxFixedStepsPerFrame = 8;

    public World() { Current = this; }

    public void MakeCurrent() => Current = this;

    public IReadOnlyList<GameObject> Objects => objects;
    public IReadOnlyList<GameObject> Roots => roots;

    // ---- registration and activation ----

    internal void Register(GameObject go)
    {
        go.world = this;
        Interlocked.Increment(ref GameObject.ActivityChanges);
        objects.Add(go);
        structure++;
        if (go.transform.parentT == null) roots.Add(go);
        if (suspend == 0 && go.activeSelfFlag && go.transform.parentT == null) ActivateTree(go);
    }

    /// <summary>Builds objects without running their callbacks until <see cref="EndBuild"/>.</summary>
    public void BeginBuild() => suspend++;

    public void EndBuild(IEnumerable<GameObject> built)
    {
        suspend--;
        if (suspend > 0) return;
        foreach (var go in built.ToList())
            if (!go.destroyed && go.transform.parentT == null && go.activeSelfFlag) ActivateTree(go);
    }

    internal void AdoptTree(GameObject root)
    {
        void Walk(GameObject go)
        {
            go.world = this;
            Interlocked.Increment(ref GameObject.ActivityChanges);
            objects.Add(go);
            foreach (var c in go.transform.children) Walk(c.gameObject);
        }
        Walk(root);
        structure++;
        roots.Add(root);
    }

    internal void ParentChanged(Transform t, bool nowRoot)
    {
        if (nowRoot) { if (!roots.Contains(t.gameObject)) roots.Add(t.gameObject); }
        else roots.Remove(t.gameObject);
    }

    internal void ComponentAdded(Component c)
    {
        structure++;
        if (suspend > 0 || !c.gameObject.activeInHierarchy) return;
        AwakeAndEnable(c);
    }

    internal void ActivateTree(GameObject go)
    {
        if (suspend > 0 || go.destroyed) return;
        // Components added by an Awake are handled by ComponentAdded; iterate a snapshot count.
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            AwakeAndEnable(c);
            if (!go.activeSelfFlag || !go.activeInHierarchy) return; // an Awake deactivated its own object
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].gameObject.activeSelfFlag) ActivateTree(kids[i].gameObject);
    }

    void AwakeAndEnable(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            c.EngineAwake();
            if (c is Behaviour nb) Track(nb);
            if (c is Behaviour ab) Call(ab, "Awake", static b => b.Awake());
            if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        }
        c.EngineActivated();
        if (c is Behaviour b2 && b2.enabled) EnableBehaviour(b2);
    }

    void Track(Behaviour b)
    {
        b.typeInfo = BehaviourTypeInfo.Of(b.GetType());
        if (b.typeInfo.Update) updaters.Add(b);
        if (b.typeInfo.FixedUpdate) fixedUpdaters.Add(b);
        if (b.typeInfo.LateUpdate) lateUpdaters.Add(b);
        if (b.typeInfo.OnGUI) guiUsers.Add(b);
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.live) return;
        b.live = true;
        b.EngineActivated();
        Call(b, "OnEnable", static x => x.OnEnable());
        if (!b.started && !b.startQueued) { b.startQueued = true; startQueue.Add(b); }
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.live) return;
        b.live = false;
        Call(b, "OnDisable", static x => x.OnDisable());
        b.EngineDeactivated();
    }

    internal void DeactivateTree(GameObject go)
    {
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].gameObject.activeSelfFlag) DeactivateTree(kids[i].gameObject);
        foreach (var c in go.components)
        {
            if (!c.awoken || c.destroyed) continue;
            if (c is Behaviour b) { if (b.enabled) DisableBehaviour(b); }
            else c.EngineDeactivated();
        }
        Routines.StopForObject(go);
    }

    static void Call(Behaviour b, string what, Action<Behaviour> cb)
    {
        try { cb(b); }
        catch (Exception ex) { Debug.Fault(Describe(b, what), ex); }
    }

    internal static string Describe(Component c, string what) =>
        $"{c.gameObject?.Path} ({c.GetType().Name}.{what}){(c.gameObject?.Origin is { } o ? " from " + o : "")}";

    /// <summary>Sends a trigger-enter event to every enabled behaviour of <paramref name="go"/>.</summary>
    public void SendTriggerEnter(GameObject go, Collider other)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.typeInfo == null || !b.typeInfo.OnTriggerEnter) continue;
            if (!b.isActiveAndEnabled) continue;
            try { b.OnTriggerEnter(other); }
            catch (Exception ex) { Debug.Fault(Describe(b, "OnTriggerEnter"), ex); }
        }
    }

    // ---- destruction ----

    internal void Destroy(EngineObject obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        if (delay > 0) delayedDestroy.Add((obj, Time.gameTime + delay, Time.frameCount));
        else pendingDestroy.Add(obj);
    }

    void RunDelayedDestroys()
    {
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, due, frame) = delayedDestroy[i];
            if (frame >= Time.frameCount || Time.gameTime < due) continue;
            delayedDestroy.RemoveAt(i);
            pendingDestroy.Add(obj);
        }
    }

    void ProcessDestroys()
    {
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            switch (pendingDestroy[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        pendingDestroy.Clear();
        if (listsDirty) Compact();
    }

    void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        if (go.activeInHierarchy) DeactivateTree(go);
        MarkDestroyed(go);
        go.transform.parentT?.children.Remove(go.transform);
        go.transform.parentT = null;
        Interlocked.Increment(ref GameObject.ActivityChanges);
        go.transform.Touch();
        roots.Remove(go);
    }

    void MarkDestroyed(GameObject go)
    {
        foreach (var ch in go.transform.children.ToArray()) MarkDestroyed(ch.gameObject);
        foreach (var c in go.components)
        {
            if (c.destroyed) continue;
            if (c is Behaviour b && c.awoken) Call(b, "OnDestroy", static x => x.OnDestroy());
            c.EngineDestroyed();
            c.destroyed = true;
            structure++;
        }
        go.destroyed = true;
        objects.Remove(go);
        structure++;
        listsDirty = true;
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed || c is Transform) return;
        if (c is Behaviour b && c.awoken)
        {
            if (b.enabled && c.gameObject.activeInHierarchy) DisableBehaviour(b);
            Call(b, "OnDestroy", static x => x.OnDestroy());
        }
        c.EngineDestroyed();
        c.destroyed = true;
        c.gameObject.components.Remove(c);
        structure++;
        listsDirty = true;
    }

    void Compact()
    {
        static bool Gone(Behaviour b) => b.destroyed;
        updaters.RemoveAll(Gone); fixedUpdaters.RemoveAll(Gone); lateUpdaters.RemoveAll(Gone); guiUsers.RemoveAll(Gone);
        startQueue.RemoveAll(Gone);
        Scheduler.CancelDestroyed();
        listsDirty = false;
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        var run = RunState.Current;
        if (run.World != this) run.World = this;
        var outer = RunState.EnterFrame(run);
        try { RunFrame(realDelta); }
        finally { RunState.LeaveFrame(outer); }
    }

    void RunFrame(float realDelta)
    {
        float unscaled = Math.Clamp(float.IsFinite(realDelta) ? realDelta : 0f, 0f, Time.MaxFrameTime);
        Time.frameCount++;
        Time.unscaledFrameDelta = unscaled;
        Time.unscaledGameTime += unscaled;
        Time.frameDelta = unscaled * Time.timeScale * Time.gameSpeed;
        Time.gameTime += Time.frameDelta;

        PollInput?.Invoke();
        InputPolled?.Invoke();
        RunStarts();

        fixedAccumulator += Time.frameDelta;
        int steps = 0;
        while (fixedAccumulator >= Time.FixedStep - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= Time.FixedStep;
            steps++;
            Time.inFixedStep = true;
            Time.fixedGameTime += Time.FixedStep;
            try
            {
                Each(fixedUpdaters, "FixedUpdate", static b => b.FixedUpdate());
                StepPhysics(Time.FixedStep);
            }
            finally { Time.inFixedStep = false; }
        }
        if (steps == MaxFixedStepsPerFrame) fixedAccumulator = 0;

        RunStarts();
        Each(updaters, "Update", static b => b.Update());
        StepNavigation(Time.frameDelta);
        Scheduler.RunDue();
        RunDelayedDestroys();
        Routines.ResumeFrame();
        Each(lateUpdaters, "LateUpdate", static b => b.LateUpdate());

        try { Render?.Invoke(); }
        catch (Exception ex) { Debug.Fault("renderer", ex); }
        GuiPass();
        Routines.ResumeEndOfFrame();

        ProcessDestroys();
        FrameEnded?.Invoke();
        if (pendingScene >= 0) LoadNow();
    }

    /// <summary>The immediate-mode GUI pass; the window backend may call it between its own drawing steps.</summary>
    public void GuiPass() => Each(guiUsers, "OnGUI", static b => b.OnGUI());

    void RunStarts()
    {
        if (startQueue.Count == 0) return;
        startBatch.Clear();
        startBatch.AddRange(startQueue);
        startQueue.Clear();
        foreach (var b in startBatch)
        {
            b.startQueued = false;
            if (b.started || b.destroyed) continue;
            if (!b.isActiveAndEnabled) continue;   // queued again when it is next enabled
            b.started = true;
            Call(b, "Start", static x => x.Start());
        }
        startBatch.Clear();
    }

    static void Each(List<Behaviour> list, string what, Action<Behaviour> cb)
    {
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            if (!b.started || !b.isActiveAndEnabled) continue;
            try { cb(b); }
            catch (Exception ex) { Debug.Fault(Describe(b, what), ex); }
        }
    }

    partial void StepPhysics(float dt);
    partial void StepNavigation(float dt);

    // ---- scenes ----

    internal void RequestLoad(int buildIndex) => pendingScene = buildIndex;

    /// <summary>Loads a scene now (tests and hosts); scripts go through SceneManager, which waits for the frame end.</summary>
    public void LoadScene(int buildIndex)
    {
        pendingScene = buildIndex;
        LoadNow();
    }

    void LoadNow()
    {
        int index = pendingScene;
        pendingScene = -1;
        if (SceneLoader == null) throw new InvalidOperationException("no scene loader is set");
        try { SceneLoading?.Invoke(index); }
        catch (Exception ex) { Debug.Fault("scene loading hook", ex); }
        // What was asked to go before the load goes now, kept across loads or not (else a kept one would stay).
        ProcessDestroys();
        foreach (var root in roots.ToArray())
            if (!root.keepAcrossLoads) DestroyNow(root);
        pendingDestroy.Clear();
        delayedDestroy.RemoveAll(d => d.obj.destroyed || (d.obj as GameObject ?? (d.obj as Component)?.gameObject)?.KeptAcrossLoads != true);
        Compact();
        Visit.Clear();
        int before = objects.Count;
        BeginBuild();
        Scene scene;
        try { scene = SceneLoader.Load(index, this); }
        finally { suspend--; }
        ActiveScene = scene;
        var built = objects.Skip(before).Where(o => o.transform.parentT == null).ToList();
        foreach (var go in built)
            if (!go.destroyed && go.activeSelfFlag) ActivateTree(go);
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Destroys every object now, those kept across loads too (a replay starting again from its beginning).</summary>
    public void Clear()
    {
        foreach (var root in roots.ToArray()) DestroyNow(root);
        pendingDestroy.Clear();
        delayedDestroy.Clear();
        Compact();
    }

    // ---- finding ----

    public GameObject FindWithTag(string tag)
    {
        foreach (var go in objects) if (go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag) => objects.Where(o => o.tag == tag && o.activeInHierarchy).ToArray();

    public T FindObjectOfType<T>() where T : class
    {
        foreach (var go in objects)
        {
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.components) if (c is T t && !c.destroyed) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class => FindObjectsOfType(new List<T>());

    /// <summary>Fills <paramref name="into"/> (cleared first) with the components of active objects; no garbage.</summary>
    public List<T> FindObjectsOfType<T>(List<T> into) where T : class
    {
        into.Clear();
        // What was found last for this kind stands while no object or component came or went and no active
        // flag or parent changed anywhere: most frames look for the same people among the same objects.
        int activity = Volatile.Read(ref GameObject.ActivityChanges);
        if (found.TryGetValue(typeof(T), out var last) && last.structure == structure && last.activity == activity)
        {
            into.AddRange((List<T>)last.list);
            return into;
        }
        foreach (var go in objects)
        {
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.components) if (c is T t && !c.destroyed) into.Add(t);
        }
        if (last == null) found[typeof(T)] = last = new Found { list = new List<T>() };
        var kept = (List<T>)last.list;
        kept.Clear();
        kept.AddRange(into);
        last.structure = structure;
        last.activity = activity;
        return into;
    }

    // Bumped whenever an object or a component comes or goes (see FindObjectsOfType).
    int structure;
    readonly Dictionary<Type, Found> found = new();
    sealed class Found { public int structure, activity; public object list; }

    /// <summary>Finds by path from a root ("Canvas/HUD/Score"), active or not.</summary>
    public GameObject FindByPath(string path)
    {
        int slash = path.IndexOf('/');
        string head = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.name != head) continue;
            if (slash < 0) return r;
            var t = r.transform.Find(path[(slash + 1)..]);
            if (t != null) return t.gameObject;
        }
        return null;
    }
}
