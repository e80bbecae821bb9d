namespace Game.GlobalComponent;

/// <summary>A field an editor shows read-only; nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ShowOnlyAttribute : Attribute;
