namespace Marksman.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null,
/// so scripts can write "if (target != null)" to ask whether it still exists.
/// </summary>
public abstract class EngineObject
{
    // Ids are unique in their run (see RunState): a run's objects take the same ids whatever other runs do at
    // the same time, so a replay beside other tests numbers its objects as the visit did.
    sealed class Ids { public int last; }
    static Ids ThisRun => RunState.Current.Part<Ids>();
    internal bool destroyed;
    public string name = "";
    int instanceId = Interlocked.Increment(ref ThisRun.last);
    public int InstanceId => instanceId;

    /// <summary>
    /// The id the last object took. Ids tell some looks apart (the side a body falls to), so a replay starts its
    /// visit's scene from the id the recorded visit started from.
    /// </summary>
    public static int NextInstanceId { get => ThisRun.last; set => ThisRun.last = value; }

    /// <summary>A copy made field by field is a new object: it takes an id of its own.</summary>
    internal void TakeNewInstanceId() => instanceId = Interlocked.Increment(ref ThisRun.last);

    public bool IsDestroyed => destroyed;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(EngineObject a, EngineObject b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull == bNull;
        return ReferenceEquals(a, b);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(EngineObject a, EngineObject b) => !(a == b);
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static implicit operator bool(EngineObject o) => !(o is null) && !o.destroyed;
    public override bool Equals(object obj) => obj is EngineObject o ? this == o : obj is null && destroyed;
    public override int GetHashCode() => InstanceId;
    public override string ToString() => name;

    /// <summary>Destroys an object or component at the end of this frame, or after a delay of game time.</summary>
    public static void Destroy(EngineObject obj, float delay = 0f) => World.Current?.Destroy(obj, delay);

    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, null, null);
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) where T : EngineObject
        => Cloner.Instantiate(original, position, rotation, null);
    public static T Instantiate<T>(T original, Transform parent) where T : EngineObject => Cloner.Instantiate(original, null, null, parent);

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go == null) return;
        go.transform.root.gameObject.keepAcrossLoads = true;
    }

    public static T FindObjectOfType<T>() where T : class => World.Current?.FindObjectOfType<T>();
    public static List<T> FindObjectsOfType<T>() where T : class => World.Current?.FindObjectsOfType<T>() ?? new List<T>();
}
