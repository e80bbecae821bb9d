using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Game.Cameras;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Vehicle;

// the change of form: the attempt, robot to car, car to robot, and the way back to the robot at once
public partial class Transformer
{
    public const string StartedLog = "Начал проигрывать трансформацию";
    public const string FinishedLog = "Закончил проигрывать трансформацию";
    public const float RobotRaise = 0.2f;

    /// <summary>The body is changing form.</summary>
    [NotCopied] public bool transformating;

    // the collider grows each physics step of the robot-to-car animation
    private bool growing;

    // the pool is there in play; the player's side, the camera, its effects and traffic may be missing (test scenes)
    private static PoolManager Pool => PoolManager.Instance;
    private static PlayerInteractionsManager? Interactions => PlayerInteractionsManager.Instance;
    private static TrafficManager? Traffic => TrafficManager.InstanceOrNull;

    public void Transform() => Transform(null, null);

    /// <summary>
    /// One attempt, at most one a second and none while a change runs: the robot turns into a car where there is room
    /// for it, the car (its own or a traffic car handed over) into the robot where there is room above; a failed one
    /// sounds so.
    /// </summary>
    public void Transform(SceneObject? existingCar, HitEntity? target)
    {
        if (transformating || Clock.Time - transformationTryTime < transformationTryCD) return;
        transformationTryTime = Clock.Time;
        if (currentForm == TransformerForm.Robot)
        {
            if (EnoughSpaceForCar()) StartRoutine(RobotToCar());
        }
        else if (EnoughSpaceForRobot()) StartRoutine(CarToRobot(existingCar, target));
        PointSoundManager.Instance?.PlaySoundAtPoint(Position, transformating ? TypeOfSound.TransformationMain : TypeOfSound.Fail);
    }

    private IEnumerator RobotToCar()
    {
        transformating = true;
        if (isPlayer)
        {
            if (mainController is not null) mainController.useIKLook = false;
            CameraManager.Instance?.GetCurrentCameraMode()?.SetCameraConfigMode(Player.DefaultSubMode);
            EffectManager.Instance?.Create(EffectManager.Type.SprintShake)?.Stop();
        }
        yield return Wait.Seconds(timeToTPose);

        if (mainAnimator is not null) mainAnimator.Enabled = false;
        transformationStartTime = Clock.Time;
        if (transformationCollider is { } collider)
        {
            collider.Size = Vec3.Zero;
            collider.Center = Vec3.Zero;
            collider.Owner.SetActive(true);
        }
        growing = true;
        if (!DynamicTransformation && rb is not null)
        {
            rb.IsKinematic = true;
            rb.Velocity = Vec3.Zero;
        }
        robotModel?.SetActive(false);
        PlayTransformation(-animationDirection);
        yield return Wait.Seconds(timeToTransformation);

        growing = false;
        transformAnimator?.SetBool(TransformatingParameter, false);
        transformationModel?.SetActive(false);
        currentForm = TransformerForm.Car;
        transformationCollider?.Owner.SetActive(false);
        var velocity = rb?.Velocity ?? Vec3.Zero;
        if (rb is not null)
        {
            rb.IsKinematic = true;
            rb.Velocity = Vec3.Zero;
        }
        if (isPlayer) mainController?.ExitAnimEnd();

        if (carPrefab is null) yield break;
        var taken = Pool.GetFromPool(carPrefab, Position + CarOffsetInWorld(), Rotation);
        car = taken;
        var vehicle = taken.Get<DrivableVehicle>();
        if (vehicle?.GetVehicleStatus() is { } status && owner is not null)
        {
            // the car wears the robot's own health: a hit on the car is a hit on the robot
            status.Health = owner.Health;
            status.Defence.Set(owner.Defence);
            status.Faction = owner.Faction;
        }
        Owner.SetParent(taken, keepWorldPose: true);
        Owner.LocalPosition = Vec3.Zero;

        if (isPlayer && vehicle is not null)
        {
            Interactions?.InstantEnterVehicle(vehicle, true);
            EffectManager.Instance?.StopAll();
        }
        transformating = false;
        if (vehicle?.MainRigidbody is { } carBody) carBody.Velocity = velocity;
        if (isPlayer)
        {
            mainController?.ExitAnimStart();
            mainController?.ResetFallVelocity();
        }
        else if (baseNpc?.CurrentController is { } running) running.Enabled = false;
    }

    private IEnumerator CarToRobot(SceneObject? existingCar, HitEntity? target)
    {
        transformating = true;
        if (existingCar is not null)
        {
            Init(TransformerForm.Robot);
            car = existingCar;
        }
        if (!DynamicTransformation && rb is not null) rb.IsKinematic = true;
        var carVelocity = CarBody()?.Velocity ?? Vec3.Zero;
        if (isPlayer)
        {
            if (mainController is not null) mainController.useIKLook = false;
        }
        else if (baseNpc?.CurrentController is { } running) running.Enabled = false;

        robotModel?.SetActive(false);
        PlayTransformation(animationDirection);
        LeaveCar();
        PlaceBesideCar();
        if (DynamicTransformation && isPlayer && rb is not null)
        {
            rb.IsKinematic = false;
            rb.Velocity = carVelocity;
            mainController?.StartSliding();
        }

        if (DebugLog) World.Log.Write(LogLevel.Info, StartedLog, this);
        yield return Wait.Seconds(timeToTransformation);
        if (DebugLog) World.Log.Write(LogLevel.Info, FinishedLog, this);

        transformAnimator?.SetBool(TransformatingParameter, false);
        robotModel?.SetActive(true);
        transformationModel?.SetActive(false);
        if (mainAnimator is not null) mainAnimator.Enabled = true;
        currentForm = TransformerForm.Robot;
        if (rb is not null) rb.IsKinematic = false;
        if (isPlayer)
        {
            if (mainController is not null) mainController.useIKLook = true;
            mainController?.ExitAnimEnd();
        }
        else if (baseNpc is { } npc)
        {
            if (npc.CurrentController is { } running) running.Enabled = true;
            if (target is not null)
            {
                npc.LastDesturber = target;
                npc.FakeAimAndQueue();
            }
        }
        transformating = false;
    }

    /// <summary>Out of the car form at once, with no animation (when the player's body is reset or switched).</summary>
    public void ResetToRobotForm()
    {
        // a car already given back is the car-to-robot change under way, which ends by itself
        if (currentForm != TransformerForm.Car || car is null) return;
        LeaveCar(exitAsTransformer: false);
        PlaceBesideCar();
        if (mainAnimator is not null) mainAnimator.Enabled = true;
        currentForm = TransformerForm.Robot;
        if (isPlayer) mainController?.ExitAnimEnd();
        else if (baseNpc?.CurrentController is { } running) running.Enabled = true;
    }

    private void PlayTransformation(float playbackSpeed)
    {
        transformationModel?.SetActive(true);
        transformAnimator?.SetFloat(SpeedMultiplerParameter, playbackSpeed);
        transformAnimator?.SetBool(TransformatingParameter, true);
    }

    // the player leaves his seat at once, an NPC its car
    private void LeaveCar(bool exitAsTransformer = true)
    {
        if (isPlayer)
        {
            mainController?.ExitAnimStart();
            dontGoThroughThings?.SetPrevPostion(Position);
            Interactions?.InstantExitVehicle(exitAsTransformer);
        }
        else Owner.SetParent(null, keepWorldPose: true);
    }

    // the robot stands where the car form began, upright along the car's heading; the car keeps no part of it and goes
    private void PlaceBesideCar()
    {
        if (car is not { } form) return;
        var at = form.Position - CarOffsetInWorld();
        var heading = form.Forward;
        var flat = new Vec3(heading.X, 0f, heading.Z);
        Owner.SetPositionAndRotation(at, flat.LengthSquared > 0f ? Quat.LookRotation(flat, Vec3.Up) : Rotation);
        if (form.Get<DrivableVehicle>() is { } vehicle && vehicle.GetVehicleStatus() is { } status) status.Health = FreshHealth(vehicle, status.Health);
        car = null;
        Pool.ReturnToPool(form);
    }

    // the car form's own health again, or a traffic car's at full
    private static CharacterStat FreshHealth(DrivableVehicle vehicle, CharacterStat worn) =>
        vehicle is DrivableCarForTransformer form ? form.OwnHealth() : new CharacterStat { Name = worn.Name, Max = worn.Max, Current = worn.Max, RegenPerSecond = worn.RegenPerSecond };

    private Engine.Physics.RigidBody? CarBody() => car?.Get<DrivableVehicle>()?.MainRigidbody;
}
