/*
 * Calls a reflected method on a component with a loosely typed argument. The constructor chooses
 * the route once: MakeFast closes NoArgument or OneArgument over the declaring and parameter types
 * and hands back its Call, or returns null, which leaves Invoke to reflection. On both routes an
 * exception from the method is reported to the target's world instead of reaching the caller.
 */
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// A method that messages call by name, with its parameter type (null when it has none).
/// PERF: a void method gets a typed open delegate once, so a message or animation event allocates nothing;
/// others (a return value, a by-ref parameter) go through reflection.
/// </summary>
internal sealed class MessageMethod
{
    private readonly Action<Component, object?>? fast;

    internal MessageMethod(MethodInfo info)
    {
        Info = info;
        var parameters = info.GetParameters();
        Parameter = parameters.Length == 0 ? null : parameters[0].ParameterType;
        fast = MakeFast(info, Parameter);
    }

    internal MethodInfo Info { get; }
    internal Type? Parameter { get; }

    internal void Invoke(Component target, object? argument)
    {
        try
        {
            if (fast is not null) fast(target, argument);
            else if (Parameter is null) Info.Invoke(target, null);
            else Info.Invoke(target, [argument ?? DefaultOf(Parameter)]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps what the method threw, so the inner exception is reported; the
            // delegate route throws unwrapped and lands in the next catch.
            target.world.ReportException(e.InnerException, target, Info.Name);
        }
        catch (Exception e)
        {
            target.world.ReportException(e, target, Info.Name);
        }
    }

    private static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    private static Action<Component, object?>? MakeFast(MethodInfo info, Type? parameter)
    {
        var owner = info.DeclaringType;
        if (info.ReturnType != typeof(void) || owner is null || owner.ContainsGenericParameters) return null;
        // By-ref, pointer and by-ref-like types cannot close the generic shape below, so
        // MakeGenericType is not tried with them.
        if (parameter is not null && (parameter.IsByRef || parameter.IsPointer || parameter.IsByRefLike || parameter.ContainsGenericParameters))
            return null;
        var shape = parameter is null
            ? typeof(NoArgument<>).MakeGenericType(owner)
            : typeof(OneArgument<,>).MakeGenericType(owner, parameter);
        return ((ICaller)Activator.CreateInstance(shape, info)!).Call;
    }

    private interface ICaller
    {
        void Call(Component target, object? argument);
    }

    private sealed class NoArgument<T>(MethodInfo info) : ICaller where T : class
    {
        private readonly Action<T> call = info.CreateDelegate<Action<T>>();
        /// <summary>
        /// T is only known to be a class, so the compiler needs the step through object to cast a
        /// Component to it.
        /// </summary>
        public void Call(Component target, object? argument) => call((T)(object)target);
    }

    private sealed class OneArgument<T, TArg>(MethodInfo info) : ICaller where T : class
    {
        private readonly Action<T, TArg> call = info.CreateDelegate<Action<T, TArg>>();
        /// <summary>
        /// A null argument becomes the parameter type's default, 0 for an int, matching what
        /// DefaultOf supplies on the reflection route.
        /// </summary>
        public void Call(Component target, object? argument) => call((T)(object)target, argument is null ? default! : (TArg)argument);
    }
}
