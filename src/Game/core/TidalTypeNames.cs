using System.Reflection;
using System.Text;

namespace Game.GlobalComponent;

/// <summary>
/// The "$type" names of the JSON wrapper and the rule of which types a name may bring into being.
/// A name is the type's full name without any assembly part: "System.Int32", "Game.Shop.Loadout",
/// a nested type joined by a plus sign ("Game.Outer+Inner"), an array with "[]" appended
/// ("System.Int32[]"), and a constructed generic as its definition's full name followed by each argument
/// in double brackets: "System.Collections.Generic.Dictionary`2[[System.String],[System.Boolean]]".
/// Allowed are the game's own types (not engine objects, delegates or open generics), the value types of
/// Engine.Maths, the standard scalars and text, one-dimensional arrays, and the standard list, set and
/// dictionary collections, all recursively, with "System.Object" as an element type (each value held there
/// still carries and is checked by its own name); every other name is refused before anything is loaded.
/// </summary>
internal static class TidalTypeNames
{
    private const int MaxNameDepth = 16;

    private static readonly Dictionary<string, Type> Scalars = new(StringComparer.Ordinal)
    {
        ["System.Boolean"] = typeof(bool),
        ["System.Byte"] = typeof(byte),
        ["System.SByte"] = typeof(sbyte),
        ["System.Int16"] = typeof(short),
        ["System.UInt16"] = typeof(ushort),
        ["System.Int32"] = typeof(int),
        ["System.UInt32"] = typeof(uint),
        ["System.Int64"] = typeof(long),
        ["System.UInt64"] = typeof(ulong),
        ["System.Single"] = typeof(float),
        ["System.Double"] = typeof(double),
        ["System.Decimal"] = typeof(decimal),
        ["System.Char"] = typeof(char),
        ["System.String"] = typeof(string),
    };

    private static readonly Dictionary<string, Type> Collections = new(StringComparer.Ordinal)
    {
        ["System.Collections.Generic.List`1"] = typeof(List<>),
        ["System.Collections.Generic.HashSet`1"] = typeof(HashSet<>),
        ["System.Collections.Generic.Dictionary`2"] = typeof(Dictionary<,>),
        ["System.Collections.Generic.SortedDictionary`2"] = typeof(SortedDictionary<,>),
    };

    // types that moved to another namespace: what older saves name them by still reads as the same record
    private static readonly Dictionary<string, Type> FormerNames = new(StringComparer.Ordinal)
    {
        ["Game.Items.Loadout"] = typeof(Game.Shop.Loadout),
    };

    private static readonly HashSet<Type> ScalarTypes = [.. Scalars.Values];
    private static readonly HashSet<Type> CollectionTypes = [.. Collections.Values];
    private static readonly Assembly EngineAssembly = typeof(Engine.Diagnostics.Log).Assembly;
    private static readonly object TrustGate = new();
    private static Assembly[] gameAssemblies = [typeof(TidalTypeNames).Assembly];

    /// <summary>Lets a test assembly's fixture types count as the game's own.</summary>
    internal static void TrustAssembly(Assembly assembly)
    {
        lock (TrustGate)
        {
            if (Array.IndexOf(gameAssemblies, assembly) < 0) gameAssemblies = [.. gameAssemblies, assembly];
        }
    }

    public static string Format(Type type)
    {
        if (type.IsArray) return Format(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.FullName ?? throw new InvalidOperationException("type has no name: " + type);
        var text = new StringBuilder(type.GetGenericTypeDefinition().FullName);
        text.Append('[');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            if (i > 0) text.Append(',');
            text.Append('[').Append(Format(arguments[i])).Append(']');
        }
        return text.Append(']').ToString();
    }

    /// <summary>Whether values of the type may be written and created.</summary>
    public static bool IsAllowed(Type type)
    {
        if (ScalarTypes.Contains(type)) return true;
        if (type.IsArray) return type.GetArrayRank() == 1 && type == type.GetElementType()!.MakeArrayType() && IsAllowedElement(type.GetElementType()!);
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            var definition = type.GetGenericTypeDefinition();
            var known = definition == typeof(Nullable<>) || CollectionTypes.Contains(definition) || IsOwnType(definition);
            return known && type.GetGenericArguments().All(IsAllowedElement);
        }
        return IsOwnType(type) || (type.Assembly == EngineAssembly && type.IsValueType && type.Namespace == "Engine.Maths");
    }

    // a bare object is never named on its own; as an element type it only declares "any allowed value"
    private static bool IsAllowedElement(Type type) => type == typeof(object) || IsAllowed(type);

    private static bool IsOwnType(Type type) =>
        Array.IndexOf(gameAssemblies, type.Assembly) >= 0
        && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(Engine.Core.EngineObject).IsAssignableFrom(type)
        && !type.IsPointer && !type.IsByRef && !(type.IsAbstract && type.IsSealed);

    /// <summary>The type a "$type" name stands for; refuses any name outside the allowed set.</summary>
    public static Type Parse(string name)
    {
        var position = 0;
        var type = ParseName(name, ref position, 0);
        if (position != name.Length) throw Refused(name);
        return type;
    }

    private static Type ParseName(string text, ref int position, int depth)
    {
        if (depth > MaxNameDepth) throw Refused(text);
        var start = position;
        while (position < text.Length && IsNameChar(text[position])) position++;
        var simple = text[start..position];
        if (simple.Length == 0) throw Refused(text);

        Type type;
        if (simple.Contains('`', StringComparison.Ordinal))
        {
            var definition = ResolveSimple(simple, text);
            if (!definition.IsGenericTypeDefinition) throw Refused(text);
            var arguments = new Type[definition.GetGenericArguments().Length];
            Expect(text, ref position, '[');
            for (var i = 0; i < arguments.Length; i++)
            {
                if (i > 0) Expect(text, ref position, ',');
                Expect(text, ref position, '[');
                arguments[i] = ParseName(text, ref position, depth + 1);
                Expect(text, ref position, ']');
            }
            Expect(text, ref position, ']');
            type = definition.MakeGenericType(arguments);
        }
        else
        {
            type = ResolveSimple(simple, text);
        }

        while (position + 1 < text.Length && text[position] == '[' && text[position + 1] == ']')
        {
            position += 2;
            type = type.MakeArrayType();
        }
        if (!(depth > 0 ? IsAllowedElement(type) : IsAllowed(type))) throw Refused(text);
        return type;
    }

    private static Type ResolveSimple(string simple, string whole)
    {
        if (Scalars.TryGetValue(simple, out var scalar)) return scalar;
        if (simple == "System.Object") return typeof(object);
        if (Collections.TryGetValue(simple, out var collection)) return collection;
        if (FormerNames.TryGetValue(simple, out var moved)) return moved;
        // only plain names reach the assemblies' own look-up, so it can neither load nor parse anything else
        foreach (var assembly in gameAssemblies)
        {
            var own = assembly.GetType(simple, throwOnError: false, ignoreCase: false);
            if (own is not null && (own.IsGenericTypeDefinition || IsOwnType(own))) return own;
        }
        if (simple.StartsWith("Engine.Maths.", StringComparison.Ordinal))
        {
            var maths = EngineAssembly.GetType(simple, throwOnError: false, ignoreCase: false);
            if (maths is not null && maths.IsValueType) return maths;
        }
        throw Refused(whole);
    }

    private static void Expect(string text, ref int position, char c)
    {
        if (position >= text.Length || text[position] != c) throw Refused(text);
        position++;
    }

    private static bool IsNameChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '+' or '`';

    public static RefusedTypeException Refused(string name) =>
        new("\"$type\" \"" + name + "\" is refused: only the game's own types, standard scalars and collections may be named");
}
