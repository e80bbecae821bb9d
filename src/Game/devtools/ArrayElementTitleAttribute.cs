namespace Game.DevTools;

/// <summary>Names the field that titles each element of an array in an inspector.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ArrayElementTitleAttribute(string ElementTitleVar) : Attribute
{
    public string Varname { get; } = ElementTitleVar;
}
