/*
 * Runs a countdown in timeLeft while isTimerOn is set by entering a taxi, and completes at zero.
 * The record's counter is derived from timeLeft only on saving, and loading turns it back into
 * time left.
 */
using Engine.Core;
using Game.Vehicle;
using static Game.GlobalComponent.SuicideAchievment;

namespace Game.GlobalComponent;

/// <summary>Completes after ten minutes of driving a taxi, counted in frame time; the record keeps whole seconds driven.</summary>
public sealed class TaxiDriverAchievement : Achievement
{
    public const float StartTime = 600f;

    [NotCopied] public float timeLeft = StartTime;
    [NotCopied] public bool isTimerOn;

    public override void Init()
    {
        timeLeft = StartTime;
        isTimerOn = false;
        achiveParams = new SaveLoadAchievmentStruct(false, 0, (int)StartTime);
    }

    public override void SaveAchiev()
    {
        // The fraction of timeLeft is dropped: 534.7 left becomes 534 and stores 66. A slightly
        // negative rest becomes 0 and stores the full 600.
        achiveParams.achiveCounter = (int)StartTime - (int)timeLeft;
        base.SaveAchiev();
    }

    public override void LoadAchiev()
    {
        base.LoadAchiev();
        timeLeft = StartTime - achiveParams.achiveCounter;
    }

    public override void GetIntoVehicleEvent(DrivableVehicle vehicle)
    {
        if (vehicle.VehicleSpecificPrefab is { Name: VehicleList.Taxi }) isTimerOn = true;
    }

    public override void GetOutVehicleEvent(DrivableVehicle vehicle) => isTimerOn = false;

    public override void PlayerDeadEvent(DethType type) => isTimerOn = false;

    protected override void OnDestroy() => isTimerOn = false;

    protected override void OnAfterFrame()
    {
        if (!isTimerOn) return;
        timeLeft -= Clock.Delta;
        if (timeLeft > 0f) return;
        // Stopped before completing, or the next frame would complete it again.
        isTimerOn = false;
        AchievComplite();
    }
}
