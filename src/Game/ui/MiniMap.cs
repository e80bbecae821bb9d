using Engine.Core;
using Game.Character.CharacterController;

namespace Game.UI;

/// <summary>The minimap; here what it follows.</summary>
public sealed class MiniMap : Component
{
    /// <summary>The object the map follows: the player's body or the vehicle driven.</summary>
    [NotCopied] public SceneObject? Target;

    /// <summary>The stored map, else the scene's one found on first use; none when the scene has none.</summary>
    public static MiniMap? Instance => Slot<MiniMap>.Found;

    protected override void OnCreate() => Slot<MiniMap>.StoreFirst(this);

    /// <summary>The map follows the current player body again.</summary>
    public void ResetTarget() => Target = PlayerManager.Instance?.Player?.Owner;
}
