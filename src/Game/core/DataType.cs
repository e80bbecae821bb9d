namespace Game.GlobalComponent;

/// <summary>The kind of a value of the small typed store.</summary>
public enum DataType
{
    Int = 0,
    String = 1,
    Float = 2,
    Bool = 3,
}
