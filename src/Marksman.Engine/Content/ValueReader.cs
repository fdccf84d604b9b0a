/*
 * Turns parsed YAML nodes into the objects that fields hold, choosing the conversion by the type
 * wanted and recursing for list items and nested data. TryField reads through TryRead and then
 * applies the field's bounds, also for the fields of nested data. The Try methods return false
 * only after an error has been added, so callers just skip the field. References go back to the
 * SceneBuilder, which must have created the scene's objects by then; a prefab reference can make
 * it queue more components while a value is being read.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Marksman.Engine.Content;

/// <summary>Where a value was written, for its messages and for the "@paths" inside it.</summary>
internal readonly record struct ValueSite(string File, ObjectDef Owner, string Label, ObjectDef Scope)
{
    /// <summary>The owner's path for a message; built only when there is one to write.</summary>
    public string ObjectPath => Owner?.PathFrom(Scope);
}

/// <summary>
/// Converts a YAML value to the type of the field it is set on. Runs at load only; a value that does not fit
/// adds an error and leaves the field at its default.
/// </summary>
internal sealed class ValueReader
{
    readonly SceneBuilder builder;
    readonly ErrorList errors;

    public ValueReader(SceneBuilder builder, ErrorList errors)
    {
        this.builder = builder;
        this.errors = errors;
    }

    bool Fail(ContentNode n, in ValueSite at, string message)
    {
        // The line comes from the node passed in, so a caller picks where the error points by
        // passing an item or a key instead of the whole value. The constant false lets callers
        // return the call directly.
        errors.Add(at.File, Yaml.Line(n), at.ObjectPath, at.Label, message);
        return false;
    }

    /// <summary>Reads a value for a field and holds it to the field's declared bounds.</summary>
    public bool TryField(FieldInfo f, FieldBounds bounds, ContentNode n, in ValueSite at, out object value)
    {
        if (!TryRead(f.FieldType, n, at, out value)) return false;
        if (bounds == null) return true;
        // A number out of range is placed at its own line, inside a list too.
        if (value is IList list && n is SequenceNode seq && list.Count == seq.Children.Count)
        {
            // With the counts equal, item i was read from child i. A bad third item is reported at
            // its own line with "[2]" after the label, and the check stops there.
            for (int i = 0; i < list.Count; i++)
                if (bounds.Expected(list[i]) is { } e)
                    return Fail(seq.Children[i], at with { Label = $"{at.Label}[{i}]" }, $"{e}, found {Yaml.Describe(seq.Children[i])}");
        }
        else if (bounds.Expected(value) is { } e) return Fail(n, at, $"{e}, found {Yaml.Describe(n)}");
        // The same check SceneBuilder makes on the default of a bounded field the file leaves out,
        // so written and default values answer to one rule.
        if (bounds.Problem(value) is { } q) return Fail(n, at, q);
        return true;
    }

    public bool TryRead(Type t, ContentNode n, in ValueSite at, out object value)
    {
        value = null;
        if (t == typeof(string))
        {
            if (n is not ScalarNode s) return Fail(n, at, $"expected a text, found {Yaml.Describe(n)}");
            // A null word clears the field to null; it is not kept as text.
            value = Yaml.IsNullWord(s) ? null : s.Value;
            return true;
        }
        if (t == typeof(bool))
        {
            if (!Yaml.TryBool(n, out var b)) return Fail(n, at, $"expected true or false, found {Yaml.Describe(n)}");
            value = b;
            return true;
        }
        if (t == typeof(float) || t == typeof(double))
        {
            // The range is tested on the double, before the cast: 1e39 cast to float would become
            // infinity without any exception.
            if (!Yaml.TryDouble(n, out var d) || (t == typeof(float) && Math.Abs(d) > float.MaxValue))
                return Fail(n, at, $"expected a number, found {Yaml.Describe(n)}");
            value = t == typeof(float) ? (object)(float)d : d;
            return true;
        }
        if (IsInteger(t)) return TryInteger(t, n, at, out value);
        if (t.IsEnum) return TryEnum(t, n, at, out value);
        if (t == typeof(Vector2)) return TryVector(n, at, 2, f => new Vector2(f[0], f[1]), out value);
        if (t == typeof(Vector3)) return TryVector(n, at, 3, f => new Vector3(f[0], f[1], f[2]), out value);
        if (t == typeof(Vector4)) return TryVector(n, at, 4, f => new Vector4(f[0], f[1], f[2], f[3]), out value);
        // Rotations are written as three Euler angles, like an object's own rotation, not as four
        // quaternion components.
        if (t == typeof(Quaternion)) return TryVector(n, at, 3, f => MathEx.Euler(f[0], f[1], f[2]), out value, " in degrees");
        // A mapping skips this branch and falls to the later cases, where a colour type that
        // counts as plain data is filled field by field.
        if (ColourValue.IsColourType(t) && (n is SequenceNode || n is ScalarNode))
        {
            if (!ColourValue.TryChannels(n, out var c)) return Fail(n, at, ColourValue.Expected + $", found {Yaml.Describe(n)}");
            value = ColourValue.Make(t, c);
            return value != null || Fail(n, at, $"{t.Name} has no (r, g, b, a) constructor or fields to set a colour through");
        }
        if (t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t)) return TryReference(t, n, at, out value);
        // Only one-dimensional arrays are read. An int[][] works because each row recurses into
        // this case, while an int[,] ends at the error below, since IsData refuses enumerable
        // types.
        if (t.IsArray && t.GetArrayRank() == 1) return TryList(t, t.GetElementType(), n, at, true, out value);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return TryList(t, t.GetGenericArguments()[0], n, at, false, out value);
        // Must stay after the specific cases: IsData also accepts enums and structs such as
        // Vector3, which would then demand a mapping.
        if (IsData(t)) return TryData(t, n, at, out value);
        return Fail(n, at, $"fields of type {t.Name} cannot be set from content");
    }

    static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(sbyte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(ulong);

    bool TryInteger(Type t, ContentNode n, in ValueSite at, out object value)
    {
        value = null;
        if (!Yaml.TryLong(n, out var l)) return Fail(n, at, $"expected a whole number, found {Yaml.Describe(n)}");
        // ChangeType checks the range instead of wrapping, so 300 for a byte or -1 for a uint
        // throws and becomes a content error.
        try { value = Convert.ChangeType(l, t, System.Globalization.CultureInfo.InvariantCulture); }
        catch (OverflowException) { return Fail(n, at, $"{l} is out of the range of {t.Name}"); }
        return true;
    }

    bool TryEnum(Type t, ContentNode n, in ValueSite at, out object value)
    {
        value = null;
        // Only a [Flags] enum takes a list. Its members are combined with OR: values 1 and 4 give
        // 5, and an empty list gives 0.
        var names = n is SequenceNode seq && t.IsDefined(typeof(FlagsAttribute), false)
            ? seq.Children.Select(Yaml.Text).ToList()
            : new List<string> { Yaml.Text(n) };
        long bits = 0;
        foreach (var name in names)
        {
            // The exact, case-sensitive match comes before Enum.Parse, which would also accept
            // numbers and comma-separated names.
            if (name == null || !Enum.GetNames(t).Contains(name))
            {
                var hint = name == null ? null : Suggest.Closest(name, Enum.GetNames(t));
                return Fail(n, at, $"expected one of {string.Join(", ", Enum.GetNames(t))}, found {Yaml.Describe(n)}" + (hint != null ? $" (did you mean \"{hint}\"?)" : ""));
            }
            bits |= Convert.ToInt64(Enum.Parse(t, name));
        }
        value = Enum.ToObject(t, bits);
        return true;
    }

    bool TryVector(ContentNode n, in ValueSite at, int count, Func<float[], object> make, out object value, string unit = "")
    {
        value = null;
        if (!Yaml.TryFloats(n, count, out var f))
            return Fail(n, at, $"expected [{string.Join(", ", new[] { "x", "y", "z", "w" }.Take(count))}]{unit}, found {Yaml.Describe(n)}");
        value = make(f);
        return true;
    }

    bool TryReference(Type t, ContentNode n, in ValueSite at, out object value)
    {
        value = null;
        // An explicit null is a valid way to leave a reference empty, so it succeeds.
        if (Yaml.IsNull(n)) return true;
        var text = Yaml.Text(n);
        GameObject go;
        string shown;
        if (text != null && text.StartsWith('@'))
        {
            shown = text[1..];
            // The scope decides where the path starts: below the prefab's object when there is
            // one, otherwise at the scene roots.
            go = builder.ResolvePath(shown, at.Scope, out var problem);
            if (go == null) return Fail(n, at, $"{problem}: \"{shown}\"");
        }
        else if (text != null && text.StartsWith("prefab:", StringComparison.Ordinal))
        {
            shown = text;
            var name = text["prefab:".Length..];
            // Template and not BuildTemplate: the latter runs AssignPending, which would re-enter
            // the loop this read is called from and clear its list. The template's own fields may
            // therefore still be unset here, and fields naming the same prefab share one template.
            go = builder.Template(name, out var problem);
            if (go == null) return Fail(n, at, problem);
        }
        else return Fail(n, at, $"expected a reference \"@path/to/object\" or \"prefab:name\", found {Yaml.Describe(n)}");

        if (t == typeof(GameObject)) { value = go; return true; }
        // Component lookup can work here, whatever the order in the file, because an object's
        // components are added before the fields that refer to it are assigned.
        value = go.GetComponent(t);
        return value != null || Fail(n, at, $"\"{shown}\" has no {t.Name} component");
    }

    // The list or array is made from the field's own type (which the program has), not put together from its
    // element type. The list types that components declare are kept for the native build.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2067", Justification = NativeBuild.KeptWhole)]
    [System.Diagnostics.CodeAnalysis.DynamicDependency(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<string>))]
    [System.Diagnostics.CodeAnalysis.DynamicDependency(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<GameObject>))]
    [System.Diagnostics.CodeAnalysis.DynamicDependency(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<Component>))]
    bool TryList(Type collection, Type element, ContentNode n, in ValueSite at, bool array, out object value)
    {
        value = null;
        if (n is not SequenceNode seq)
        {
            // Null gives an empty collection rather than a null one.
            if (Yaml.IsNull(n)) { value = array ? Array.CreateInstanceFromArrayType(collection, 0) : Activator.CreateInstance(collection); return true; }
            return Fail(n, at, $"expected a list, found {Yaml.Describe(n)}");
        }
        var items = new object[seq.Children.Count];
        bool ok = true;
        // Using &= keeps reading after a failure, so one load reports the unreadable items
        // together; the list is then dropped as a whole.
        for (int i = 0; i < items.Length; i++)
            ok &= TryRead(element, seq.Children[i], at with { Label = $"{at.Label}[{i}]" }, out items[i]);
        if (!ok) return false;
        if (array)
        {
            var a = Array.CreateInstanceFromArrayType(collection, items.Length);
            for (int i = 0; i < items.Length; i++) a.SetValue(items[i], i);
            value = a;
        }
        else
        {
            var list = (IList)Activator.CreateInstance(collection);
            foreach (var item in items) list.Add(item);
            value = list;
        }
        return true;
    }

    /// <summary>Plain data (a class or struct of public fields, as an inspector shows nested settings).</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = NativeBuild.KeptWhole)]
    static bool IsData(Type t) =>
        !typeof(EngineObject).IsAssignableFrom(t) && !t.IsPrimitive && !t.IsAbstract && !t.IsInterface &&
        !typeof(Delegate).IsAssignableFrom(t) && !typeof(IEnumerable).IsAssignableFrom(t) &&
        (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null);

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2067", Justification = NativeBuild.KeptWhole)]
    bool TryData(Type t, ContentNode n, in ValueSite at, out object value)
    {
        value = null;
        // Null is a value for a class but not for a struct, which goes on to the mapping error.
        if (Yaml.IsNull(n) && !t.IsValueType) return true;
        if (n is not MappingNode m) return Fail(n, at, $"expected the fields of {t.Name} as a mapping, found {Yaml.Describe(n)}");
        // Fields the mapping leaves out keep what the constructor gave them. The variable is typed
        // object, so for a struct SetValue changes this one box, which is also what is returned.
        var obj = Activator.CreateInstance(t);
        var table = FieldTable.Of(t);
        bool ok = true;
        foreach (var (k, v) in m.Children)
        {
            var name = Yaml.Text(k);
            var f = table.Find(name);
            var site = at with { Label = $"{at.Label}.{name}" };
            // An unknown name is reported at its key, and the loop goes on so that later fields
            // are checked too.
            if (f == null) { ok = Fail(k, site, table.Unknown(name)); continue; }
            if (!TryField(f, table.BoundsOf(f), v, site, out var fv)) { ok = false; continue; }
            f.SetValue(obj, fv);
            // Noted under the nested object itself, so a lint pass can find the line of an inner
            // field.
            builder.NoteField(obj, name, at.File, Yaml.Line(v), at.Owner, at.Scope);
        }
        value = obj;
        // On false the value may be a partly filled object, so callers must not use it.
        return ok;
    }
}
