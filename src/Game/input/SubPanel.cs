namespace Game.Inputs;

/// <summary>A panel that belongs to a sub-panel controller; the controls manager does not register it.</summary>
public class SubPanel : ControlPanel
{
}
