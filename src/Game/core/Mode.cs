namespace Game.GlobalComponent;

/// <summary>What a <see cref="MyScript"/> listens to.</summary>
public enum Mode
{
    None = 0,
    Popup = 1,
    MyScriptState = 2,
}
