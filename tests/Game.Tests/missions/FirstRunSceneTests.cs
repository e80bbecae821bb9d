using Engine.Testing;
using Game.GlobalComponent;
using Game.GlobalComponent.Training;

namespace Game.Tests.GlobalComponent;

/// <summary>The first-run parts of the game's own scenes on a fresh store: the menu's guides, its daily tasks and sign-in, and the game's training.</summary>
public sealed class FirstRunSceneTests
{
    private static bool Shows(TestGame game, string path) => game.World.Find(path) is { ActiveInHierarchy: true };

    [Fact]
    public void A_fresh_menu_shows_the_guide_over_the_tips_keeps_the_sign_in_off_and_its_steady_frames_allocate_no_more_than_without_them()
    {
        using var game = TestGame.With().GameScenes().Bridge().Build();
        game.World.Scenes.Load("Menu");
        game.Seconds(2f);

        Assert.True(Shows(game, "GuideCanvas/GuidePanel"));
        Assert.True(Shows(game, "GuideCanvas/TipPanel"));
        Assert.True(Shows(game, "Canvas/MenuManager/MainPanel/Settings"));
        Assert.False(Shows(game, "Canvas/MenuManager/MainPanel/FreeMoney"));
        Assert.Equal(GuideAttribute.FirstMessage, game.Find<GuideManage>().messageText!.Text);
        Assert.False(game.World.Log.Contains(Engine.Diagnostics.LogLevel.Info, SignInManager.PopupLog));
        Assert.Equal(7, game.Find<TaskManage>().tasks.Count);
        // past the typing and the first periodic save: the guides, tasks and reward counter add nothing to what the menu
        // allocates of its own (the same with them done and switched off)
        game.Seconds(2f);
        var fresh = AllocationMeter.LeastOf(3, () => game.Seconds(1f));
        using var done = TestGame.With().GameScenes().Bridge().Build();
        done.World.Preferences.SetInt(GuideManage.GuideKey, 1);
        done.World.Preferences.SetInt("GuideTip", 1);
        done.World.Scenes.Load("Menu");
        done.Seconds(4f);
        done.Find<TaskManage>().Enabled = false;
        done.Find<TaskReward>().Enabled = false;
        Assert.True(fresh <= AllocationMeter.LeastOf(3, () => done.Seconds(1f)), "the first-run parts allocate " + fresh + " B a second");
    }

    [Fact]
    public void The_game_scenes_achievements_are_the_eleven_of_the_table_and_its_training_starts_with_the_stick_step()
    {
        using var game = TestGame.With().Training().Build();
        Assert.Equal(["Kill Machine", "Dorrin Style", "GodLike", "buyer always right", "Submarine", "Suicide", "Where is my car, Dude?", "TaxiDriver",
            "Russian Art", "Keldor", "Lasso"], game.Sink.allAchievements.Select(a => a.achievementName));
        game.Seconds(1.5f);

        var training = game.Find<TrainingManager>();
        Assert.Equal("move", training.currentTraining?.TrainingName);
        Assert.Equal(TrainingInput.TryIt, training.ToContinueMessageText!.Text);
        Assert.False(GameplayUtils.OnPause);
        game.Seconds(1f);
        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Seconds(1f)));
    }
}
