namespace Game.GlobalComponent;

/// <summary>The kind of a popup event.</summary>
public enum Method
{
    Popup = 0,
}
