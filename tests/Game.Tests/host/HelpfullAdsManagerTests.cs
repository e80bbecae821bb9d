/*
 * Tests the help-offer manager, its help kinds and the money help, in headless worlds. The first
 * class builds a single scene in its constructor, a root with the manager and one child per kind,
 * and each test then asks the manager for a kind, makes it an offer or runs a kind's action. The
 * manager is reached through a static accessor tied to the current world, so tests that make a
 * second world must hand the first one back.
 */
using Engine.Diagnostics;
using Engine.Testing;
using Game.Character;
using Game.GlobalComponent;
using Game.Tests.UI;

namespace Game.Tests.GlobalComponent;

public sealed class HelpfullAdsManagerTests : IDisposable
{
    private readonly Engine.Core.World world = WorldRunner.CreateHeadless();
    private readonly HelpfullAdsManager manager;

    public HelpfullAdsManagerTests()
    {
        // The clock runs to about 10 s first, so a last help time one timer length (4 s) back
        // lands near 6 and not below zero.
        world.RunSeconds(10f);
        // set up while inactive, as a scene's settings are in place before the manager wakes
        var root = world.Spawn("Helps");
        root.SetActive(false);
        world.Spawn("Heal", root).Add<HealingAds>();
        world.Spawn("Gems", root).Add<MoneyAds>().AdsType = HelpfullAdsType.FreeGems;
        var hidden = world.Spawn("Stamina", root);
        hidden.Add<SecondBreathAds>();
        hidden.SetActive(false);
        root.Add<HelpfullAdsManager>().HelpTimerLength = 4f;
        // Waking the root wakes the manager with HelpTimerLength and the children already set;
        // only after this does Instance answer.
        root.SetActive(true);
        manager = HelpfullAdsManager.Instance!;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Stamina is found although its object is inactive, while Money and Ressurect have no
    /// component in the scene and give null.
    /// </summary>
    [Theory]
    [InlineData(HelpfullAdsType.Heal, typeof(HealingAds))]
    [InlineData(HelpfullAdsType.FreeGems, typeof(MoneyAds))]
    [InlineData(HelpfullAdsType.Stamina, typeof(SecondBreathAds))]
    [InlineData(HelpfullAdsType.Money, null)]
    [InlineData(HelpfullAdsType.Ressurect, null)]
    public void Kinds_are_found_by_type_even_though_none_is_ever_offered(HelpfullAdsType type, Type? kind) =>
        Assert.Equal(kind, manager.GetAdsByType(type)?.GetType());

    [Fact]
    public void Every_offer_is_declined_at_once_and_the_manager_is_never_ready()
    {
        var answers = new List<bool>();
        foreach (var type in Enum.GetValues<HelpfullAdsType>()) manager.OfferAssistance(type, answers.Add);
        // A null callback is accepted and adds no answer, so the ten expected below come from the
        // enum values alone.
        manager.OfferAssistance(HelpfullAdsType.Heal, null);

        Assert.Equal(Enumerable.Repeat(false, 10), answers);
        Assert.False(manager.IsReady);
        Assert.False(manager.IsStaminaReady);
        Assert.Null(manager.PendingOffer);
    }

    [Fact]
    public void The_last_help_time_starts_a_timer_length_ago_and_moves_when_an_offer_is_answered()
    {
        Assert.Equal(world.Clock.Time - 4f, manager.LastHelpTime, 3);
        world.RunSeconds(1f);
        manager.SelectionChoosed(false);
        Assert.Equal(world.Clock.Time, manager.LastHelpTime);
    }

    [Fact]
    public void Without_a_manager_the_accessor_logs_and_answers_none()
    {
        using var other = WorldRunner.CreateHeadless();
        // The world just created is now the current one and holds no manager, so the accessor
        // answers null there.
        Assert.Null(HelpfullAdsManager.Instance);
        Assert.True(other.Log.Contains(LogLevel.Error, "HelpfullAdsManager is not initialized"));
        world.MakeCurrent();
    }

    /// <summary>
    /// A share is 25% of the 100 maximum. From -20 the body is first raised to 1, then 1 + 25 = 26;
    /// from 40 it is simply 40 + 25 = 65.
    /// </summary>
    [Theory]
    [InlineData(-20f, 26f)]
    [InlineData(40f, 65f)]
    public void Healing_brings_a_dead_body_back_before_adding_its_share(float current, float expected)
    {
        var health = new CharacterStat { Max = 100f };
        health.Setup(current, 100f);
        world.Spawn("Pool").Add<PoolManager>();
        var log = world.Spawn("Log").Add<InGameLogManager>();
        log.TextSample = world.Templates.Create("Line").Add<Engine.UI.UiText>();

        ((HealingAds)manager.GetAdsByType(HelpfullAdsType.Heal)!).Heal(health);

        Assert.Equal(expected, health.Current);
        Assert.Equal("+25% HP", log.QueuedLines[0].Get<Engine.UI.UiText>()!.Text);
    }
}

public sealed class MoneyAdsTests
{
    /// <summary>
    /// Both rows pay 300; only the money row adds a line to the HUD log.
    /// </summary>
    [Theory]
    [InlineData(false, 300, 0, 1)]
    [InlineData(true, 0, 300, 0)]
    public void The_money_help_pays_money_with_a_log_line_or_gems_without(bool byGems, int money, int gems, int lines)
    {
        using var scene = TestGame.With().GameHud().Build();
        var help = scene.World.Spawn("Money").Add<MoneyAds>();
        help.ByGems = byGems;

        help.HelpAction();

        Assert.Equal((money, gems), (PlayerInfoManager.Money, PlayerInfoManager.Gems));
        Assert.Equal(lines, scene.HudLog.QueuedLines.Count);
    }
}
