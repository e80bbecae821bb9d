using Engine.Testing;
using Game.Cameras;
using Game.Character;
using Game.Inputs;
using Game.UI;

namespace Game.Tests.Core;

/// <summary>The switches the design keeps as statics are held by the world: one world's never shows in another's.</summary>
public sealed class PerWorldSwitchTests
{
    public static TheoryData<string, Func<bool>, Action<bool>> Switches => new()
    {
        { "the super kick under way", () => SuperKick.isInKickState, v => SuperKick.isInKickState = v },
        { "the level completed", () => UIGame.IsCompleted, v => CompleteLevel(v) },
        { "the framework's mobile input", () => InputWrapper.Mobile, v => InputWrapper.Mobile = v },
        { "the cursor locked", () => CursorLocking.IsLocked, v => CursorLocking.IsLocked = v },
    };

    [Theory, MemberData(nameof(Switches))]
    public void A_switch_set_in_one_world_is_off_in_another_and_still_on_in_its_own(string what, Func<bool> get, Action<bool> set)
    {
        using var first = WorldRunner.CreateHeadless();
        using var second = WorldRunner.CreateHeadless();

        first.MakeCurrent();
        set(true);
        second.MakeCurrent();
        var inSecond = get();
        first.MakeCurrent();

        Assert.False(inSecond, what + " shows in another world");
        Assert.True(get(), what + " is lost in its own world");
    }

    // the completed flag is set only by a completion of the scene's root, as a won level does it
    private static void CompleteLevel(bool completed)
    {
        if (!completed) return;
        var root = Engine.Core.World.Current.Spawn("UI").Add<UIGame>();
        root.Win();
    }
}
