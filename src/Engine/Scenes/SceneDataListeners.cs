using System.Reflection;
using System.Text.Json;
using Engine.Core;
using Engine.UI;

namespace Engine.Scenes;

/// <summary>
/// Listeners of a component's <see cref="UiEvent"/> member (a button's OnClick, say) given in scene data as
/// <c>[ { "$call": "Canvas/Consent", "component": "PrivacyViewController", "method": "Confirm" }, ... ]</c>. The method is
/// looked up once, at load; only public parameterless instance methods returning nothing that a component type itself
/// declares are accepted (not those of the engine's component base, not property accessors), on a component of an
/// object of this scene. With <c>"argument": 1.5</c> the method takes that one number instead (a pedal's "set the axis
/// to 1").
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
        var hasArgument = item.TryGetProperty(Argument, out var argument);
        if (hasArgument && argument.ValueKind != JsonValueKind.Number) throw new SceneDataException($"a listener's \"{Argument}\" is a number");
        var method = Method(type, Text(item, "method"), hasArgument);
        if (refs.Resolve(SceneDataValues.Ref, path, type) is not Component target) return null;
        if (hasArgument)
        {
            var withValue = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), target, method);
            var value = argument.GetSingle();
            return () =>
            {
                if (target.IsAlive) withValue(value);
            };
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), target, method);
        // a click on a component destroyed since does nothing
        return () =>
        {
            if (target.IsAlive) call();
        };
    }

    private static MethodInfo Method(Type type, string name, bool takesNumber)
    {
        var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, takesNumber ? [typeof(float)] : Type.EmptyTypes);
        if (method is null || method.IsSpecialName || method.IsGenericMethodDefinition || method.ReturnType != typeof(void))
            throw new SceneDataException(takesNumber
                ? $"{type.Name} has no public method \"{name}\" taking one number and returning nothing"
                : $"{type.Name} has no public parameterless method \"{name}\" returning nothing");
        if (method.DeclaringType is not { } declaring || declaring == typeof(Component) || !declaring.IsSubclassOf(typeof(Component)))
            throw new SceneDataException($"\"{name}\" belongs to {method.DeclaringType?.Name}, not to a component type; it cannot be called from scene data");
        return method;
    }

    private static string Text(JsonElement item, string key) =>
        item.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString())
            ? value.GetString()!
            : throw new SceneDataException($"a listener needs \"{key}\" as text");
}
