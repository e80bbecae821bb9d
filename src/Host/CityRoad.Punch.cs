using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;

namespace Host;

// step 5 of the day: a pedestrian punched with the fists, the fire button held
public sealed partial class CityRoad
{
    public const string PedestrianTemplate = "Pedestrian";
    /// <summary>The weapon panel's button of the hero's first slot: his fists.</summary>
    public const string FistsSlot = "UI/Canvas/Game/Main/ChooseWeapon/Slot0";
    /// <summary>How far ahead of the hero the pedestrian is placed: within the fists' reach.</summary>
    public const float PunchDistance = 0.9f;

    private HumanoidNPC? pedestrian;
    private float pedestrianHealth;

    private void LayPunch()
    {
        Step("punch a pedestrian", "the fists chosen on the weapon panel and the fire button held until a blow landed on a pedestrian",
            road => road.Until("punch: the hero on his feet", () => PlayerManager.Instance?.Player?.AnimController is { AnimOnGround: true }, Budget(3))
                .Tap("punch: tap the weapon button", WeaponButton, Budget(2))
                .Tap("punch: tap the fists' slot", FistsSlot, Budget(2))
                .Until("punch: the fists in hand", () => PlayerManager.Instance?.WeaponController?.currentSlotIndex == 0, Budget(3))
                .Do("punch: a pedestrian comes", () =>
                {
                    pedestrian = Take(PedestrianTemplate, Ahead(PunchDistance, 0f));
                    pedestrianHealth = pedestrian.StatusNpc!.Health.Current;
                })
                .Touch("punch: fire held", FireButton, ButtonFinger)
                .Touch("punch: thumb on the stick", Stick, StickFinger)
                // a scared pedestrian walks off: the stick follows him while the fists strike
                .Steer("punch: a blow lands", StickFinger, () => Punched ? null : Towards(pedestrian!.Position, PunchDistance) ?? Vec2.Zero, Budget(6))
                .Lift("punch: thumb off the stick", StickFinger)
                .Lift("punch: fire let go", ButtonFinger),
            () => Punched, 8,
            road => road.Do("punch: the pedestrian leaves", () => Give(pedestrian)));
    }

    private bool Punched => pedestrian?.StatusNpc is { } status && status.Health.Current < pedestrianHealth;
}
