using System.Text.RegularExpressions;
using Engine.Maths;
using Engine.Storage;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Tests.Harness;
using Host;

namespace Game.Tests.Host;

/// <summary>
/// The whole days the tests read, each played once and all at once on their own threads as the class starts (the game's
/// state is the thread's own), so the class takes about one day's time, not one a test.
/// </summary>
public sealed class CityRoadRuns : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), $"city-road-{Environment.ProcessId}-{Guid.NewGuid():N}");

    /// <summary>The day played on a fresh store with pictures, the road it played kept.</summary>
    public readonly Task<(int Code, string[] Lines, string Errors, CityRoad? City)> Day;
    /// <summary>Two days played with the same seed, the state hash printed every 60 frames.</summary>
    public readonly Task<(int Code, string[] Lines, string Errors)> Seeded1, Seeded2;
    /// <summary>The day played with progress given before it, started again from the file as left or damaged.</summary>
    public readonly Task<(int Code, string[] Lines, string Errors)> Earned, EarnedDamaged;

    public CityRoadRuns()
    {
        Day = Start(() =>
        {
            CityRoad? played = null;
            var (code, lines, errors) = CityRoadHostTests.Run(CityRoadHostTests.Parse("--data", DataOf("day"), "--screenshots", Shots), city =>
            {
                played = city;
                city.Road.StepFinished += (name, _) =>
                {
                    if (name == CityRoad.KickLeaves) PedestriansAfterKick = VacantPedestrians();
                    else if (name == CityRoad.PunchBegins) PunchFrom = Stance();
                    else if (name == CityRoad.KickStep + ": starts") KickFrom = Stance();
                    else if (name == "super-kick a crate: starts") SuperKickFrom = Stance();
                };
            });
            return (code, lines, errors, played);
        });
        var seeded = CityRoadHostTests.Parse("--seed", "9", "--hash-every", "60");
        Seeded1 = Start(() => CityRoadHostTests.Run(seeded));
        Seeded2 = Start(() => CityRoadHostTests.Run(seeded));
        Earned = Start(() => CityRoadHostTests.Earn(CityRoadHostTests.Parse("--data", DataOf("earned"))));
        EarnedDamaged = Start(() => CityRoadHostTests.Earn(CityRoadHostTests.Parse("--data", DataOf("damaged"), "--damage-preferences")));
    }

    /// <summary>Where the hero stood and the way he faced, on the level, as the punch began and as the kick began.</summary>
    public (Vec3 At, Vec3 Facing)? PunchFrom { get; private set; }
    public (Vec3 At, Vec3 Facing)? KickFrom { get; private set; }
    /// <summary>Where the hero stood and faced as the super-kick began, once the kick's walk back was done.</summary>
    public (Vec3 At, Vec3 Facing)? SuperKickFrom { get; private set; }

    private static (Vec3, Vec3) Stance()
    {
        var hero = PlayerManager.Instance!.Player!;
        var forward = hero.Owner.Forward;
        return (hero.Position, new Vec3(forward.X, 0f, forward.Z).Normalized);
    }

    /// <summary>Once the kicked pedestrian was given back: the template's maximum health and that of each copy the pool holds ready.</summary>
    public (float Template, float[] Vacant)? PedestriansAfterKick { get; private set; }

    // what the pool hands out next: a copy's health is set up to the maximum it holds
    private static (float, float[]) VacantPedestrians()
    {
        var pool = PoolManager.Instance.GetConfig(CityRoad.PedestrianTemplate)!;
        var vacant = pool.Wrapper.Children.Select(c => c.Get<HumanoidNPC>()?.StatusNpc?.Health.Max ?? float.NaN).ToArray();
        return (pool.Prefab.Get<HumanoidNPC>()!.StatusNpc!.Health.Max, vacant);
    }

    public string Shots => Path.Combine(Folder, "shots");

    public string DataOf(string run) => Path.Combine(Folder, run, "data");

    private static Task<T> Start<T>(Func<T> run) => Task.Factory.StartNew(run, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    public void Dispose()
    {
        // a day still playing when a test failed early is waited for, so its files go too
        try
        {
            Task.WaitAll(Day, Seeded1, Seeded2, Earned, EarnedDamaged);
        }
        catch (AggregateException)
        {
            // the test that reads the failed day reports it
        }
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}

[LongFirst]
public sealed class CityRoadHostTests(CityRoadRuns runs) : IClassFixture<CityRoadRuns>
{
    /// <summary>
    /// The day the roads' tests play: the shop's sales are drawn by the day, so a price the day test reads would change
    /// with the date it runs on, and a run over midnight would find a new day's bonus at its start again.
    /// </summary>
    internal const string Day = "2026-12-20T12:00:00+00:00";

    internal static RunSettings Parse(params string[] args)
    {
        RunSettings? parsed = null;
        Assert.Equal(0, HostCommandLine.Parse(["run", "--road", "city", "--benchmark-done", "--accept-consent", "--clock", Day, .. args], s =>
        {
            parsed = s;
            return 0;
        }).Invoke());
        return parsed!;
    }

    internal static (int Code, string[] Lines, string Errors) Run(RunSettings settings, Action<CityRoad>? first = null)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = GameRunner.Run(settings, output, errors, first);
        return (code, output.ToString().Split(Environment.NewLine), errors.ToString());
    }

    internal static (int Code, string[] Lines, string Errors) Earn(RunSettings settings) => Run(settings, city => city.Road.Do("earn", () =>
    {
        PlayerInfoManager.Money = 3234;
        PlayerInfoManager.Experience = 250;
        PlayerInfoManager.Gems = 7;
        StatsManager.SaveStat(StatsList.Health, 2);
    }));

    // the day's step lines, without their times: "step: name (N frames): what was done; what the game reported"
    private static List<string> Steps(string[] lines) =>
        lines.Where(l => l.Contains("step: ", StringComparison.Ordinal) && l.Contains("): ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("step: ", StringComparison.Ordinal) + 6)..]).ToList();

    // what the game's event sink heard during a step, in order, but the kills: the police cars the fights brought crash
    // and burn out far off through the later steps, killing their officers and the drivers they hit
    private static IEnumerable<string> HisOwn(string step) => Events(step).Where(e => !e.StartsWith("NPC killed (", StringComparison.Ordinal));

    // what the game's event sink heard during a step, in order
    private static string[] Events(string step)
    {
        var from = step.IndexOf("events: ", StringComparison.Ordinal);
        if (from < 0) return [];
        var events = step[(from + 8)..];
        var end = events.IndexOf(", ", StringComparison.Ordinal);
        return (end < 0 ? events : events[..end]).Split(" | ");
    }

    private static string Name(string step) => step[..step.IndexOf(" (", StringComparison.Ordinal)];

    private static string Of(List<string> steps, string name) => Assert.Single(steps, s => Name(s) == name);

    [Fact]
    public async Task The_city_road_plays_its_steps_through_the_controls_tells_each_in_a_line_with_a_picture_and_starts_the_game_again()
    {
        var shots = runs.Shots;
        var (code, lines, errors, _) = await runs.Day;

        Assert.Equal("", FirstStart.Without(errors));
        Assert.Equal(0, code);
        string[] day = ["see the menu's buttons", "claim a daily task", "choose the quality", "learn to move", "tap through a training step", "skip the training", "take the quest", "read the dialog", "run to the quest point", "see the reward", "close the reward",
            "open the shop", "buy flight", "equip flight", "buy and equip the other abilities", "buy the shotgun", "close the shop",
            "take the day's bonus", "preview a weapon", "put a weapon in a slot", "buy a locked slot", "use a power-up",
            "walk along the sidewalk", "sprint", "turn with the camera stick", "jump", "stand still",
            "watch the lights", "stop a car", "let it pass",
            "vault the low obstacle", "vault the medium obstacle", "jump at the high obstacle", "stand at the wall's foot", "climb the wall",
            "jump off the wall", "glide down",
            "take off", "fly across a block", "land on a roof", "shoot the rope at a far wall and fly to it", "drag a crate with the rope",
            "punch a pedestrian", "kick the pedestrian down", "super-kick a crate", "shoot two gangsters",
            "pick up what they dropped", "pick up the launcher", "fire the launcher at a group",
            "set a parked car on fire and blow it up",
            "open the full map", "zoom and scroll the map", "drop a mark on the map", "close the map",
            "take a weapon from a video offer", "open the weapon choice panel", "close the weapon choice panel",
            "be killed", "see the death screen", "respawn at the hospital and pay",
            "get into a parked car", "drive along the avenue", "jump out at speed",
            "ride the motorcycle", "lean through a turn", "be thrown off the motorcycle", "ride the bicycle", "jump the bicycle",
            "stop the police", "become the robot", "transform into a car", "drive the robot car", "transform back", "fight an enemy robot",
            "fly the helicopter", "fire rockets from the helicopter", "drive the tank and fire", "walk the mech", "fly the aircraft",
            "pull a driver out of his car", "drive into the basin",
            "look up from under the water", "swim across the basin", "kick a bin over", "break into the compound", "fly out of the compound", "take the subway", "see the achievements", "pause", "leave to the menu", "start again"];
        var steps = Steps(lines);
        Assert.Equal(day, steps.Select(Name));
        string At(string name) => Of(steps, name);
        // a fresh store's menu: the guide followed and the tips read first, a daily task claimed by its video; the guide
        // keeps the sign-in off until the game is started again
        var firstRun = lines.TakeWhile(l => !l.StartsWith("started again", StringComparison.Ordinal)).ToList();
        Assert.Contains(firstRun, l => l.Contains("step: follow the menu guide (", StringComparison.Ordinal));
        Assert.Contains(firstRun, l => l.Contains("step: read the tips (", StringComparison.Ordinal));
        Assert.DoesNotContain(firstRun, l => l.Contains("sign-in: Showing Sign-In Popup", StringComparison.Ordinal));
        Assert.Contains(lines.Skip(firstRun.Count), l => l.Contains("sign-in: Showing Sign-In Popup", StringComparison.Ordinal));
        Assert.DoesNotContain(lines.Skip(firstRun.Count), l => l.Contains("follow the menu guide", StringComparison.Ordinal) || l.Contains("read the tips", StringComparison.Ordinal));
        Assert.Contains("the reward counter at 5", At("claim a daily task"), StringComparison.Ordinal);
        // in the menu the buttons the stand-in host's channel and age give, then the settings chose the highest quality,
        // reported as screen 2
        Assert.Contains("channel \"xiaomi\", age 8: Reward, Privacy, Exit, Age shown, the others hidden", At("see the menu's buttons"), StringComparison.Ordinal);
        Assert.StartsWith("choose the quality (", steps[2], StringComparison.Ordinal);
        Assert.Contains("Ultra tapped: quality level 9 with a far clip of 650 m; money 0, experience 0, level 1, screen states: 2", steps[2], StringComparison.Ordinal);
        // the training before anything else in the game; the achievements' counters read from the pause panel before leaving
        Assert.Contains(lines, l => l.Contains("achievements: Kill Machine ", StringComparison.Ordinal) && l.Contains("buyer always right 10/10", StringComparison.Ordinal));
        // the shop's achievement, advanced by each purchase, shows its full count on its line in the panel
        Assert.Contains("\"购物狂\" at 10 / 10 by the ", At("see the achievements"), StringComparison.Ordinal);
        // the game's first start pays the first day's bonus, 500 money and 30 gems; the first quest by the start pays 5000
        // money and 100 experience on its panel, closed before the day's first steps
        Assert.All(steps.Skip(6).Take(2), s => Assert.Contains("money 500, experience 0, level 1", s, StringComparison.Ordinal));
        Assert.Contains("money 5500, experience 100, level 1", At("run to the quest point"), StringComparison.Ordinal);
        Assert.Contains(lines, l => l.Contains("reward: \"完成任务\" | \"+5000 金币!\" | \"+100 经验值!\" | \"wallet +5000\"", StringComparison.Ordinal));
        // the shop, paid by the quest's reward: the day's abilities and the shotgun bought and equipped
        Assert.Contains("money 5500, experience 100", At("open the shop"), StringComparison.Ordinal);
        Assert.Contains("money 5100, experience 100, level 1, events: shop | item bought", At("buy flight"), StringComparison.Ordinal);
        Assert.Equal(4, Regex.Count(At("buy and equip the other abilities"), "shop \\| item bought"));
        Assert.Contains("weapon Shotgun (slot 3), money 2000, experience 100, level 1, events: shop | item bought", At("buy the shotgun"), StringComparison.Ordinal);
        Assert.Contains("the weapon panel shows the shotgun", At("close the shop"), StringComparison.Ordinal);
        // the shop's panels: the first day's reward lines, the bat on the preview's dummy turned by a swipe, the shotgun put
        // back in the slot that fits it through the equip button's dialog, the universal slot bought with the bonus's gems,
        // and a power-up counting on the HUD, held still while the shop shows
        Assert.Contains("the first day tapped: \"宝石: 30\" | \"金币: 500\", paid into the wallet at the game's start (state 6)", At("take the day's bonus"), StringComparison.Ordinal);
        Assert.Matches(@"the dummy holds it at the weapon stand; a swipe beside it turned it by ([1-9]\d|1\d\d) degrees", At("preview a weapon"));
        Assert.Contains("the melee slot greyed out, the main slot tapped and the shotgun in it again; ", At("put a weapon in a slot"), StringComparison.Ordinal);
        Assert.Contains("weapon Shotgun (slot 3), money 1500, experience 100, level 1, events: shop | item bought | shop | item bought", At("buy a locked slot"), StringComparison.Ordinal);
        Assert.Matches(@"held it still at 5\d\.\d s left, the entry having shown ""5\d""; the fists taken for the walk; .*weapon Fists \(slot 0\), money 1200, ", At("use a power-up"));
        Assert.All(steps.Skip(22).Take(5), s => Assert.Matches(@"\(\d+ frames\): [^;]+; hero at \(-?\d+\.\d\d, -?\d+\.\d\d, -?\d+\.\d\d\), health 100/100, stamina \d+/\d+, (no weapon holder|weapon \w+ \(slot \d\)), money 1200, experience 100, level 1$", s));
        // the yard's moves as the motor showed them: a vault of each kind onto the low and the medium obstacle, none onto
        // the high one; the wall grabbed and climbed, pushed off and the fall glided
        Assert.Contains("vaulted it (ObstacleLow, clip ClimbLow) and stands on its top, 0.80 m up", At("vault the low obstacle"), StringComparison.Ordinal);
        Assert.Contains("vaulted it (ObstacleMedium, clip ClimbMedium) and stands on its top, 1.30 m up", At("vault the medium obstacle"), StringComparison.Ordinal);
        Assert.Contains("no vault (ObstacleHigh); the hero jumped", At("jump at the high obstacle"), StringComparison.Ordinal);
        // at the wall's foot its camera volume backs the camera off to 6 m
        Assert.Contains("to its foot: the camera backed off to 6.00 m", At("stand at the wall's foot"), StringComparison.Ordinal);
        Assert.Matches(@"grabbed the wall \(state WallClimb, clip WallClimb\) and climbed it to 1\d\.\d m; hero at \(-44\.\d\d, 1\d\.\d\d, -6[01]\.\d\d\)", At("climb the wall"));
        Assert.Contains("pushed off it (state Move)", At("jump off the wall"), StringComparison.Ordinal);
        // the start's crossing watched through a light's cycle
        const string traffic = @"traffic: cars [1-6] live, \d+ spawned, \d+ returned; pedestrians [1-6] live, \d+ spawned, \d+ returned";
        Assert.Matches(@"its avenue light showed red and then green: \d+ cars waited at it; " + traffic, At("watch the lights"));
        // stood for: braked short of him and hooted only once he stood in its lane
        Assert.Matches(@"on the (street|avenue), the \w+: it stood (\d|1[0-4])\.\d m before him and hooted (once|[2-9]\d* times|1\d+ times); " + traffic, At("stop a car"));
        Assert.Matches(@"back on the sidewalk at \(-?\d+, -?\d+\): the \w+ drove on; " + traffic, At("let it pass"));
        Assert.Matches(@"the hero glided from \d+\.\d m up and landed [^;]+; hero at \(-4\d\.\d\d, 0\.15, -[678]\d\.\d\d\)", At("glide down"));
        // flown over a block onto the hospital's roof, roped to the tower's south face, a crate pulled and one kicked
        Assert.Contains(lines, l => Regex.IsMatch(l, @"flown 1\d\d m from where he took off$"));
        Assert.Matches(@"hero at \(-\d\d\.\d\d, 24\.15, -1[1-6]\d\.\d\d\)", At("land on a roof"));
        Assert.Matches(@"hero at \(-2\d\.\d\d, \d+\.\d\d, -80\.\d\d\)", At("shoot the rope at a far wall and fly to it"));
        Assert.Contains(lines, l => l.Contains("the crate came from ", StringComparison.Ordinal));
        Assert.Contains(lines, l => Regex.IsMatch(l, @"the crate flew at up to \d\d+\.\d m/s"));
        // the one punched was a passer-by the traffic walks on the sidewalks, gone up to, not one set before the hero
        Assert.Matches(@"walked [1-9]\d* m up to one of the traffic's pedestrians and the fire button held until a blow landed on him \(try \d+\)", At("punch a pedestrian"));
        // the one kicked was a passer-by the traffic walks, gone up to: he lay as a ragdoll a while and got up alive, or
        // died of the kick or its landing (he has 60 health) and went back to his pool, the game telling the one kill
        var kicked = Regex.Match(At("kick the pedestrian down"),
            @"the kick button pressed with one of the traffic's passers-by before the hero, \d+ m from where the punch began: knocked down at (\d+\.\d+) s, (up|dead of it and back in his pool) at (\d+\.\d+) s; ");
        Assert.True(kicked.Success, At("kick the pedestrian down"));
        var lay = double.Parse(kicked.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture)
            - double.Parse(kicked.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        if (kicked.Groups[2].Value == "up")
        {
            Assert.InRange(lay, 2.0, 20.0);
            Assert.DoesNotContain("NPC killed", At("kick the pedestrian down"), StringComparison.Ordinal);
        }
        else
        {
            Assert.InRange(lay, 0.0, 20.0);
            Assert.Single(Regex.Matches(At("kick the pedestrian down"), @"NPC killed \(Civilian\)"));
        }
        // the punch went after a passer-by down the street: the hero came back and turned as he stood when it began
        var (punchAt, punchFacing) = runs.PunchFrom ?? throw new Xunit.Sdk.XunitException("the punch did not begin");
        var (kickAt, kickFacing) = runs.KickFrom ?? throw new Xunit.Sdk.XunitException("the kick did not begin");
        Assert.InRange(new Vec3(kickAt.X - punchAt.X, 0f, kickAt.Z - punchAt.Z).Length, 0f, 2f);
        Assert.InRange(MathF.Acos(Math.Clamp(Vec3.Dot(kickFacing, punchFacing), -1f, 1f)) * 180f / MathF.PI, 0f, 10f);
        // and the kick, which goes after another passer-by, came back there too, as the steps next set up from there
        var (superAt, superFacing) = runs.SuperKickFrom ?? throw new Xunit.Sdk.XunitException("the super-kick did not begin");
        Assert.InRange(new Vec3(superAt.X - punchAt.X, 0f, superAt.Z - punchAt.Z).Length, 0f, 2f);
        Assert.InRange(MathF.Acos(Math.Clamp(Vec3.Dot(superFacing, punchFacing), -1f, 1f)) * 180f / MathF.PI, 0f, 10f);
        // he goes back as the template made him: the next one taken (the traffic's too) is a passer-by like any
        var (template, vacant) = runs.PedestriansAfterKick ?? throw new Xunit.Sdk.XunitException("the kicked pedestrian was not given back");
        Assert.NotEmpty(vacant);
        Assert.All(vacant, max => Assert.Equal(template, max));
        // the game reported both kills, the money picked up reached the wallet, the launcher and its rockets the HUD
        Assert.Equal(2, Regex.Count(At("shoot two gangsters"), @"NPC killed \(Gang\)"));
        Assert.Contains("weapon Glock (slot 2)", At("shoot two gangsters"), StringComparison.Ordinal);
        // both were gangsters the traffic walks on the sidewalks, gone to, not set before the hero
        Assert.Matches(@"walked to two of the traffic's gangsters, the first found \d+ m off after \d+ s, the second after \d+ s more", At("shoot two gangsters"));
        // each gangster leaves money and the rounds of the gun he fought with; the HUD tells each take. The first's are
        // swept up before the search for the second takes the hero far enough off for them to go back
        Assert.Matches(@"money (1[3-9]|2[01])\d\d, experience 200, level 1, HUD log: (""(\d+ money|mm9 ammo)""( \| |$)){2}$", At("pick up what they dropped"));
        var swept = At("shoot two gangsters") + At("pick up what they dropped");
        Assert.Equal(2, Regex.Count(swept, @"""\d+ money"""));
        Assert.Equal(2, Regex.Count(swept, @"""mm9 ammo"""));
        Assert.Single(Regex.Matches(At("pick up what they dropped"), @"""\d+ money"""));
        Assert.Contains("HUD log: \"Rocket launcher\" | \"Rocket ammo\"", At("pick up the launcher"), StringComparison.Ordinal);
        Assert.Contains("weapon RPG (slot 4)", At("fire the launcher at a group"), StringComparison.Ordinal);
        // the car parked southernmost by the yard, shot with the pistol: its grades, its fire and its wreck, each when it came
        Assert.Matches(@"\(\d+ frames\): the car parked southernmost by the yard ""Damage/Low"" at (\d+\.\d) s, ""Damage/Medium"" at (\d+\.\d) s, ""Damage/Critical"" at (\d+\.\d) s, burning from \3 s, blown up at (\d+\.\d) s into a wreck at \(-95\.\d, -?0\.\d, -80\.\d\); hero at .*weapon Glock",
            At("set a parked car on fire and blow it up"));
        // shot down by the gangsters, the hero rises at the hospital whole and pays for it: more than what the quest left
        // after the shop and the gangsters gave, so the wallet empties, and the HUD still tells the whole cost
        Assert.Contains("health 0/100", At("be killed"), StringComparison.Ordinal);
        Assert.Matches(@"\): a gangster the traffic walks found \d+ m off after \d+ s and gone up to", At("be killed"));
        Assert.Contains("the death panel showed and typed \"你倒下了\"", At("see the death screen"), StringComparison.Ordinal);
        var before = int.Parse(Regex.Match(At("fire the launcher at a group"), @"money (\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(before, 1201, 1999);
        Assert.Matches(@"paid for the revive[^;]*; hero at \(-71\.\d\d, 0\.15, -10[78]\.\d\d\), health 100/100, .*money 0, experience \d+, level 1, HUD log: ""-2000 money""$", At("respawn at the hospital and pay"));
        // back at the cars: seated in the middle one by its door, driven up the avenue, left at speed as a ragdoll that got
        // up, a driver pulled out of a traffic car, which was driven into the basin
        var parked = At("get into a parked car");
        Assert.Matches(@"sat in it, the get-out button shown; hero at \(-97\.\d\d, 0\.\d\d, -49\.\d\d\), health 100/100, ", parked);
        // the hero's own, exactly and in order: the death told by its killing blow, a gangster's shot as "Shooting" and a
        // blow of a gangster's bat as no cause of its own
        var blow = Regex.Match(At("be killed"), @"until he fell, the last blow (\w+)");
        Assert.True(blow.Success, At("be killed"));
        Assert.Matches("^(Bullet|MeleeHit)$", blow.Groups[1].Value);
        Assert.Equal([blow.Groups[1].Value == "Bullet" ? "player dead (Shooting)" : "player dead (None)", "got into a vehicle"], HisOwn(parked));
        Assert.Matches(@"at (5\d|6\d) km/h in gear 3; hero at \(-10\d\.\d\d, ", At("drive along the avenue"));
        Assert.Contains("events: got out of a vehicle", At("jump out at speed"), StringComparison.Ordinal);
        // the motorcycle and the bicycle parked north of the start, each got on by the get-in button
        Assert.Matches(@"up the avenue at (3[89]|4\d) km/h; .*events: got into a vehicle", At("ride the motorcycle"));
        Assert.Matches(@"it leant up to ([3-9]|[1-3]\d)° and came back straight", At("lean through a turn"));
        Assert.Matches(@"into the rope tower's north wall at up to (1[6-9]|2\d)\.\d m/s: he was thrown off as a ragdoll and got up; hero at \(-2\d\.\d\d, 0\.\d\d, -(6\d|7[0-3])\.\d\d\), health \d+/100, .*events: got out of a vehicle", At("be thrown off the motorcycle"));
        // pedalled, stamina falls a point a second; the jump takes three
        var pedalled = Regex.Match(At("ride the bicycle"), @"for 5 s, at \d+ km/h: stamina (\d+) to (\d+)");
        Assert.True(pedalled.Success, At("ride the bicycle"));
        Assert.InRange(int.Parse(pedalled.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) - int.Parse(pedalled.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 4, 6);
        var jumped = Regex.Match(At("jump the bicycle"), @"stamina (\d+) to (\d+); landed");
        Assert.True(jumped.Success, At("jump the bicycle"));
        Assert.InRange(int.Parse(jumped.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) - int.Parse(jumped.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 3, 4);
        // passers-by shot until a police car the traffic sent stopped by the standing hero, and its officer shot (the
        // cars lost on the way kill their own officers too); the robot worn, folded into its car, driven and opened out
        // again; an enemy robot out of its car shot; then the default body, whole, pulls a driver out
        var police = Regex.Match(At("stop the police"), @"(\d+) passers?-by the traffic walks shot dead and the police stars up; police car (\d+) the traffic sent \((\d+) gone on the way\) came from \d+ m off, \d+ s after the last shot, chased the standing hero, stopped within 20 m");
        Assert.True(police.Success, At("stop the police"));
        Assert.InRange(int.Parse(police.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 12);
        Assert.InRange(int.Parse(police.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture), 0, int.Parse(police.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) - 1);
        Assert.Contains("NPC killed (Civilian)", Events(At("stop the police")));
        Assert.Contains("NPC killed (Police)", Events(At("stop the police")));
        Assert.Contains("health 200/200", At("become the robot"), StringComparison.Ordinal);
        Assert.Equal(["got into a vehicle"], HisOwn(At("transform into a car")));
        Assert.Equal(["got out of a vehicle"], HisOwn(At("transform back")));
        Assert.Contains("NPC killed (Transformer)", Events(At("fight an enemy robot")));
        // one car and one robot: no second robot left to come after him across the city
        Assert.Contains("was shot; 0 other robots about", At("fight an enemy robot"), StringComparison.Ordinal);
        // its car sent by the traffic while he stood in the robots' haunt; the one that came not counted lost
        var enemy = Regex.Match(At("fight an enemy robot"), @"\): (\d+) stands? in the robots' haunt, (\d+) transformer cars? the traffic sent \((\d+) lost on the way\); the one that came set off \d+ s after he stood there, \d+ m off");
        Assert.True(enemy.Success, At("fight an enemy robot"));
        Assert.InRange(int.Parse(enemy.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 16);
        Assert.InRange(int.Parse(enemy.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture), 0, int.Parse(enemy.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) - 1);
        // flown to the machines by the park: the helicopter spun up, climbed over the roofs, flew to the yard and back and
        // landed softly by the row; lifted off again, it fired its rockets in turn and landed, and the hero got out
        Assert.Matches(@"the rotors spun up in 10\.0 s, the up button held and it climbed to ([4-9]\d) m, .* at up to (1\d|2\d) m/s to [0-6] m of the point over the yard, then back, and the down button landed it at [0-4]\.\d m/s at \((6\d|7\d), -(2\d|3\d)\); .*events: got into a vehicle", At("fly the helicopter"));
        Assert.Matches(@"lift the helicopter \d+ m off \(up to \d+ m\), the rockets' button held in the air: 3 rockets from its launch points in turn; .*health 100/100", At("fire rockets from the helicopter"));
        Assert.DoesNotContain("player dead", At("fire rockets from the helicopter"), StringComparison.Ordinal);
        // the tank backed from the big-foot before it and its shell threw the crate set before it, the blast sparing both;
        // the big-foot walked its 10 m by its animation and a tap of its turn button turned it a quarter
        Assert.Matches(@"it backed [2-4]\.\d m and stood, and the fire button tapped at a crate set 10 m before it: the crate was hit and thrown \d+\.\d m; .*health 100/100", At("drive the tank and fire"));
        Assert.Matches(@"it walked 1[0-2]\.\d m, and its turn-right button tapped once: it turned (8[5-9]|9[0-5])°, from .*events: got into a vehicle", At("walk the mech"));
        Assert.DoesNotContain("NPC killed", At("walk the mech"), StringComparison.Ordinal);
        // far up the avenue the aircraft rolled off slowly, lifted a few metres, sank softly to the avenue ahead and the
        // pilot jumped out as it rolled on
        Assert.Matches(@"lifted it off to [3-6]\.\d m, the slider pressed to its foot and the stick eased: it landed at [0-2]\.\d m/s \d{2,3} m north, and the get-out button tapped: the hero jumped out as it rolled on; hero at \(-10\d\.\d\d, .*health 100/100.*events: got into a vehicle", At("fly the aircraft"));
        // the car the driver was pulled out of is one the traffic drove, met in its lane; the HUD names it as he sits
        Assert.Matches(@"the nearest traffic car, the (\w+), which stopped for him; at its door he tapped get-in and its driver was forced out and fled, the hero at the wheel at .*events: got into a vehicle, HUD log: .*""\1""", At("pull a driver out of his car"));
        Assert.Matches(@"hero at \(-1[23]\d\.\d\d, -\d\.\d\d, -\d\d\.\d\d\).*events: vehicle in deep water.* \| got out of a vehicle", At("drive into the basin"));
        // halfway over, the camera stick took the camera under the surface to look up and out again, the hero still swimming
        Assert.Matches(@"hero at \(-1[45]\d\.\d\d, -\d\.\d\d, -(48|49|50|51)\.\d\d\)", At("look up from under the water"));
        // swum on across from where he was dropped and walked up out of the water: standing on the far quay
        Assert.Matches(@"hero at \(-18\d\.\d\d, 0\.15, -(49|50)\.\d\d\), health \d+/100,", At("swim across the basin"));
        // on the quay the bin before him took the kick and flew off its place
        Assert.Matches(@"the bin flew at up to [1-7]\d\.\d m/s, \d+\.\d m from its place; hero at \(-18\d\.\d\d, 0\.15, -4\d\.\d\d\)", At("kick a bin over"));
        // through the compound's gate until every guard was roused, then flown out over the fence: the alarm off once he
        // was out, the guards chasing on
        Assert.Matches(@"the alarm up, the guards' controllers (Waiting|Smart), (Waiting|Smart), (Waiting|Smart); hero at \(-1[45]\d\.\d\d, 0\.15, -11\d\.\d\d\)", At("break into the compound"));
        Assert.Matches(@"out, the alarm off, the guards' controllers \w+, \w+, \w+; hero at \(-15\d\.\d\d, 0\.15, -1\d\.\d\d\)", At("fly out of the compound"));
        // down the north quay's station, the plaza's mark chosen green on the subway's map and tapped again: he walked
        // out of the plaza's station, four metres west of its entrance
        Assert.Contains(lines, l => Regex.IsMatch(l, @"the plaza's mark chosen, \(0(\.\d+)?, 1, 0(\.\d+)?\), the north quay's \(2, 1, 0\)$"));
        Assert.Matches(@"he came up at the plaza after the exit cutscene, the police relation -?\d+(\.\d)? before and -?\d+(\.\d)? after; hero at \(2[1-3]\.\d\d, 0\.15, 3[5-7]\.\d\d\)", At("take the subway"));
        // by the yard the full map was opened from the minimap, moved and zoomed, marked where a finger held still and closed
        Assert.Contains("the map moved and zoomed in", At("zoom and scroll the map"), StringComparison.Ordinal);
        Assert.Contains("the user's mark lies where it pressed", At("drop a mark on the map"), StringComparison.Ordinal);
        Assert.Matches(@"^close the map \(\d+ frames\): Close tapped[^;]+; hero at \(-8\d\.\d\d, 0\.15, -1\d\.\d\d\)", At("close the map"));
        // the yard's two floating weapons taken for videos, and the choice panel over a paused game, reported as screen 7
        var offered = At("take a weapon from a video offer");
        Assert.Matches(@"floating [\w ]+ and [\w ]+, Yes tapped on each question: the weapons given, the offers gone; hero at \(-(49|5\d)\.\d\d, 0\.15, -8\d\.\d\d\)", offered);
        Assert.Equal(["shop", "item bought", "shop", "item bought"], HisOwn(offered));
        Assert.EndsWith("screen states: 7", At("open the weapon choice panel"), StringComparison.Ordinal);
        Assert.Matches(@"^  screen states: 1, 2, 2, 1, 2, 6, 0, 16(, \d+)+$", Assert.Single(lines, l => l.StartsWith("  screen states:", StringComparison.Ordinal)));
        Assert.EndsWith("as they were", steps[^1], StringComparison.Ordinal);
        // what the hero had when he paused to leave (the chasers' earnings, drops picked up on the way) is what the day ends with
        var earned = Regex.Match(At("pause"), @"experience (\d+)").Groups[1].Value;
        var kept = Regex.Match(At("pause"), @"money (\d+)").Groups[1].Value;
        Assert.Matches($"found money {kept}, gems 0, experience {earned}, level 1, VIP level 0, upgrade points 0, 0 stats raised, 1[4-6] items bought, (9|10) in the loadout, the fly button shown, \"Sidewalk run\" done, \"Roof run\" placed", steps[^1]);
        // one picture a step of the first launch, numbered in order and named by step
        var pictures = Directory.GetFiles(shots).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(day[..^1].Select((s, i) => $"{i + 1:00}-{CityRoad.Slug(s)}.png"), pictures);
        Assert.Equal(["scene: health", "scene: Menu", "scene: Game", "scene: ShopRoom (additive)", "scene: Menu", "scene: health", "scene: Menu", "scene: Game"],
            lines.Where(l => l.StartsWith("scene: ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Started_again_the_game_finds_the_wallet_levels_and_stats_as_they_were_also_from_the_backup_of_a_damaged_file(bool damaged)
    {
        var data = runs.DataOf(damaged ? "damaged" : "earned");
        var (code, lines, errors) = await (damaged ? runs.EarnedDamaged : runs.Earned);

        Assert.True(code == 0, $"exit code {code}: {errors}");
        var again = Steps(lines)[^1];
        // what the day adds (the quest's reward, the money the gangsters drop, the experience of the quest and the kills)
        // comes on top, less the shop's 3500 and the revive's 2000; the experience: the 250 given, the quest's 100, the
        // gangsters' 100, the blown-up car's 100 and whoever the launcher's blast killed, in kills of 50 and more
        var found = Regex.Match(again, @"found money (2[89]|3[0-4])\d\d, gems 7, experience (\d+), level 1, VIP level 0, upgrade points 0, 1 stats raised");
        Assert.True(found.Success, again);
        var experience = int.Parse(found.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(experience, 250 + 100 + 100 + 100, 1200);
        Assert.Equal(0, experience % 50);
        Assert.EndsWith("as they were", again, StringComparison.Ordinal);
        Assert.Equal(damaged, again.Contains("(from the backup of the damaged preferences)", StringComparison.Ordinal));
        if (!damaged)
        {
            Assert.Equal("", FirstStart.Without(errors));
            return;
        }
        Assert.Contains($"damaged: {Path.Combine(data, Preferences.FileName)}", lines.Select(l => l.Trim()));
        Assert.Contains($"Stored preferences '{Path.Combine(data, Preferences.FileName)}' are damaged", errors, StringComparison.Ordinal);
        Assert.Contains(lines, l => l.Contains("Stored preferences restored from the backup", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Started_again_with_other_progress_stored_the_road_fails_naming_what_differs()
    {
        var data = runs.DataOf("day");
        // the money stored after leaving is not what the player left with
        var (code, lines, errors, played) = await runs.Day;
        Assert.Equal(0, code);
        var settings = Parse("--data", data);
        var stored = played!.LeftWith!;
        var leftWith = stored with { Money = stored.Money + 10 };

        var output = new StringWriter();
        var failed = new StringWriter();
        Assert.False(CityRoad.StartAgain(settings, leftWith, output, failed));
        Assert.Equal($"Road step \"start again\" failed: the stored progress differs: money {stored.Money} (was {stored.Money + 10})." + Environment.NewLine, failed.ToString());
        Assert.Equal("", FirstStart.Without(errors));
        Assert.NotEmpty(lines);
    }

    [Theory]
    [InlineData("touch", "there is no control \"UI/Canvas/Game/Controls/Character/OnGroundControls/Kick\" in the scene")]
    [InlineData("wait", "not done within 30 frames")]
    public void A_step_naming_a_control_that_does_not_exist_or_not_done_in_time_fails_the_run_with_its_name(string kind, string reason)
    {
        var (code, lines, errors) = Run(Parse(), city =>
        {
            if (kind == "touch") city.Road.Touch("kick: thumb on the kick button", CityRoad.OnFoot + "Kick");
            else city.Step("kick a crate", "nothing", _ => { }, () => false, 0.5);
        });

        Assert.Equal(GameRunner.RoadStepFailed, code);
        var step = kind == "touch" ? "kick: thumb on the kick button" : "kick a crate";
        Assert.Equal($"Road step \"{step}\" failed: {reason}.", FirstStart.Without(errors).Trim());
        Assert.DoesNotContain(lines, l => l.Contains("started again", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Two_runs_of_the_city_road_with_the_same_seed_hash_alike_every_sixty_frames_and_at_the_end()
    {
        var first = (await runs.Seeded1).Lines;
        var second = (await runs.Seeded2).Lines;

        var hashes = first.Where(l => l.StartsWith("state hash at frame ", StringComparison.Ordinal)).ToList();
        Assert.True(hashes.Count >= 8, $"{hashes.Count} hashes");
        Assert.Equal(hashes, second.Where(l => l.StartsWith("state hash at frame ", StringComparison.Ordinal)));
        Assert.Equal(hashes.Count, hashes.Distinct().Count());
        var end = Assert.Single(first, l => l.StartsWith("  state hash:", StringComparison.Ordinal));
        Assert.Equal(end, Assert.Single(second, l => l.StartsWith("  state hash:", StringComparison.Ordinal)));
        // the day was played, not cut short: both runs left for the menu
        Assert.Equal(Steps(first).Select(Name), Steps(second).Select(Name));
        Assert.Contains("leave to the menu", Steps(first).Select(Name));
        // going after one to kick, the hero stands for his breath: with the stick left pushed he walked on 20 m, where a
        // gangster shot him dead
        Assert.DoesNotContain("player dead", Assert.Single(Steps(first), l => Name(l) == CityRoad.KickStep), StringComparison.Ordinal);
    }
}

[LongFirst]
public sealed class CityRoadReportTests
{
    [Fact]
    public void A_steps_line_tells_the_game_events_the_wallet_and_the_hud_log_lines_that_came_during_it()
    {
        RunSettings? settings = null;
        HostCommandLine.Parse(["run", "--road", "city", "--benchmark-done", "--accept-consent", "--clock", CityRoadHostTests.Day], s => { settings = s; return 0; }).Invoke();
        var output = new StringWriter();
        var code = GameRunner.Run(settings!, output, TextWriter.Null, city => city.Step("earn experience", "1500 experience given",
            road => road.Do("earn: given", () =>
            {
                LevelManager.Instance.AddExperience(1500, useVip: false);
                InGameLogManager.Instance.RegisterNewMessage(MessageType.Money, "50");
            }).Wait("earn: the line shows", 90), () => true, 1));

        Assert.Equal(0, code);
        var line = Assert.Single(output.ToString().Split(Environment.NewLine), l => l.Contains("step: earn experience", StringComparison.Ordinal));
        Assert.Contains("): 1500 experience given; hero at", line, StringComparison.Ordinal);
        Assert.Contains("level 2", line, StringComparison.Ordinal);
        Assert.Contains("events: level 2", line, StringComparison.Ordinal);
        // the next step hears none of it
        var next = Assert.Single(output.ToString().Split(Environment.NewLine), l => l.Contains("step: walk along the sidewalk", StringComparison.Ordinal));
        Assert.DoesNotContain("events:", next, StringComparison.Ordinal);
        Assert.Contains("HUD log: \"50 money\"", line, StringComparison.Ordinal);
    }
}
