namespace Game.GlobalComponent;

/// <summary>How a watched entry of a <see cref="ChangeStateGroup_V3"/> finds what it watches.</summary>
public enum SelectState
{
    None = 0,
    openScene = 1,
    openFind = 2,
    openTag = 3,
}
