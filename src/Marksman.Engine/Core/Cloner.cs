/*
 * Instantiate copies in two passes joined by one map from each original object, transform and
 * component to its copy. CopyTree walks the hierarchy, makes shallow component copies and fills
 * the map; FixFields then uses the map to redirect references and to give lists and engine-object
 * arrays their own copies. Only after that is the tree handed to the world, parented, placed and,
 * if active in the hierarchy, activated.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Marksman.Engine;

/// <summary>
/// Copies a template object with all its components and field values. References that point into the
/// template's own hierarchy are redirected into the copy; lists and arrays are copied, not shared.
/// Field lists are found once per class.
/// </summary>
internal static class Cloner
{
    [SharedByAllRuns("what each type has, the same for every run; behind a lock")]
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();
    static readonly MethodInfo memberwise = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform parent) where T : EngineObject
    {
        if (original is null) throw new ArgumentNullException(nameof(original), "Instantiate was given nothing to copy");
        var world = World.Current ?? throw new InvalidOperationException("no running world");
        var srcGo = original as GameObject ?? (original as Component)?.gameObject;
        // Keys are compared by reference, so no Equals override can make two originals share an
        // entry.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(srcGo, map);
        copy.name = srcGo.name + "(Clone)";
        // Waits until the whole tree is copied, because a component on the root may refer to a
        // child that is copied later. Transforms are left out, as CopyTree links them itself.
        foreach (var (from, to) in map)
            if (to is Component c && c is not Transform) FixFields(c, map);

        world.BeginBuild();
        world.AdoptTree(copy);
        if (parent != null) copy.transform.SetParent(parent, false);
        if (position.HasValue) copy.transform.position = position.Value;
        if (rotation.HasValue) copy.transform.rotation = rotation.Value;
        world.EndBuild(Array.Empty<GameObject>());
        // Comes after redirecting, parenting and placement. It is skipped when the copy's own flag
        // or an inactive parent keeps it out of the active hierarchy.
        if (copy.activeInHierarchy) world.ActivateTree(copy);

        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        // The new object brings its own Transform, which is mapped and given the template's local
        // values; the component loop therefore passes over Transforms.
        var dst = new GameObject(src.name, null) { tag = src.tag, layer = src.layer, Origin = src.Origin };
        dst.activeSelfFlag = src.activeSelfFlag;
        Interlocked.Increment(ref GameObject.ActivityChanges);
        map[src] = dst;
        map[src.transform] = dst.transform;
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotation = src.transform.localRotation;
        dst.transform.localScale = src.transform.localScale;
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            // A shallow copy: until FixFields runs, its reference fields still hold the template's
            // objects.
            var cc = (Component)memberwise.Invoke(c, null)!;
            cc.gameObject = dst;
            // Ids key the physics pairs and hash lookups; a copy must not share its original's.
            cc.TakeNewInstanceId();
            cc.awoken = false;
            cc.destroyed = false;
            if (cc is Behaviour b) b.ResetEngineState();
            (cc as ICloneAware)?.OnCloned();
            dst.components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.transform.children)
        {
            var cc = CopyTree(child.gameObject, map);
            cc.transform.parentT = dst.transform;
            Interlocked.Increment(ref GameObject.ActivityChanges);
            dst.transform.children.Add(cc.transform);
        }
        return dst;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2072", Justification = NativeBuild.KeptWhole)]
    static void FixFields(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            // A value that matches no case, such as a dictionary or a float[], stays as the
            // shallow copy left it. A reference to an object outside the template is not in the
            // map and is kept.
            switch (v)
            {
                case null: continue;
                case EngineObject eo:
                    if (map.TryGetValue(eo, out var m)) f.SetValue(c, m);
                    break;
                // With a template array of one child and one outside object, the new array holds
                // the child's copy and the same outside object.
                case Array arr when typeof(EngineObject).IsAssignableFrom(arr.GetType().GetElementType()):
                    var na = (Array)arr.Clone();
                    for (int i = 0; i < na.Length; i++)
                        if (na.GetValue(i) is EngineObject e && map.TryGetValue(e, out var me)) na.SetValue(me, i);
                    f.SetValue(c, na);
                    break;
                case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    // The list constructor copies the items into a new list of the same type;
                    // items that are not engine objects are carried over as they are.
                    var nl = (IList)Activator.CreateInstance(v.GetType(), list)!;
                    for (int i = 0; i < nl.Count; i++)
                        if (nl[i] is EngineObject e2 && map.TryGetValue(e2, out var m2)) nl[i] = m2;
                    f.SetValue(c, nl);
                    break;
            }
        }
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = NativeBuild.KeptWhole)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = NativeBuild.KeptWhole)]
    static FieldInfo[] FieldsOf(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // Private fields of a base class are not returned for a derived type, so each level is
            // read by itself. The walk stops at Behaviour or Component, leaving their fields as
            // CopyTree set them. Readonly fields are skipped and keep the shallow copy's value.
            for (var x = t; x != null && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && !f.IsLiteral) list.Add(f);
            fs = list.ToArray();
            fieldCache[t] = fs;
            return fs;
        }
    }
}

/// <summary>Components with private mutable state that must not be shared between copies reset it here.</summary>
public interface ICloneAware
{
    /// <summary>
    /// Called on the copy before its references are redirected, so engine objects in its fields may
    /// still be the template's. Replace shared state here, and do not change it in place.
    /// </summary>
    void OnCloned();
}
