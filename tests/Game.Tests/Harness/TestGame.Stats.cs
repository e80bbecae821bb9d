using Engine.Animation;
using Engine.UI;
using Game.Character;
using Game.Tests.Character;

namespace Game.Tests;

// a stat ticked by its owner's physics step, and the bar and text that show it
public sealed partial class TestGame
{
    private static readonly MotionGraph BlinkGraph = new MotionGraphBuilder("Blink")
        .Trigger(StatBar.BlinkTrigger)
        .Layer("Base", layer => layer.State("Idle").Default("Idle"))
        .Build();

    private StatOwner? statOwner;

    public StatOwner StatOwner => Part(statOwner, "the stat owner");
    public CharacterStat Stat => StatOwner.Stat;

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
}
