/*
 * Plays a three-step taxi job (steal, drive to a point, leave at another) and the ways it can go
 * wrong. TaxiJob builds the quest and clears the city's parked cars, Car supplies pooled cars, and
 * GetIn, GetOut and DriveInto imitate the player by setting the seat state, telling the event sink
 * and moving car and hero. The state must be set before the event is told, since tasks read it
 * while handling the event. A failed drive or leave step returns to the steal, and only completion
 * sends the taxi back to its pool.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Vehicle;
using static Game.Tests.TestGame;

namespace Game.Tests.GlobalComponent;

/// <summary>
/// Stealing a taxi, driving it to a point and leaving it at another, with a pooled stand-in car: getting in and out is
/// told to the sink as the vehicle's own operations tell it, and the hero's body reaches the vehicle points.
/// </summary>
public sealed class VehicleTaskTests
{
    private static readonly Vec3 Start = QuestGround + new Vec3(6f, 0f, 0f);
    /// <summary>
    /// 20 m from LeaveAt, so with radii of 3 m the two points cannot be reached at once.
    /// </summary>
    private static readonly Vec3 DriveTo = QuestGround + new Vec3(0f, 0f, 20f);
    private static readonly Vec3 LeaveAt = QuestGround + new Vec3(-20f, 0f, 20f);

    private static TestGame TaxiJob()
    {
        var steal = new StealAVehicleTask { SpecificVehicleName = VehicleList.Taxi, VehicleType = VehicleType.Any, countVisualMarks = 2, markVisualType = "Car" };
        // PrevTask is where a failed step falls back to. Both this step and the leave step name
        // the steal, so a failed leave does not return to the drive.
        var drive = new DriveToPointTask { PointPosition = DriveTo, SpecificVehicleName = VehicleList.Taxi, VehicleType = VehicleType.Any, PointRadius = 3f, PrevTask = steal };
        var leave = new LeaveACarAtPointTask
        {
            PointPosition = LeaveAt, SpecificVehicleName = VehicleList.Taxi, VehicleType = VehicleType.Any, PointRadius = 3f, Range = 10f, PrevTask = steal,
            AtPointDialog = """{ "DialogName": "Here", "Replics": [ { "Actor": "Boss", "Replica": "Leave it here." } ] }""",
        };
        var game = With().Hero(QuestGround).QuestList(ListOf(NewQuest("Taxi job", Start, steal, drive, leave))).Build();
        // the city's own parked cars (a taxi among them) are put away: the job is played with cars of its own
        foreach (var place in game.World.Find(TestCity.ParkedCars)!.Children)
            PoolManager.Instance.ReturnToPool(place.Get<Game.Traffic.ObjectRespawnerBase>()!.GetControlledObject());
        return game;
    }

    // a stand-in car of the model, pooled as the city's cars are; without a body, the hero can stand where it is
    private static DrivableVehicle Car(TestGame game, VehicleList model, Vec3 at)
    {
        var template = game.World.Templates.Get(model.ToString()) ?? game.World.Templates.Create(model.ToString());
        // The template is fitted out once per model; later calls find the component there and only
        // take another car from the pool.
        if (template.Get<DrivableVehicle>() is null)
        {
            var specific = template.Add<VehicleSpecific>();
            specific.Name = model;
            template.Add<DrivableCar>().VehicleSpecificPrefab = specific;
        }
        return PoolManager.Instance.GetFromPool(template, at, Quat.Identity).Get<DrivableVehicle>()!;
    }

    private static void GetIn(TestGame game, DrivableVehicle car)
    {
        // The seat is taken before the event is told: the event ends the steal and starts the
        // drive, which falls straight back if the hero is not in a vehicle.
        var interactions = PlayerInteractionsManager.Instance!;
        (interactions.inVehicle, interactions.LastDrivableVehicle) = (true, car);
        game.Sink.Event.GetIntoVehicleEvent(car);
    }

    private static void GetOut(TestGame game, DrivableVehicle car)
    {
        // Only the seat is cleared; LastDrivableVehicle still names the car the hero has just
        // left.
        PlayerInteractionsManager.Instance!.inVehicle = false;
        game.Sink.Event.GetOutVehicleEvent(car);
    }

    // the driven car and the hero in it arrive together
    private static void DriveInto(TestGame game, DrivableVehicle car, Vec3 at)
    {
        // Both start 12 m short, well outside the 3 m radius, so the second move enters the point
        // from outside. The car is moved first each time, so it is already in place when the hero
        // arrives.
        car.Position = at + new Vec3(0f, 0f, -12f);
        game.WalkInto(at + new Vec3(0f, 0f, -12f));
        car.Position = at;
        game.WalkInto(at);
    }

    [Fact]
    public void A_taxi_stolen_driven_to_its_point_and_left_within_range_goes_back_to_its_pool_and_completes_the_quest()
    {
        using var game = TaxiJob();
        var quest = game.Quest("Taxi job");
        Assert.True(game.TakeQuest(quest));
        var (steal, drive, leave) = ((StealAVehicleTask)quest.TasksList[0], (DriveToPointTask)quest.TasksList[1], (LeaveACarAtPointTask)quest.TasksList[2]);
        var van = Car(game, VehicleList.Van, QuestGround + new Vec3(-6f, 0f, 8f));
        var taxi = Car(game, VehicleList.Taxi, QuestGround + new Vec3(-12f, 0f, 8f));
        // Gives the search time to run and place its marks before they are read.
        game.Seconds(0.4f);

        var search = (SearchProcess<DrivableVehicle>)steal.searchGo!.Get<SearchProcessing>()!.process!;
        // Two marks are allowed but only the taxi fits, so the second has no target; the van,
        // though nearer, gets none.
        Assert.Equal([taxi.Owner, null], search.Marks.Select(m => m.Target));
        // The wrong model must not advance the quest, so the steal is still current after getting
        // in.
        GetIn(game, van);
        Assert.Same(steal, quest.currentTask);
        GetOut(game, van);

        GetIn(game, taxi);
        Assert.Same(drive, quest.currentTask);
        // Each finished step clears away what it put in the world: here the search, further down
        // the drive point.
        Assert.Null(steal.searchGo);
        Assert.Equal((DriveTo, 3f), (drive.point!.Position, drive.point.Get<SphereCollider>()!.Radius));
        DriveInto(game, taxi, DriveTo);
        Assert.Same(leave, quest.currentTask);
        Assert.Null(drive.point);

        DriveInto(game, taxi, LeaveAt);
        Assert.Equal("Here", game.Dialogs.currentDialog?.DialogName);
        game.ReadDialogs();
        // 9 m is outside the point's 3 m radius but inside the 10 m Range, which is what counts
        // when getting out.
        taxi.Position = LeaveAt + new Vec3(9f, 0f, 0f);
        GetOut(game, taxi);

        Assert.False(game.IsActive(quest));
        Assert.True(Pooled(taxi));
        Assert.True(GameEventManager.QwestStatus.ContainsKey("Taxi job"));
    }

    [Theory]
    [InlineData("left 1 m beyond the range")]
    [InlineData("got out on the way")]
    [InlineData("died on the way")]
    [InlineData("reached the point on foot")]
    public void A_vehicle_task_that_goes_wrong_falls_back_to_the_steal(string how)
    {
        using var game = TaxiJob();
        var quest = game.Quest("Taxi job");
        game.TakeQuest(quest);
        var taxi = Car(game, VehicleList.Taxi, QuestGround + new Vec3(-12f, 0f, 8f));
        GetIn(game, taxi);
        // The two "on the way" cases fail during the drive step; the other two reach DriveTo first
        // and so fail during the leave step.
        if (how != "got out on the way" && how != "died on the way") DriveInto(game, taxi, DriveTo);

        switch (how)
        {
            case "left 1 m beyond the range":
                // 11 m from the point against a Range of 10 m; the passing case in the test above
                // stops at 9 m.
                taxi.Position = LeaveAt + new Vec3(11f, 0f, 0f);
                GetOut(game, taxi);
                break;
            case "got out on the way":
                GetOut(game, taxi);
                break;
            case "died on the way":
                // Only the death is told; the hero is not taken out of the seat, so the fallback
                // comes from this event alone.
                game.Sink.Event.PlayerDeadEvent(SuicideAchievment.DethType.Shooting);
                break;
            default:
                // on foot, the vehicle point does not hear the hero; the leave task is still waiting
                PlayerInteractionsManager.Instance!.inVehicle = false;
                game.WalkInto(LeaveAt + new Vec3(0f, 0f, -12f));
                game.WalkInto(LeaveAt);
                Assert.Same(quest.TasksList[2], quest.currentTask);
                // Arriving on foot changed nothing; it is this event, with the taxi still back at
                // DriveTo, 20 m away, that sends the quest to the steal.
                GetOut(game, taxi);
                break;
        }

        Assert.Same(quest.TasksList[0], quest.currentTask);
        Assert.True(game.IsActive(quest));
        // The quest goes on and the taxi stays in the world, so it can be stolen again.
        Assert.False(Pooled(taxi));
    }

    [Fact]
    public void A_drive_task_started_on_foot_falls_straight_back()
    {
        using var game = TaxiJob();
        var quest = game.Quest("Taxi job");
        game.TakeQuest(quest);
        var taxi = Car(game, VehicleList.Taxi, QuestGround + new Vec3(-12f, 0f, 8f));

        // the sink hears the get-in before the seat is taken
        game.Sink.Event.GetIntoVehicleEvent(taxi);

        // GetIn is bypassed, so inVehicle was not set: the steal ends, the drive starts, finds no
        // one in a vehicle and returns to the steal within the one event, leaving no point behind.
        Assert.Same(quest.TasksList[0], quest.currentTask);
        Assert.Null(((DriveToPointTask)quest.TasksList[1]).point);
    }
}
