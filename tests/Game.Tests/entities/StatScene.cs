using Engine.Animation;
using Engine.Core;
using Engine.Testing;
using Engine.UI;
using Game.Character;

namespace Game.Tests.Character;

/// <summary>Ticks a stat from its physics step, as a body does with its health and stamina.</summary>
public sealed class StatOwner : Component
{
    public CharacterStat Stat = new() { Name = "Stamina" };

    protected override void OnPhysicsStep() => Stat.DoFixedUpdate();
}

/// <summary>A world with a stat owner and, on request, a bar and a text bound to the stat.</summary>
public sealed class StatScene : IDisposable
{
    public readonly World World = WorldRunner.CreateHeadless();
    public readonly StatOwner Owner;

    public StatScene() => Owner = World.Spawn("Owner").Add<StatOwner>();

    public CharacterStat Stat => Owner.Stat;

    private static readonly MotionGraph BlinkGraph = new MotionGraphBuilder("Blink")
        .Trigger(StatBar.BlinkTrigger)
        .Layer("Base", layer => layer.State("Idle").Default("Idle"))
        .Build();

    /// <summary>A bar with its slider and, under it, the blinking image and its animator.</summary>
    public StatBar AddBar(string name = "Bar", Action<StatBar>? configure = null)
    {
        var obj = World.Spawn(name);
        obj.SetActive(false);
        obj.Add<UiSlider>();
        var blink = World.Spawn("Blink", obj);
        blink.Add<UiImage>();
        blink.Add<StateAnimator>().Graph = BlinkGraph;
        var bar = obj.Add<StatBar>();
        configure?.Invoke(bar);
        obj.SetActive(true);
        Stat.StatDisplay = bar;
        return bar;
    }

    /// <summary>Whether the bar blinked since the last look.</summary>
    public static bool TakeBlink(StatBar bar)
    {
        var blinked = bar.BlinkingAnimator!.GetBool(StatBar.BlinkTrigger);
        bar.BlinkingAnimator.ResetTrigger(StatBar.BlinkTrigger);
        return blinked;
    }

    public UiText AddText()
    {
        var obj = World.Spawn("Text");
        var text = obj.Add<UiText>();
        Stat.StatDisplay = obj.Add<StatText>();
        return text;
    }

    /// <summary>Steps of exactly one physics step each.</summary>
    public void RunSteps(int steps) => World.RunFrames(steps, World.Clock.PhysicsStep);

    public void Dispose() => World.Dispose();
}
