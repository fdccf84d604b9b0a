/*
 * Tells which frame, GUI and trigger callbacks a behaviour class overrides. Of looks the class up
 * by reflection on the first request and keeps the answer in a static dictionary, with lookup and
 * fill under one lock.
 */
using System.Reflection;

namespace Marksman.Engine;

/// <summary>What a behaviour class overrides, found once per class so idle callbacks cost nothing.</summary>
internal sealed class BehaviourTypeInfo
{
    [SharedByAllRuns("what each type has, the same for every run; behind a lock")]
    static readonly Dictionary<Type, BehaviourTypeInfo> cache = new();

    public bool Update, FixedUpdate, LateUpdate, OnGUI, OnTriggerEnter;

    public static BehaviourTypeInfo Of(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var info)) return info;
            info = new BehaviourTypeInfo
            {
                Update = Overrides(t, "Update"),
                FixedUpdate = Overrides(t, "FixedUpdate"),
                LateUpdate = Overrides(t, "LateUpdate"),
                OnGUI = Overrides(t, "OnGUI"),
                OnTriggerEnter = Overrides(t, "OnTriggerEnter", typeof(Collider)),
            };
            cache[t] = info;
            return info;
        }
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = NativeBuild.KeptWhole)]
    static bool Overrides(Type t, string name, params Type[] args)
    {
        var m = t.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, null, args, null);
        // GetMethod also finds inherited methods, so a class that gets Update from a base class
        // between it and Behaviour still counts. Only when the method found is Behaviour's own
        // empty one is the answer false.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
