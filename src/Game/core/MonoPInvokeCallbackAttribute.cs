namespace Game.GlobalComponent;

/// <summary>Marks a method native code calls back; nothing here, where no native code runs.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class MonoPInvokeCallbackAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
