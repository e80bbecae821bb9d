namespace Game.GlobalComponent;

/// <summary>A button an editor shows that calls the named method; nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InspectorButtonAttribute(string MethodName) : Attribute
{
    public const float kDefaultButtonWidth = 150f;

    public string MethodName { get; } = MethodName;

    public float ButtonWidth { get; set; } = kDefaultButtonWidth;
}
