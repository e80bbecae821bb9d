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

    // PERF: made once, so listening again adds and removes the same callback
    private PlayerDieManager.PlayerResurrect? onResurrect;
    private PlayerDieManager? listenedTo;

    public override void Init()
    {
        base.Init();
        StopListening();
        if (player is null || PlayerDieManager.Instance is not { } dieManager) return;
        // beside the death screen's other listeners, once however often the body is set up again
        onResurrect ??= OnResurrect;
        dieManager.PlayerResurrectEvent += onResurrect;
        listenedTo = dieManager;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopListening();
    }

    private void StopListening()
    {
        if (listenedTo is not null) listenedTo.PlayerResurrectEvent -= onResurrect;
        listenedTo = null;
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
