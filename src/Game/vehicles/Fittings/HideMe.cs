using Engine.Core;
using Game.Character;

namespace Game.Vehicle;

/// <summary>Hides its models while the player sits in a vehicle other than a motorcycle, and shows them again.</summary>
public sealed class HideMe : Component
{
    public SceneObject[] Models = [];
    [NotCopied] public bool isHiden;

    protected override void OnFrame()
    {
        var interactions = PlayerInteractionsManager.Instance;
        var hide = interactions is { sitInVehicle: true } && interactions.LastDrivableVehicle is not DrivableMotorcycle;
        if (hide == isHiden) return;
        foreach (var model in Models) model?.SetActive(!hide);
        isHiden = hide;
    }
}
