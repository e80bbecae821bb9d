using System.Reflection;
using System.Text.Json;
using Engine.Core;
using Engine.UI;

namespace Engine.Scenes;

/// <summary>
/// Listeners of a component's <see cref="UiEvent"/> member (a button's OnClick, say) given in scene data as
/// <c>[ { "$call": "Canvas/Consent", "component": "PrivacyViewController", "method": "Confirm" }, ... ]</c>. The method is
/// looked up once, at load; only public instance methods returning nothing that a component type itself declares are
/// accepted (not those of the engine's component base, not property accessors), on a component of an object of this
/// scene. A listener with an <c>"argument"</c> (a value as a field takes it: a number, a text, a <c>$ref</c>) calls
/// the method of that name taking one parameter, with the value read once at load; without one, the parameterless method.
/// </summary>
internal static class SceneDataListeners
{
    public const string Call = "$call";
    public const string Argument = "argument";
    private static readonly string[] CallKeys = [Call, "component", "method", Argument];

    /// <summary>The readable public <see cref="UiEvent"/> field or property of that name, or null.</summary>
    public static MemberInfo? FindEvent(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        if (type.GetField(name, flags) is { } field && field.FieldType == typeof(UiEvent)) return field;
        if (type.GetProperty(name, flags) is { GetMethod.IsPublic: true } property && property.PropertyType == typeof(UiEvent)
            && property.GetIndexParameters().Length == 0) return property;
        return null;
    }

    /// <summary>Adds each listener to the instance's event (without an instance, only checks them).</summary>
    public static void Add(SceneDataComponent data, MemberInfo member, JsonElement value, Component? instance,
        ISceneDataReferences refs, SceneDataTypes types)
    {
        if (data.InTemplate) throw new SceneDataException("a template cannot carry \"$call\" listeners; its copies would share them");
        if (value.ValueKind != JsonValueKind.Array)
            throw new SceneDataException($"listeners are an array of {{ \"{Call}\": path, \"component\": type, \"method\": name }}");
        var uiEvent = instance is null ? null
            : (UiEvent?)(member is FieldInfo f ? f.GetValue(instance) : ((PropertyInfo)member).GetValue(instance));
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            try
            {
                var listener = Resolve(item, refs, types);
                if (uiEvent is not null && listener is not null) uiEvent.AddListener(listener);
            }
            catch (SceneDataException e)
            {
                throw e.Within($"[{index}]");
            }
            index++;
        }
    }

    private static Action? Resolve(JsonElement item, ISceneDataReferences refs, SceneDataTypes types)
    {
        if (item.ValueKind != JsonValueKind.Object) throw new SceneDataException($"a listener is an object with \"{Call}\", \"component\" and \"method\"");
        foreach (var property in item.EnumerateObject())
            if (Array.IndexOf(CallKeys, property.Name) < 0) throw new SceneDataException($"unknown key \"{property.Name}\" in a listener");
        var path = Text(item, Call);
        var type = types.Resolve(Text(item, "component"));
        var hasArgument = item.TryGetProperty(Argument, out var argumentValue);
        var method = Method(type, Text(item, "method"), hasArgument);
        var argument = hasArgument ? ReadArgument(argumentValue, method, refs) : null;
        if (refs.Resolve(SceneDataValues.Ref, path, type) is not Component target) return null;
        var call = hasArgument ? WithArgument(target, method, argument) : (Action)Delegate.CreateDelegate(typeof(Action), target, method);
        // a click on a component destroyed since does nothing
        return () =>
        {
            if (target.IsAlive) call();
        };
    }

    private static object? ReadArgument(JsonElement value, MethodInfo method, ISceneDataReferences refs)
    {
        try
        {
            return SceneDataValues.Convert(value, method.GetParameters()[0].ParameterType, refs);
        }
        catch (SceneDataException e)
        {
            throw e.Within(Argument);
        }
    }

    // the argument is read at load; the call hands it over each time
    private static Action WithArgument(Component target, MethodInfo method, object? argument)
    {
        var arguments = new[] { argument };
        return () => method.Invoke(target, arguments);
    }

    private static MethodInfo Method(Type type, string name, bool withArgument)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        MethodInfo? method;
        if (withArgument)
        {
            var taking = type.GetMethods(flags).Where(m => m.Name == name && m.GetParameters().Length == 1).ToArray();
            if (taking.Length > 1) throw new SceneDataException($"{type.Name} has {taking.Length} methods \"{name}\" of one parameter; the argument cannot choose");
            method = taking.FirstOrDefault();
        }
        else method = type.GetMethod(name, flags, Type.EmptyTypes);
        var form = withArgument ? "method \"" + name + "\" of one parameter" : "parameterless method \"" + name + "\"";
        if (method is null || method.IsSpecialName || method.IsGenericMethodDefinition || method.ReturnType != typeof(void))
            throw new SceneDataException($"{type.Name} has no public {form} returning nothing");
        if (method.DeclaringType is not { } declaring || declaring == typeof(Component) || !declaring.IsSubclassOf(typeof(Component)))
            throw new SceneDataException($"\"{name}\" belongs to {method.DeclaringType?.Name}, not to a component type; it cannot be called from scene data");
        return method;
    }

    private static string Text(JsonElement item, string key) =>
        item.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString())
            ? value.GetString()!
            : throw new SceneDataException($"a listener needs \"{key}\" as text");
}
