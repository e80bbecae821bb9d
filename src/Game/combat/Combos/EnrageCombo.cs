namespace Game.Weapons;

/// <summary>A combo state with nothing of its own: its stacks, timer and visual effect are all it does.</summary>
public class EnrageCombo : ComboManager.BaseComboEffect
{
}
