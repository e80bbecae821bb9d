/*
 * Turns the animator's parameter names into integer ids, so that the per-frame writes need no
 * lookup by name. OnCreate runs LookUpParameters once, and until then each id is 0. The move step
 * uses most of the ids; the car ones serve StartInCar and CantMove.
 */
using Engine.Animation;

namespace Game.Character;

// the animator parameters the motor writes, looked up once
public partial class SmartHumanoidAnimationController
{
    /// <summary>
    /// Smooths the Forward and Turn values only; the strafe direction is written undamped.
    /// </summary>
    public const float DampTime = 0.1f;

    private int forwardHash;
    private int turnHash;
    private int onGroundHash;
    private int strafeHash;
    private int strafeDirHash;
    private int doMeleeHash;
    private int meleeHash;
    private int doSmashHash;
    private int rangedWeaponTypeHash;
    private int rangedWeaponShootHash;
    private int rangedWeaponRechargeHash;
    /// <summary>
    /// Written by StartInCar and read back by CantMove, so the animator itself holds this state.
    /// </summary>
    private int forceGetHash;
    private int meleeWeaponTypeHash;
    private int isMovingHash;
    private int startInCarHash;
    private int deadInCarHash;
    private int vehicleTypeHash;

    /// <summary>
    /// The RangedWeaponType name and the car names are also spelled out as constants in the waiting
    /// and vehicle controllers, so a rename must change both places.
    /// </summary>
    private void LookUpParameters()
    {
        forwardHash = ParameterIds.Of("Forward");
        turnHash = ParameterIds.Of("Turn");
        onGroundHash = ParameterIds.Of("OnGround");
        strafeHash = ParameterIds.Of("Strafe");
        strafeDirHash = ParameterIds.Of("StrafeDir");
        doMeleeHash = ParameterIds.Of("DoMelee");
        meleeHash = ParameterIds.Of("Melee");
        doSmashHash = ParameterIds.Of("DoSmash");
        rangedWeaponTypeHash = ParameterIds.Of("RangedWeaponType");
        rangedWeaponShootHash = ParameterIds.Of("RangedWeaponShoot");
        rangedWeaponRechargeHash = ParameterIds.Of("RangedWeaponRecharge");
        forceGetHash = ParameterIds.Of("ForceGet");
        meleeWeaponTypeHash = ParameterIds.Of("MeleeWeaponType");
        isMovingHash = ParameterIds.Of("IsMoving");
        startInCarHash = ParameterIds.Of("StartInCar");
        deadInCarHash = ParameterIds.Of("DeadInCar");
        vehicleTypeHash = ParameterIds.Of("VehicleType");
    }
}
