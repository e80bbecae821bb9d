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
                    followFrames = 0;
                    pedestrian = Take(PedestrianTemplate, Ahead(PunchDistance, 0f));
                    pedestrianHealth = pedestrian.StatusNpc!.Health.Current;
                })
                .Touch("punch: fire held", FireButton, ButtonFinger)
                .Touch("punch: thumb on the stick", Stick, StickFinger)
                // a scared pedestrian walks off: the stick follows him while the fists strike
                .Steer("punch: a blow lands", StickFinger, () => Punched ? null : Follow(), Budget(9))
                .Lift("punch: thumb off the stick", StickFinger)
                .Lift("punch: fire let go", ButtonFinger),
            () => Punched, 8);
    }

    // the stick pushed towards the pedestrian, only a touch once he is within reach, so the hero turns to face him
    // a pedestrian scared by the day's earlier fights walks off out of reach: after a while without a blow landing he
    // leaves and another comes ahead of the hero, as one walking by would
    private Vec2 Follow()
    {
        if (++followFrames % NewPedestrianFrames == 0)
        {
            Give(pedestrian);
            pedestrian = Take(PedestrianTemplate, Ahead(PunchDistance, 0f));
            pedestrianHealth = pedestrian.StatusNpc!.Health.Current;
        }
        var npc = pedestrian!;
        if (Towards(npc.Position, 0f) is not { } push) return Vec2.Zero;
        return PlayerManager.Instance?.Player is { } hero && Vec3.Distance(hero.Position, npc.Position) <= PunchDistance ? push * CloseFollow : push;
    }

    private const int NewPedestrianFrames = 90;
    private int followFrames;

    /// <summary>The share of a full push the stick keeps within the fists' reach: enough to turn, hardly to step.</summary>
    private const float CloseFollow = 0.25f;

    private bool Punched => pedestrian?.StatusNpc is { } status && status.Health.Current < pedestrianHealth;
}
