using Engine.Core;

namespace Game.Weapons;

/// <summary>Moves its object under the combo manager when it starts, so combo buffs live with the manager.</summary>
public sealed class CombosPlaceholder : Component
{
    protected override void OnStart()
    {
        if (ComboManager.Instance is { } manager) Owner.SetParent(manager.Owner, keepWorldPose: true);
    }
}
