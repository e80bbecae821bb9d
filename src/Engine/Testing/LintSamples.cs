/*
 * Builds sample values from a type alone, for writing into properties, empty fields and empty
 * collections. For offers candidates to replace a current value and falls back on One, which
 * builds a single value; One and Fill call each other, so nested collections get content too. Null
 * or an empty sequence tells the caller that no sample could be made. Asking for a component type
 * can add a component to the scene object the samples come from, so these calls may change the
 * world they run in.
 */
using System.Collections;
using System.Reflection;
using Engine.Core;
using Engine.Maths;

namespace Engine.Testing;

/// <summary>Values the copy lint writes into components: a few candidates per type, different from what is there.</summary>
internal sealed class LintSamples(SceneObject inside, SceneObject outside)
{
    /// <summary>Candidates of the type that differ from the current value; none when the lint cannot make one.</summary>
    public IEnumerable<object?> For(Type type, object? current)
    {
        // A boxed nullable is either null or the boxed plain value, so a sample of the underlying
        // type fits the nullable member as it is.
        if (Nullable.GetUnderlyingType(type) is { } underlying) type = underlying;
        // A missing current value gives true, and so does false; only true gives false.
        if (type == typeof(bool)) return [!(current is true)];
        // Appending makes the result differ from whatever was there: null gives "lint", and "lint"
        // gives "lintlint".
        if (type == typeof(string)) return [(current as string ?? "") + "lint"];
        if (type.IsEnum) return OtherEnumValues(type, current);
        if (type.IsPrimitive) return Numbers(type, current);
        // The fixed samples are not checked against the current value. Where there are two, the
        // second can still bring a change when the property already holds the first.
        if (type == typeof(Vec2)) return [new Vec2(0.25f, 0.5f), new Vec2(3f, 4f)];
        if (type == typeof(Vec3)) return [new Vec3(0.25f, 0.5f, 0.75f), new Vec3(3f, 4f, 5f)];
        if (type == typeof(Vec4)) return [new Vec4(0.25f, 0.5f, 0.75f, 1f)];
        if (type == typeof(Quat)) return [Quat.Euler(10f, 20f, 30f)];
        if (type == typeof(Rgba)) return [new Rgba(0.2f, 0.4f, 0.6f, 0.8f)];
        if (type == typeof(RectF)) return [new RectF(0.1f, 0.2f, 0.3f, 0.4f)];
        return One(type) is { } one ? [one] : [];
    }

    /// <summary>One value of the type for a collection element or an empty field; null when the lint cannot make one.</summary>
    public object? One(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } underlying) type = underlying;
        if (type == typeof(string)) return "lint";
        // Enum.GetValues sorts by value, so this takes the highest: CrashMode gives After. An enum
        // without members gives null.
        if (type.IsEnum) return Enum.GetValues(type) is { Length: > 0 } values ? values.GetValue(values.Length - 1) : null;
        if (type.IsPrimitive) return Convert.ChangeType(1, type, System.Globalization.CultureInfo.InvariantCulture);
        // Enums and primitives are value types too and have to be handled before this. Other
        // structs are made without arguments and their fields are not filled.
        if (type.IsValueType) return Activator.CreateInstance(type);
        if (type == typeof(SceneObject) || type == typeof(EngineObject) || type == typeof(object)) return inside;
        if (typeof(Component).IsAssignableFrom(type)) return ComponentOn(type);
        // One element is enough to show whether copies share what the array holds. The element
        // stays null, or the default of a value type, when One cannot make it.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var array = Array.CreateInstance(type.GetElementType()!, 1);
            array.SetValue(One(type.GetElementType()!), 0);
            return array;
        }
        if (type.IsAbstract || type.IsInterface) return null;
        // Of the shared types only those marked as assets are built; the others give null rather
        // than a made-up instance.
        if (ComponentSettings.IsShared(type)) return type.IsDefined(typeof(SharedAssetAttribute), inherit: true) ? Asset(type, 0) : null;
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not { } constructor) return null;
        object made;
        try
        {
            made = constructor.Invoke(null);
        }
        catch (TargetInvocationException)
        {
            return null;
        }
        // Gives a new collection its first element, so List<List<int>> becomes [[1]]. For a class
        // that is not generic, Fill does nothing.
        Fill(made);
        return made;
    }

    // an asset made by its simplest constructor from sample arguments, or a static instance of its own type
    private object? Asset(Type type, int depth)
    {
        // Ends the recursion when assets need each other in their constructors: depths 0, 1 and 2
        // are tried, and deeper ones give null.
        if (depth > 2) return null;
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Static))
            if (property.PropertyType == type && property.GetIndexParameters().Length == 0) return property.GetValue(null);
        var constructors = type.GetConstructors();
        // Fewest parameters first, so the constructor that needs the least made-up input is tried
        // before the others.
        Array.Sort(constructors, (a, b) => a.GetParameters().Length.CompareTo(b.GetParameters().Length));
        foreach (var constructor in constructors)
        {
            var parameters = constructor.GetParameters();
            var arguments = new object?[parameters.Length];
            var made = true;
            for (var i = 0; i < parameters.Length && made; i++)
            {
                var wanted = parameters[i].ParameterType;
                // The order of choice is the declared default, then a nested asset one level
                // deeper, then an empty array, then a general sample.
                arguments[i] = parameters[i].HasDefaultValue ? parameters[i].DefaultValue
                    : wanted.IsDefined(typeof(SharedAssetAttribute), inherit: true) ? Asset(wanted, depth + 1)
                    : wanted.IsArray ? Array.CreateInstance(wanted.GetElementType()!, 0)
                    : One(wanted);
                // A null argument is accepted only for a reference type. For a value type it ends
                // the loop, and this constructor is passed over.
                made = arguments[i] is not null || !wanted.IsValueType;
            }
            if (!made) continue;
            try
            {
                return constructor.Invoke(arguments);
            }
            catch (TargetInvocationException)
            {
                // arguments it refuses: try the next constructor
            }
        }
        return null;
    }

    /// <summary>Puts one element into an empty list, set or dictionary; answers whether it did.</summary>
    public bool Fill(object collection)
    {
        var type = collection.GetType();
        if (!type.IsGenericType) return false;
        var arguments = type.GetGenericArguments();
        try
        {
            switch (collection)
            {
                // Only empty collections that can grow are touched, so existing content stays as
                // it was. A list may receive a null element, while a dictionary needs a key that
                // is not null.
                case IList { Count: 0, IsReadOnly: false, IsFixedSize: false } list when arguments.Length == 1:
                    list.Add(One(arguments[0]));
                    return true;
                case IDictionary { Count: 0, IsReadOnly: false } dictionary when arguments.Length == 2 && One(arguments[0]) is { } key:
                    dictionary.Add(key, One(arguments[1]));
                    return true;
            }
            // Reaches collections such as HashSet, which have a public Add but are neither IList
            // nor IDictionary. A Queue has no Add and stays empty.
            if (arguments.Length == 1 && type.GetMethod("Add", [arguments[0]]) is { } add && collection is IEnumerable items && !items.GetEnumerator().MoveNext()
                && One(arguments[0]) is { } item)
            {
                add.Invoke(collection, [item]);
                return true;
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TargetInvocationException)
        {
            // a collection that refuses the sample stays empty
        }
        return false;
    }

    public object? Outside(Type type) =>
        type.IsInstanceOfType(outside) ? outside : typeof(Component).IsAssignableFrom(type) ? ComponentOf(outside, type) : null;

    private Component? ComponentOn(Type type) => ComponentOf(inside, type);

    private static Component? ComponentOf(SceneObject on, Type type)
    {
        // A component already present is used again, so repeated requests for a type do not pile
        // up components on the object.
        if (on.Get(type) is { } present) return present;
        var concrete = type.IsAbstract ? ConcreteOf(type) : type;
        if (concrete is null || concrete.GetConstructor(Type.EmptyTypes) is null)
            return null;
        return on.Add(concrete);
    }

    // the first concrete component type of the same assembly, by full name, so every run picks the same one
    private static Type? ConcreteOf(Type type)
    {
        Type? best = null;
        foreach (var candidate in type.Assembly.GetTypes())
            if (!candidate.IsAbstract && type.IsAssignableFrom(candidate) && !candidate.ContainsGenericParameters && candidate.GetConstructor(Type.EmptyTypes) is not null
                && (best is null || string.CompareOrdinal(candidate.FullName, best.FullName) < 0))
                best = candidate;
        return best;
    }

    /// <summary>
    /// With no current value all members are returned. For CrashMode with Before as the current
    /// value the result is Torn and After.
    /// </summary>
    private static object?[] OtherEnumValues(Type type, object? current)
    {
        var values = Enum.GetValues(type);
        var others = new List<object?>();
        foreach (var value in values)
            if (!value.Equals(current)) others.Add(value);
        return others.ToArray();
    }

    private static object?[] Numbers(Type type, object? current)
    {
        var now = current is null ? 0.0 : Convert.ToDouble(current, System.Globalization.CultureInfo.InvariantCulture);
        // Fractions and larger numbers are mixed, so a setter that clamps or refuses one candidate
        // may still take another. For a float of 0.5 the first gives 0.5 again and is dropped, and
        // 3.5, 0.75, 2 and 7 remain.
        double[] candidates = [now * 0.5 + 0.25, now + 3, 0.75, 2, 7];
        var result = new List<object?>();
        foreach (var candidate in candidates)
        {
            // Whole-number types get rounded candidates, and the test below drops those that land
            // on the current value. For an int of 1 the candidates 0.75 and 0.75 round to 1 and
            // go, leaving 4, 2 and 7.
            var value = type == typeof(float) || type == typeof(double) ? candidate : Math.Round(candidate);
            if (value == now) continue;
            try
            {
                // ChangeType throws when the number does not fit. A byte of 255 yields 128, 1, 2
                // and 7, while 258 is skipped.
                result.Add(Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture));
            }
            catch (OverflowException)
            {
                // a small unsigned type skips the candidates it cannot hold
            }
        }
        return result.ToArray();
    }
}
