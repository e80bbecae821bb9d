using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Host;

// a new player's first hour, in the order he meets it: the menu's daily task and the training; a quest taken; a car
// from the traffic; the map; every kind of vehicle from its place; the subway
// ridden one stop; the quest finished; the shop; and leaving, after which the game is started again and must
// show what was stored (StartAgain). A shortened hour keeps only the menu, the training, the quest, the car from the traffic and leaving
public sealed partial class CityRoad
{
    public const string TrafficStep = "take a car from the traffic";
    public const string SubwayStep = "ride the subway";
    /// <summary>
    /// How near the quest's point the mark is followed before the hour goes on: short of the point, so the quest stays
    /// open; the run comes on a metre and a half or so after the stick is let go.
    /// </summary>
    public const float FollowedWithin = 4.5f;
    /// <summary>Off the avenue's sidewalk by the quest's point, where the hour sets out for the vehicles without crossing it.</summary>
    public static readonly Vec3 ClearOfThePoint = new(-92f, 0f, 3f);
    /// <summary>From where the robot's car is left, down the avenue's west lanes and along the street to the north quay.</summary>
    public static readonly Vec3[] ToTheNorthQuay = [new(-104f, 0f, 97f), new(-104f, 0f, 0f), new(-152f, 0f, 0f), NorthQuayLanding];
    /// <summary>From the plaza's station, out to the street south of it and west along it to the avenue's corner.</summary>
    public static readonly Vec3[] FromThePlaza = [new(20f, 0f, 0f), ClearOfThePoint];

    private float markDistanceBefore;

    private void LayFirstHourMenu()
    {
        LayMenuShown();
        LayDailyTask();
        Road.Do("the menu's steps are done", () => menuDone = true);
    }

    private void LayFirstHour()
    {
        LayTraining();
        LayTakeQuest();
        LayFollowMark();
        LayTrafficCar();
        if (!settings.Shortened)
        {
            // after the car, which the run meets as the shortened hour's does: seconds later the cars near him drive away
            LayMap();
            LayEveryVehicle();
        }
        if (!settings.Shortened)
        {
            WalkWay("go to the subway", "the stick steered down the avenue and west along the street to the north quay", sprint: true, ToTheNorthQuay);
            LaySubway(SubwayStep);
        }
        LayBackToThePoint();
        LayFinishQuest();
        if (!settings.Shortened)
        {
            LayShop();
            LayShopPanels();
            LayPowerUpTimedOut();
        }
        LayAchievements();
        LayLeaving();
    }

    private void LayFollowMark() =>
        Step("follow the quest mark", "the stick steered along the quest's static mark towards its point, stopping short of it",
            road => road.Do("mark: how far the point is", () => markDistanceBefore = MarkDistance())
                .Touch("mark: thumb on the stick", Stick, StickFinger)
                .Steer("mark: steered along it", StickFinger, () => MarkedPoint() is { } at ? Towards(at, FollowedWithin) : Vec2.Zero, Budget(6))
                .Lift("mark: thumb off the stick", StickFinger),
            () =>
            {
                var left = MarkDistance();
                if (left > FollowedWithin + 0.5f || left >= markDistanceBefore || RewardShown) return false;
                doneTexts["follow the quest mark"] = string.Create(CultureInfo.InvariantCulture,
                    $"the stick steered along the quest's static mark from {markDistanceBefore:0.0} m to {left:0.0} m short of its point");
                return true;
            }, 2);

    private static float MarkDistance() =>
        MarkedPoint() is { } at && PlayerManager.Instance?.Player is { } hero ? Flat(at - hero.Position) : float.PositiveInfinity;

    // the vehicles take the hero round the city; he comes back to the avenue's corner, short of the point
    private void LayBackToThePoint()
    {
        if (settings.Shortened) return;
        WalkWay("back to the quest", "the stick steered from the plaza along the street back to the avenue's corner by the quest's point", sprint: true, FromThePlaza);
    }

    // a step of walks along the way, one after another, done when the hero stands at its end
    private void WalkWay(string name, string done, bool sprint, params Vec3[] way) =>
        Step(name, done,
            road =>
            {
                for (var i = 0; i < way.Length; i++) Walk(road, $"{name}: way {i + 1}", way[i], sprint, seconds: 90);
            },
            () => PlayerManager.Instance?.Player is { } hero && Flat(hero.Position - way[^1]) <= Near + 0.5f, 2);

    private void LayPowerUpTimedOut() =>
        Step("see a power-up time out", "the power surge's HUD entry counted down to its end and went",
            _ => { },
            () => SurgeLeft() <= 0f && PowerUpEntry is not { CurrentPowerUp.ID: PowerSurgeId }, 70);
}
