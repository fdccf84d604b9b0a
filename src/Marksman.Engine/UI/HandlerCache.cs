using System.Reflection;

namespace Marksman.Engine;

/// <summary>
/// A UI control's handler, bound by name: the first behaviour on <c>target</c> with a public parameterless
/// method of that name. Method lookups are made once per class and kept as compiled delegates; the binding is
/// re-resolved only when target or name change (so a copied control finds its copied target).
/// </summary>
public struct HandlerCache
{
    [SharedByAllRuns("what each type has, the same for every run; behind a lock")]
    static readonly Dictionary<(Type, string), Action<Behaviour>> calls = new();

    GameObject boundTarget;
    string boundMethod;
    Behaviour component;
    Action<Behaviour> call;

    /// <summary>The behaviour and call for a binding, or an error text saying what is wrong.</summary>
    public static string Resolve(GameObject target, string method, out Behaviour component, out Action<Behaviour> call)
    {
        component = null; call = null;
        if (target == null) return "no target object is set";
        if (string.IsNullOrEmpty(method)) return "no method name is set";
        foreach (var c in target.Components)
        {
            if (c is not Behaviour b || c.IsDestroyed) continue;
            var a = CallFor(b.GetType(), method);
            if (a == null) continue;
            component = b; call = a;
            return null;
        }
        return $"no behaviour on '{target.Path}' has a public method {method}()";
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = NativeBuild.KeptWhole)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("AOT", "IL3050", Justification = NativeBuild.SharedGenerics)]
    static Action<Behaviour> CallFor(Type type, string name)
    {
        lock (calls)
        {
            if (calls.TryGetValue((type, name), out var a)) return a;
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, null, Type.EmptyTypes, null);
            if (m != null && m.DeclaringType != typeof(Behaviour) && m.DeclaringType != typeof(Component) && m.DeclaringType != typeof(object))
            {
                var bind = typeof(HandlerCache).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(m.DeclaringType!);
                a = (Action<Behaviour>)bind.Invoke(null, new object[] { m })!;
            }
            calls[(type, name)] = a;
            return a;
        }
    }

    static Action<Behaviour> Bind<T>(MethodInfo m) where T : Behaviour
    {
        var d = (Action<T>)m.CreateDelegate(typeof(Action<T>));
        return b => d((T)b);
    }

    /// <summary>Calls the handler; a missing handler or a throwing one is logged as a fault and the game goes on.</summary>
    public void Invoke(GameObject target, string method, Component owner, string what)
    {
        if (target is null && string.IsNullOrEmpty(method)) return;   // an unbound control is inert
        if (!ReferenceEquals(target, boundTarget) || method != boundMethod || component == null || component.IsDestroyed)
        {
            boundTarget = target; boundMethod = method;
            var error = Resolve(target, method, out component, out call);
            if (error != null)
            {
                Debug.Fault(World.Describe(owner, what), new MissingMethodException(error));
                return;
            }
        }
        try { call(component); }
        catch (Exception ex) { Debug.Fault($"{component.gameObject?.Path} ({component.GetType().Name}.{method}) from {owner.GetType().Name} on {owner.gameObject?.Path}", ex); }
    }
}
