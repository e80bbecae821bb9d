using Engine.Core;
using Game.Character;

namespace Game.Items;

/// <summary>The super kick: its component under the hero and its button.</summary>
public class GameItemSuperKick : GameItemAbility
{
    public SceneObject? KickButton;

    public override void Enable() => Switch(true);

    public override void Disable() => Switch(false);

    private void Switch(bool on)
    {
        if (Hero?.Owner.GetInChildren<SuperKick>(includeInactive: true) is { } kick) kick.Enabled = on;
        KickButton?.SetActive(on);
    }
}
