using Engine.Animation;

namespace Game.Vehicle;

/// <summary>A helicopter model's data: its cabin's animator and how long getting out takes.</summary>
public class HelicopterSpecific : VehicleSpecific
{
    public const string OpenCabineTrigger = "Open";
    public const string EnterAnimatorBool = "EnterIn";

    public StateAnimator? CabinAnimator;
    /// <summary>Seconds the driving layer waits after the pilot leaves, as the cabin opens and closes.</summary>
    public float GetOutAnimationTime = 3f;
}
