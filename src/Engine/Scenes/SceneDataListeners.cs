using System.Reflection;
using System.Text.Json;
using Engine.Core;
using Engine.UI;

namespace Engine.Scenes;

/// <summary>
/// Listeners of a component's <see cref="UiEvent"/> or <see cref="UiEvent{T}"/> member (a button's OnClick, a toggle's
/// or slider's OnValueChanged) given in scene data as
/// <c>[ { "$call": "Canvas/Consent", "component": "PrivacyViewController", "method": "Confirm" }, ... ]</c>. A listener
/// with an <c>"argument"</c> (a value as a field takes it: a number, a text, true/false, a <c>{ "$ref": path }</c>) calls
/// the method of that name taking one parameter, with the value read once at load. Without one, a method of one
/// parameter of the event's value type (a toggle's bool, a slider's float) is passed the value the event carries; a
/// parameterless one is called alone. The method is looked up once, at load; only public instance methods returning
/// nothing that a component type itself declares are accepted (not those of the engine's component base, not
/// property accessors), on a component of an object of this scene.
/// </summary>
internal static class SceneDataListeners
{
    public const string Call = "$call";
    public const string Argument = "argument";
    private static readonly string[] CallKeys = [Call, "component", "method", Argument];

    /// <summary>The readable public event field or property of that name, or null; the value type is null for a <see cref="UiEvent"/>.</summary>
    public static (MemberInfo Member, Type? Value)? FindEvent(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        Type? memberType = null;
        MemberInfo? member = null;
        if (type.GetField(name, flags) is { } field)
            (member, memberType) = (field, field.FieldType);
        else if (type.GetProperty(name, flags) is { GetMethod.IsPublic: true } property && property.GetIndexParameters().Length == 0)
            (member, memberType) = (property, property.PropertyType);
        if (member is null || memberType is null) return null;
        if (memberType == typeof(UiEvent)) return (member, null);
        if (memberType.IsGenericType && memberType.GetGenericTypeDefinition() == typeof(UiEvent<>)) return (member, memberType.GetGenericArguments()[0]);
        return null;
    }

    /// <summary>Adds each listener to the instance's event (without an instance, only checks them).</summary>
    public static void Add(SceneDataComponent data, (MemberInfo Member, Type? Value) found, JsonElement value, Component? instance,
        ISceneDataReferences refs, SceneDataTypes types)
    {
        if (data.InTemplate) throw new SceneDataException("a template cannot carry \"$call\" listeners; its copies would share them");
        if (value.ValueKind != JsonValueKind.Array)
            throw new SceneDataException($"listeners are an array of {{ \"{Call}\": path, \"component\": type, \"method\": name }}");
        var member = found.Member;
        var uiEvent = instance is null ? null : member is FieldInfo f ? f.GetValue(instance) : ((PropertyInfo)member).GetValue(instance);
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            try
            {
                var listener = Resolve(item, found.Value, refs, types);
                if (uiEvent is null || listener is null) { }
                else if (uiEvent is UiEvent plain) plain.AddListener((Action)listener);
                else Generic(nameof(AddValueListener), found.Value!).Invoke(null, [uiEvent, listener]);
            }
            catch (SceneDataException e)
            {
                throw e.Within($"[{index}]");
            }
            index++;
        }
    }

    // an Action for a UiEvent, an Action<T> for a UiEvent<T>; null when only checking
    private static Delegate? Resolve(JsonElement item, Type? eventValue, ISceneDataReferences refs, SceneDataTypes types)
    {
        if (item.ValueKind != JsonValueKind.Object) throw new SceneDataException($"a listener is an object with \"{Call}\", \"component\" and \"method\"");
        foreach (var property in item.EnumerateObject())
            if (Array.IndexOf(CallKeys, property.Name) < 0) throw new SceneDataException($"unknown key \"{property.Name}\" in a listener");
        var path = Text(item, Call);
        var type = types.Resolve(Text(item, "component"));
        var name = Text(item, "method");
        var hasArg = item.TryGetProperty(Argument, out var argValue);
        var method = hasArg ? MethodWithArgument(type, name) : Method(type, name, eventValue);
        object? arg = null;
        if (hasArg)
        {
            var parameter = method.GetParameters()[0].ParameterType;
            try
            {
                arg = SceneDataValues.Convert(argValue, parameter, refs);
            }
            catch (SceneDataException e)
            {
                throw e.Within(Argument);
            }
        }
        if (refs.Resolve(SceneDataValues.Ref, path, type) is not Component target) return null;
        var parameters = method.GetParameters();
        if (parameters.Length == 1 && !hasArg)
        {
            var passing = Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(eventValue!), target, method);
            return (Delegate)Generic(nameof(BindValue), eventValue!).Invoke(null, [target, passing])!;
        }
        Action call;
        if (parameters.Length == 0) call = Guarded(target, (Action)Delegate.CreateDelegate(typeof(Action), target, method));
        else
        {
            var kind = parameters[0].ParameterType;
            var typed = Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(kind), target, method);
            call = (Action)Generic(nameof(BindArg), kind).Invoke(null, [target, typed, arg])!;
        }
        // an event that carries a value calls a listener of no value, or of a fixed one, with the value left aside
        return eventValue is null ? call : (Delegate)Generic(nameof(Ignore), eventValue).Invoke(null, [call])!;
    }

    private static MethodInfo Generic(string name, Type argument) =>
        typeof(SceneDataListeners).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(argument);

    // a click on a component destroyed since does nothing
    private static Action Guarded(Component target, Action call) => () =>
    {
        if (target.IsAlive) call();
    };

    private static Action BindArg<TArg>(Component target, Action<TArg> call, TArg arg) => () =>
    {
        if (target.IsAlive) call(arg);
    };

    private static Action<T> BindValue<T>(Component target, Action<T> call) => value =>
    {
        if (target.IsAlive) call(value);
    };

    private static Action<T> Ignore<T>(Action call) => _ => call();

    private static void AddValueListener<T>(UiEvent<T> uiEvent, Action<T> listener) => uiEvent.AddListener(listener);

    // no argument: parameterless, or taking the event's value
    private static MethodInfo Method(Type type, string name, Type? eventValue)
    {
        var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method is null && eventValue is not null) method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, [eventValue]);
        if (method is null || method.IsSpecialName || method.IsGenericMethodDefinition || method.ReturnType != typeof(void))
        {
            var taking = eventValue is null ? "" : $" (or one taking the event's {eventValue.Name})";
            throw new SceneDataException($"{type.Name} has no public parameterless method \"{name}\"{taking} returning nothing");
        }
        return Declared(method, name);
    }

    // with an argument: the one method of that name taking one parameter, given the argument as a field of its type
    private static MethodInfo MethodWithArgument(Type type, string name)
    {
        MethodInfo? found = null;
        var count = 0;
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.Name != name || method.GetParameters().Length != 1) continue;
            found = method;
            count++;
        }
        if (count > 1) throw new SceneDataException($"{type.Name} has {count} methods \"{name}\" of one parameter; the argument cannot choose");
        if (found is null || found.IsSpecialName || found.IsGenericMethodDefinition || found.ReturnType != typeof(void))
            throw new SceneDataException($"{type.Name} has no public method \"{name}\" of one parameter returning nothing");
        return Declared(found, name);
    }

    private static MethodInfo Declared(MethodInfo method, string name)
    {
        if (method.DeclaringType is not { } declaring || declaring == typeof(Component) || !declaring.IsSubclassOf(typeof(Component)))
            throw new SceneDataException($"\"{name}\" belongs to {method.DeclaringType?.Name}, not to a component type; it cannot be called from scene data");
        return method;
    }

    private static string Text(JsonElement item, string key) =>
        item.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString())
            ? value.GetString()!
            : throw new SceneDataException($"a listener needs \"{key}\" as text");
}
