using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Tests.Character;

/// <summary>
/// A street fight in the test city: two gangsters on their quiet controllers, the gang hostile to the armed hero, a
/// coward pedestrian near by. The hero's shot makes one fight through its hit reaction and the other through the alarm.
/// </summary>
public sealed class StreetFightTests : NpcScene
{
    private const float HeroHealth = 5000f;
    private readonly List<(float Time, HitEntity? By, DamageType Type)> heroHits = new(1024);
    private WeaponController holder = null!;
    private HumanoidNPC near = null!;
    private HumanoidNPC far = null!;
    private HumanoidNPC coward = null!;

    private float Now => game.World.Clock.Time;
    private RangedWeapon HeroGun => (RangedWeapon)holder.CurrentWeapon!;

    // the near one stands in the gun's range, the far one beyond it, both facing the hero
    private void StartFight()
    {
        FactionsManager.Instance.ChangePlayerRelations(Faction.Gang, Relations.Hostile);
        holder = game.ArmHero();
        var hero = game.HeroPlayer;
        hero.Health.Setup(HeroHealth, HeroHealth);
        hero.OnHitEvent += by => heroHits.Add((Now, by, hero.LastDamageType));
        near = game.TakeGangster(Near(0f, 12f), 180f);
        far = game.TakeGangster(Near(5f, 19f), 180f);
        coward = game.TakePedestrian(Near(-4f, 6f), 90f);
        game.Frames(10);
        HeroGun.Damage = 15f;
        game.HeroShoots(near.StatusNpc!);
    }

    private static SmartHumanoidController Fighter(BaseNPC npc) => Assert.IsAssignableFrom<SmartHumanoidController>(npc.CurrentController);

    [Fact]
    public void Both_gangsters_take_slots_the_far_one_chases_on_a_path_they_shoot_no_faster_than_the_gun_and_club_up_close()
    {
        StartFight();
        // the shot one reacts to its hit, the other to the alarm: both aim and queue, then get their slots
        Assert.Equal(NPCControllerType.Waiting, near.CurrentControllerType);
        Assert.Equal(NPCControllerType.Waiting, far.CurrentControllerType);
        game.Frames(2);
        Assert.Equal(2, game.Traffic.CurrentSmartControllersCount);
        Assert.Same(game.HeroPlayer, Assert.Single(Fighter(near).personalTargets));
        Assert.Same(game.HeroPlayer, Assert.Single(Fighter(far).personalTargets));

        var farStart = Vec3.Distance(far.Position, HeroAt);
        var farAgent = Fighter(far).agent!;
        var pathEnds = new List<Vec3>();
        for (var i = 0; i < 16; i++)
        {
            game.Seconds(0.5f);
            if (farAgent.HasPath) pathEnds.Add(farAgent.Destination);
        }
        Assert.True(Vec3.Distance(far.Position, HeroAt) < farStart - 2f, "the far one came nearer");
        Assert.Contains(pathEnds, end => Vec3.Distance(end, HeroAt) < 0.5f);
        var delay = ((RangedWeapon)Fighter(near).WeaponController!.CurrentWeapon!).AttackDelay;
        foreach (var shooter in new[] { near.StatusNpc, far.StatusNpc })
        {
            var times = heroHits.Where(h => ReferenceEquals(h.By, shooter) && h.Type == DamageType.Bullet).Select(h => h.Time).ToList();
            Assert.True(times.Count >= 3, shooter!.Name + " hit the hero " + times.Count + " times");
            Assert.All(times.Zip(times.Skip(1)), pair => Assert.True(pair.Second - pair.First >= delay - 0.001f, $"{pair.First} then {pair.Second}"));
        }

        // the hero walks up to the near one: it takes its bat and swings
        game.PlaceHero(near.Position + near.Owner.Forward * 1.5f, near.Owner.EulerAngles.Y + 180f);
        heroHits.Clear();
        game.Seconds(4f);
        Assert.Equal(WeaponArchetype.Melee, Fighter(near).WeaponController!.CurrentArchetype);
        Assert.Equal(Fighter(near).MeleeAttackDistance, Fighter(near).attackDistance);
        Assert.Contains(heroHits, h => ReferenceEquals(h.By, near.StatusNpc) && h.Type == DamageType.MeleeHit);
    }

    [Fact]
    public void Two_quick_kills_count_a_combo_burst_the_gun_drop_pick_ups_free_the_slots_and_bring_a_star_that_goes_when_the_police_calm()
    {
        StartFight();
        game.Seconds(2f);
        var meter = game.Find<ComboManager>().ComboMeterText!;
        var police = FactionsManager.Instance;
        var stars = police.CopRelationSlider!;
        var policeBefore = police.GetPlayerRelationsValue(Faction.Police);
        HeroGun.Damage = 200f;

        var nearAt = near.Position;
        game.HeroShoots(near.StatusNpc!);
        game.Frames();
        Assert.True(near.StatusNpc!.IsDead);
        Assert.Equal("X1 COMBO ", meter.Text);
        Assert.Equal(220f, HeroGun.Damage);
        Assert.Equal(1, game.Traffic.CurrentSmartControllersCount);
        AssertDrops(nearAt);
        Assert.Equal(policeBefore - 1f, police.GetPlayerRelationsValue(Faction.Police));

        game.Seconds(0.5f);
        var farAt = far.Position;
        game.HeroShoots(far.StatusNpc!);
        game.Frames();
        Assert.True(far.StatusNpc!.IsDead);
        Assert.Equal("X2 COMBO ", meter.Text);
        Assert.Equal(240f, HeroGun.Damage);
        Assert.Equal(0, game.Traffic.CurrentSmartControllersCount);
        AssertDrops(farAt);
        Assert.Equal(policeBefore - 2f, police.GetPlayerRelationsValue(Faction.Police));
        Assert.Equal(1f, stars.Value);

        // the coward heard the shots: it runs or dances
        Assert.Contains(coward.CurrentControllerType, new[] { NPCControllerType.Runner, NPCControllerType.Waiting });

        game.Seconds(5.5f);
        Assert.Equal(200f, HeroGun.Damage);
        // the police calm down 20 s after the last crime
        game.Seconds(13f);
        Assert.Equal(1f, stars.Value);
        game.Seconds(4f);
        Assert.Equal(0f, stars.Value);
    }

    [Fact]
    public void Steady_frames_of_the_fight_allocate_nothing()
    {
        game.WarmNpcPools(4);
        StartFight();
        // past the first magazine and its reload, while what the shots use warms up
        game.Seconds(8f);

        // rounds shorter than the profile's save period, so one of them runs between two saves
        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Seconds(1.2f)));
        Assert.Equal(2, game.Traffic.CurrentSmartControllersCount);
    }

    // the money on its right and its gun's rounds on its left lie where it fell
    private void AssertDrops(Vec3 point)
    {
        var around = game.World.FindAll<PickUp>(includeInactive: false).Where(p => Vec3.Distance(p.Position, point) < 3f).ToList();
        Assert.Contains(around, p => p is MoneyPickup);
        Assert.Contains(around, p => p is BulletsPickup);
    }
}
