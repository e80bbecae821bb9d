using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Host;

// step 7 of the day: the hero goes to the traffic's gangsters, as in the gun fight, shoots one, and, his hands off
// everything, stands under their fire (his and his friends') until he falls; the death screen shows and he rises at the hospital, the revive paid from the wallet
public sealed partial class CityRoad
{
    public const string DeadPanel = "UI/Canvas/Game/Dead";
    public const string DeadMessagePath = DeadPanel + "/Message";
    public const string HospitalPoint = "City/Respawn/Hospital";
    public const string DeathMessage = "Knocked out";
    private const string DeathScreenStep = "see the death screen";
    /// <summary>How near the gangster the hero comes before the shot that rouses him and his friends; how far ahead of the hero, and to each side, the soak's are placed: within earshot of a shot.</summary>
    public const float DeathDistance = 6f;
    public const float DeathSpread = 3f;
    private const string RespawnStep = "respawn at the hospital and pay";

    private string typedMessage = DeathMessage;
    private bool diedSeen;
    private bool lossShown;
    private bool freeDeath;
    private int moneyAtDeath;
    private PlayerDieManager? heardDeaths;
    private PlayerDieManager.PlayerDied? onDied;

    private Vec3 lastCrosshair;

    // the crosshair no longer moves (at its rest or on a target) by more than a pixel a frame
    private bool CrosshairStill()
    {
        if (Game.Weapons.TargetManager.Instance is not { } aiming) return true;
        var now = aiming.CurrCrosshairPosition;
        var still = Vec3.Distance(now, lastCrosshair) < 1f;
        lastCrosshair = now;
        return still;
    }

    // what the killing blow was: the gangsters shoot, and one with a bat clubs a hero standing still, which the game
    // tells as a death of no cause of its own (its shots as "Shooting")
    private static string LastBlow() => PlayerManager.Instance?.Player?.LastDamageType.ToString() ?? "unknown";

    // as the gun fight: the whole day goes to the traffic's gangsters, the soak's rounds set two down
    private void LayDeath(bool fromTraffic)
    {
        Step("be killed", fromTraffic
                ? "a gangster the traffic walks gone up to, a pistol shot at him roused him and his friends, and the hero stood still under their fire until he fell"
                : "two gangsters came ahead of the hero, a pistol shot at one roused them, and he stood still under their fire until he fell",
            road =>
            {
                road.Until("killed: the hero on his feet", () => PlayerManager.Instance?.Player?.AnimController is { AnimOnGround: true }, Budget(3))
                    .Tap("killed: tap the weapon button", WeaponButton, Budget(2))
                    .Tap("killed: tap the pistol's slot", PistolSlot, Budget(2))
                    .Until("killed: the pistol in hand", () => PlayerManager.Instance?.WeaponController?.CurrentWeapon is Game.Weapons.RangedWeapon { Name: not "RPG" }, Budget(3));
                if (fromTraffic)
                {
                    road.Do("killed: to the gangsters' sidewalks", () =>
                    {
                        (diedSeen, foesOfTraffic) = (false, 0);
                        foes.Clear();
                        StartGangsterHunt();
                    });
                    GoAfterGangster(road, "killed", 0, DeathDistance);
                }
                else
                    road.Until(AtKerb("killed"), () => NoCarNear(Ahead(DeathDistance, 0f)), KerbBudget)
                        .Do("killed: two gangsters come", () =>
                        {
                            diedSeen = false;
                            foes.Clear();
                            foes.Add(Take(GangsterTemplate, Ahead(DeathDistance, -DeathSpread)));
                            foes.Add(Take(GangsterTemplate, Ahead(DeathDistance, DeathSpread)));
                        });
                road
                    // gangsters let a hero be until one of them is hit, and then all his friends come at him: one shot at
                    // a gangster's body, too little to kill, and hands off
                    // a crosshair that followed a target just killed eases back; aimed while it still moves, the aim slides
                    // off the gangster
                    .Until("killed: the crosshair still", CrosshairStill, Budget(3))
                    .Do("killed: aim at a gangster", () => aimOffset = Vec2.Zero)
                    .Touch("killed: thumb on the camera stick", LookPad, LookFinger)
                    .Steer("killed: aimed at a gangster", LookFinger, () => Aim(foes[0]), Budget(4))
                    .Touch("killed: fire held", FireButton, ButtonFinger)
                    // one the traffic walks strolls on: the thumb keeps the crosshair on him until a shot lands
                    .Steer("killed: the gangster hit", LookFinger, () => foes[0].StatusNpc is { } hit && hit.Health.Current < hit.Health.Max ? null : Aim(foes[0]) ?? aimOffset, Budget(3))
                    .Until("killed: the gangster hurt", () => foes[0].StatusNpc is { } hit && hit.Health.Current < hit.Health.Max, 1)
                    .Lift("killed: fire let go", ButtonFinger)
                    .Lift("killed: thumb off the camera stick", LookFinger);
            },
            () =>
            {
                if (!diedSeen) return false;
                if (fromTraffic)
                    doneTexts["be killed"] = string.Create(CultureInfo.InvariantCulture,
                        $"{(foesOfTraffic == 1 ? "a gangster the traffic walks" : "a gangster not of the traffic's")} found {huntedMetres:0} m off after {huntedSeconds[0]:0} s and gone up to, a pistol shot at him roused him and his friends, and the hero stood still under their fire until he fell, the last blow {LastBlow()}");
                return true;
            }, fromTraffic ? GunSeconds : 60);
        Step(DeathScreenStep, "the death panel showed and typed its message",
            road => road.Do("death screen: the message of the game's language", () =>
            {
                typedMessage = TypedMessage();
                doneTexts[DeathScreenStep] = $"the death panel showed and typed \"{typedMessage}\"";
            }),
            () => world.Find(DeadPanel) is { ActiveInHierarchy: true } && world.Find(DeadMessagePath)?.Get<UiText>()?.Text == typedMessage, 10);
        Step(RespawnStep, "the hero rose at the hospital and paid for the revive, the wallet at no less than nothing",
            road => road.Do("respawn: what the revive costs", () =>
            {
                if (freeDeath) doneTexts[RespawnStep] = "the hero rose at the hospital; this death is free";
            }),
            () => PlayerManager.Instance?.Player is { IsAlive: true } hero && world.Find(HospitalPoint) is { } hospital
                && Vec3.Distance(hero.Position, hospital.Position) <= Near
                && (freeDeath ? PlayerInfoManager.Money == moneyAtDeath : PlayerInfoManager.Money == Math.Max(0, moneyAtDeath - PlayerDieManager.DeadCost) && lossShown),
            10,
            road => road.Do("respawn: the gangsters gone", () =>
            {
                foreach (var foe in foes) Give(foe);
                foes.Clear();
            }));
    }

    // the panel types the message of the language the game is in
    private static string TypedMessage() => PlayerDieManager.Instance is { } deaths
        ? LocalizationManager.GetInstance().language == LocalizationManager.chinese ? deaths.DeadMessage_zh : deaths.DeadMessage
        : DeathMessage;

    private void WatchDeath()
    {
        if (diedSeen && !lossShown && Slot<InGameLogManager>.Found is { } hud)
            foreach (var line in hud.ShownLines)
                if (line.Get<UiText>()?.Text is { } text && text.StartsWith(PlayerDieManager.MoneyLossText + " ", StringComparison.Ordinal)) lossShown = true;
        if (PlayerDieManager.Instance is not { } deaths || ReferenceEquals(deaths, heardDeaths)) return;
        heardDeaths = deaths;
        onDied ??= new PlayerDieManager.PlayerDied(_ =>
        {
            diedSeen = true;
            lossShown = false;
            moneyAtDeath = PlayerInfoManager.Money;
            // a drowned or transformed hero rises without paying
            freeDeath = PlayerManager.Instance?.Player is { } hero && (hero.IsTransformer || hero.LastDamageType == DamageType.Water);
        });
        deaths.PlayerDiedEvent += onDied;
    }
}
