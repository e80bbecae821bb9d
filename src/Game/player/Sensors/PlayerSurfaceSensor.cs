using Game.Cameras;
using Game.Character.CharacterController;

namespace Game.Character;

/// <summary>
/// The player's surface sensor: it also tells the underwater look the water height, and checks drowning while the
/// player sits in a vehicle (the player's own step is off then).
/// </summary>
public class PlayerSurfaceSensor : SurfaceSensor
{
    public Player? player;

    protected UnderwaterEffect? underwaterEffect;
    private PlayerInteractionsManager? interactions;

    public override void Init()
    {
        base.Init();
        if (player is null || PlayerDieManager.Instance is not { } dieManager) return;
        // replaced, not added: a body set up again must not leave its earlier sensor listening
        dieManager.PlayerResurrectEvent = OnResurrect;
    }

    // optional (scenes without the underwater look); taken when first needed, as the camera rig may come after the body
    private UnderwaterEffect? Underwater => underwaterEffect ??= UnderwaterEffect.Instance;

    protected override void OnPhysicsStep()
    {
        CheckSurface();
        if (player is not null && (interactions ??= PlayerInteractionsManager.Instance) is { inVehicle: true }) player.CheckDrowning();
        if ((AboveWater || InWater) && Underwater is { } look) look.depth = waterHeight;
    }

    private void OnResurrect(float resurrectionTime) => CheckWaterTriggers();
}
