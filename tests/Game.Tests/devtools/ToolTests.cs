/*
 * Exercises the developer tools as their buttons would: a tool component is spawned into a test
 * game, given its references, and its operations are called directly. The scenes range from the
 * bare bridge, where no hero exists, to a played game and the full city, depending on what the
 * tool looks up. Results are read from the scene tree, the hero, the log or the HUD log, often
 * after a frame or two so that queued work can finish.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.DevTools;
using Game.GlobalComponent;
using Game.Items;
using Game.Traffic;

namespace Game.Tests.DevTools;

/// <summary>The test helpers and set-up components developers run from their buttons.</summary>
public sealed class ToolTests
{
    /// <summary>
    /// Without an entity both operations throw; with a plain HitEntity, which cannot go into a
    /// ragdoll, the second throws a different message. The bridge scene has no hero the helper
    /// could pick up by default.
    /// </summary>
    [Theory]
    [InlineData("SetDamage", false, "Don't have hit entity for set damage")]
    [InlineData("ChangeOnRagdoll", false, "Don't have hit entity for change on ragdoll")]
    [InlineData("ChangeOnRagdoll", true, "Can't change on ragdoll")]
    public void The_test_helper_refuses_without_a_fitting_entity(string operation, bool entity, string message)
    {
        using var game = TestGame.With().Bridge().Build();
        var helper = game.World.Spawn("TestsHelper").Add<TestsHelper>();
        if (entity) helper.CurrentHitEntity = game.World.Spawn("Box").Add<HitEntity>();
        Action run = operation == "SetDamage" ? helper.SetDamage : helper.ChangeOnRagdoll;
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(run).Message);
    }

    [Fact]
    public void The_test_helper_hits_the_hero_by_default_knocks_him_down_and_clears_the_help_timer()
    {
        using var game = TestGame.With().Played(TestCity.OpenGround).Build();
        game.Frames(5);
        // The helper is added once the hero exists and nothing is assigned to it, so the entity it
        // holds is the one it found itself.
        var helper = game.World.Spawn("TestsHelper").Add<TestsHelper>();
        Assert.Same(game.HeroPlayer, helper.CurrentHitEntity);
        var health = game.HeroPlayer.Health.Current;
        helper.dmg = 7f;

        helper.SetDamage();
        Assert.Equal(health - 7f, game.HeroPlayer.Health.Current, 3);
        helper.ChangeOnRagdoll();
        game.Frames(2);
        Assert.NotNull(game.HeroPlayer.CurrentRagdoll);
        helper.HelpfulAds();
        Assert.Equal(0f, HelpfullAdsManager.Instance!.HelpTimerLength);
    }

    [Fact]
    public void The_grid_setter_lays_out_lines_of_copies_and_clears_them()
    {
        using var game = TestGame.With().Bridge().Build();
        var holder = game.World.Spawn("Holder");
        holder.Position = new Vec3(5f, 1f, 5f);
        var template = game.World.Spawn("Crate");
        // The template is inactive, yet the copies are expected to be active, so the setter has to
        // switch them on.
        template.SetActive(false);
        var grid = game.World.Spawn("Grid").Add<PrefabsSetuper>();
        (grid.Prefab, grid.Holder, grid.Lines, grid.Raws, grid.HorizontalOffset, grid.VerticalOffset) = (template, holder, 2, 3, 2f, 4f);

        grid.SetupPrefs();

        Assert.Equal(["Line0", "Line1"], holder.Children.Select(c => c.Name));
        for (var i = 0; i < 2; i++)
        {
            var line = holder.Children[i];
            // Lines sit at the world origin even though the holder stands at (5, 1, 5): the grid
            // is not shifted by its holder.
            Assert.Equal(Vec3.Zero, line.Position);
            // Line i lies at x = i * 4 and copy j at z = j * 2, so the last copy of the second
            // line is at (4, 0, 4). VerticalOffset separates lines and HorizontalOffset separates
            // copies within one.
            Assert.Equal(Enumerable.Range(0, 3).Select(j => new Vec3(i * 4f, 0f, j * 2f)), line.Children.Select(c => c.Position));
            Assert.All(line.Children, c => Assert.True(c.ActiveSelf));
        }

        grid.ClearPrefs();
        game.Frames();
        Assert.Empty(holder.Children);
        Assert.Empty(grid.spawned);
    }

    [Fact]
    public void The_respawner_setter_previews_each_respawner_s_template_and_clears_every_child()
    {
        using var game = TestGame.With().City().Build();
        game.Frames(2);
        var setter = game.World.Spawn("RespawnerSetuper").Add<RespawnerSetuper>();
        setter.FindRespawnersResolver();
        Assert.NotEmpty(setter.Holders);
        // ToList takes the counts now; a lazy query would be evaluated after the set-up and
        // compare the new counts with themselves.
        var counts = setter.Holders.Select(h => h.ChildCount).ToList();

        setter.SetUpResolver();
        Assert.Equal(counts.Select(c => c + 1), setter.Holders.Select(h => h.ChildCount));
        var holder = setter.Holders[0];
        // The preview is appended, so it is the holder's last child, after whatever the holder
        // already had.
        var preview = holder.GetChild(holder.ChildCount - 1);
        // a holder nested under a turned parent gives its world point back with float noise
        Assert.InRange(Vec3.Distance(holder.Position, preview.Position), 0f, 1e-4f);
        // Instances may carry a "(Clone)" suffix, which is stripped before the name is compared
        // with the template's.
        Assert.Equal(holder.Get<ObjectRespawnerBase>()!.ObjectPrefab!.Name, preview.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim());

        // three children each, so a deletion by index that shrinks the list as it goes would leave one behind
        setter.SetUpResolver();
        setter.SetUpResolver();
        setter.ClearResolver();
        game.Frames();
        Assert.All(setter.Holders, h => Assert.Equal(0, h.ChildCount));
    }

    [Fact]
    public void The_item_lister_names_every_catalogue_item_and_the_clearer_empties_the_map()
    {
        using var game = TestGame.With().City().Build();
        game.Frames(2);
        var lister = game.World.Spawn("TestItemSystem").Add<TestItemSystem>();
        var items = ItemsManager.Instance!;
        // Copied as a number before the clearing below empties the same collection.
        var count = items.Items.Count;
        Assert.True(count > 0);

        lister.ShowAllItems();
        Assert.True(game.Logged(LogLevel.Info, count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        foreach (var item in items.OrderedItems)
            Assert.True(game.Logged(LogLevel.Info, $"name {item.ShopVariables.Name} ID {item.ID}"), item.ShopVariables.Name);

        lister.ClearAllItems();
        Assert.Empty(items.Items);
        Assert.True(game.Logged(LogLevel.Info, "0"));
    }

    [Fact]
    public void The_user_interface_test_logs_gems_once_a_second_and_spins_its_rectangles()
    {
        using var game = TestGame.With().Bridge().HudLog().Build();
        var test = game.World.Spawn("TestUI").Add<TestUI>();
        (test.UIObject, test.UIObjectOnCanvas) = (game.World.Spawn("A"), game.World.Spawn("B"));
        test.Work();
        test.Rotate();
        test.RotateCanvas();
        var log = game.HudLog;
        // A line may still be queued or already on screen, so both lists are counted.
        int Lines() => log.QueuedLines.Count + log.ShownLines.Count;

        // The checks fall at 0.9, 1.1 and 2.1 seconds and expect 0, 1 and 2 lines: the first line
        // comes after a full second, not at the start.
        game.Seconds(0.9f);
        Assert.Equal(0, Lines());
        game.Seconds(0.2f);
        Assert.Equal(1, Lines());
        game.Seconds(1f);
        Assert.Equal(2, Lines());
        Assert.Contains(log.QueuedLines.Concat(log.ShownLines), l => l.Get<Engine.UI.UiText>()!.Text.Contains(TestUI.GemsLine, StringComparison.Ordinal));

        test.Work();
        var frames = game.World.Clock.FrameCount;
        var a = test.UIObject.LocalEulerAngles.Z;
        game.Frames(2);
        // Two frames turn the rectangle by 30 degrees, 15 a frame. Both angles are wrapped, so 350
        // + 30 and a reading of 20 count as equal.
        Assert.Equal(Wrap(a + 30f), Wrap(test.UIObject.LocalEulerAngles.Z), 1);
        Assert.True(frames > 0);
        test.Rotate();
        test.RotateCanvas();
        // The least of three measurements is used, so a single stray allocation does not fail the
        // test, while one repeated in every run does.
        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Frames(20)));
    }

    /// <summary>
    /// Maps an angle into 0 to 360; the added turn is needed because % keeps the sign, so -10 gives
    /// 350.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;

    [Fact]
    public void The_empty_logging_facade_and_the_title_attribute_keep_what_they_are_given()
    {
        // Nothing is asserted here: the call passes if it does not throw.
        UITemplate.Debug.LogMessage("nothing");
        Assert.Equal("Name", new ArrayElementTitleAttribute("Name").Varname);
    }
}
