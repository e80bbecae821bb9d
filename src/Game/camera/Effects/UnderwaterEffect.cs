using Engine.Core;

namespace Game.Cameras;

/// <summary>The underwater look of the game camera; the player's surface sensor writes the water height under the player into it.</summary>
public sealed class UnderwaterEffect : Component
{
    public const float NoWater = -1000f;

    /// <summary>The height of the water surface under the player; <see cref="NoWater"/> for none.</summary>
    [NotCopied] public float depth = NoWater;

    /// <summary>The stored instance, else the scene's one found on first use.</summary>
    public static UnderwaterEffect? Instance => Slot<UnderwaterEffect>.Found;

    protected override void OnCreate() => Slot<UnderwaterEffect>.Store(this);

    public void SetDepth(float d) => depth = d;
}
