using Engine.Animation;

namespace Game.Vehicle;

/// <summary>An aircraft model's data: its cockpit's animator and how long getting out takes.</summary>
public class AircraftSpecific : VehicleSpecific
{
    public const string EnterInCarParameter = CarSpecific.EnterInCarParameter;
    public const string LeftOpenParameter = CarSpecific.LeftOpenParameter;

    public StateAnimator? CarAnimator;
    /// <summary>Seconds the driving layer waits after the pilot leaves, as the cockpit opens.</summary>
    public float GetOutAnimationTime = 3f;

    /// <summary>The cockpit opens for the pilot getting in, or out.</summary>
    public void AnimateCockpit(bool gettingIn)
    {
        if (CarAnimator is null) return;
        CarAnimator.SetBool(EnterInCarParameter, gettingIn);
        CarAnimator.SetTrigger(LeftOpenParameter);
    }
}
