/*
 * Runs the step guide, the tip guide and the click overlay of the menu in small worlds built by
 * hand. Build wires a GuideManage with its tips and three GuideAttribute steps; the tests let time
 * pass, call NextGuide on the steps and look at which objects are active and how much text is
 * typed. The tip guide is checked in the same way through Next. Both store a preference when done,
 * so the tests restart the game and build the same objects again to see them left alone.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

/// <summary>The menu's first-run guides: the step guide with its typed tips, and the tip guide.</summary>
public sealed class GuideTests
{
    private sealed class Menu
    {
        public GuideManage Guide = null!;
        public SceneObject Panel = null!;
        public SceneObject Hidden = null!;
        public SceneObject[] Tips = [];
        public GuideAttribute First = null!;
        public GuideAttribute End = null!;
        public GuideAttribute Six = null!;
        public SignInManager SignIn = null!;
    }

    /// <summary>
    /// Fewer tips than steps may be asked for, which leaves a later step without one. The tips
    /// start inactive, so an active tip later on was shown by the guide.
    /// </summary>
    private static Menu Build(TestGame game, int tips = 2)
    {
        var w = game.World;
        var menu = new Menu { Panel = w.Spawn("GuidePanel"), Hidden = w.Spawn("Shop button") };
        w.Spawn("GuidePanelState").Add<GuidePanelStateController>().guidePanel = menu.Panel;
        menu.SignIn = w.Spawn("SignIn").Add<SignInManager>();
        menu.Tips = Enumerable.Range(0, tips).Select(i => w.Spawn("Tip " + i)).ToArray();
        foreach (var tip in menu.Tips) tip.SetActive(false);
        var guideObject = w.Spawn("Guide");
        // Kept inactive until TipList and messageText are filled, so the guide finds them in place
        // when it is activated below.
        guideObject.SetActive(false);
        menu.Guide = guideObject.Add<GuideManage>();
        menu.Guide.TipList = [.. menu.Tips];
        menu.Guide.messageText = w.Spawn("Message").Add<UiText>();
        guideObject.SetActive(true);
        GuideAttribute Step(string name, int id, Action<GuideAttribute> setUp)
        {
            var step = w.Spawn(name).Add<GuideAttribute>();
            step.nowID = id;
            setUp(step);
            return step;
        }
        // The first step hides the shop button and the end step shows it again, so the button's
        // state tells whether the guide has begun or finished.
        menu.First = Step("Back home", 0, s => (s.IsFirstGuide, s.nextGuideMessage, s.needHide) = (true, "点击开始", [menu.Hidden]));
        menu.End = Step("Start", 1, s => (s.IsEndGuide, s.needShow) = (true, [menu.Hidden]));
        menu.Six = Step("Always", GuideAttribute.AlwaysShownID, _ => { });
        return menu;
    }

    [Fact]
    public void The_first_step_types_its_message_after_a_pause_and_the_end_step_finishes_the_guide_for_good()
    {
        using var game = TestGame.With().Profile().Build();
        var menu = Build(game);
        game.Frames(1);
        Assert.False(menu.Hidden.ActiveSelf);
        Assert.True(menu.Panel.ActiveSelf);
        Assert.False(menu.SignIn.openSwitch);
        // During the opening pause the first and end steps are both hidden, while the step with
        // AlwaysShownID stays visible.
        Assert.Equal((false, false, true), (menu.First.Owner.ActiveSelf, menu.End.Owner.ActiveSelf, menu.Six.Owner.ActiveSelf));

        game.Seconds(0.28f);
        Assert.False(menu.Tips[0].ActiveSelf);
        // The pause outlasts the 0.28 s above. Another 0.05 s carries the clock past its end, and
        // three times 0.05 s types three characters, 请点击.
        game.Seconds(0.05f + 0.05f * 3);
        Assert.True(menu.Tips[0].ActiveSelf);
        Assert.Equal("请点击", menu.Guide.messageText!.Text);
        game.Seconds(1f);
        Assert.Equal(GuideAttribute.FirstMessage, menu.Guide.messageText.Text);
        // The id is already 1 once the first message is typed out, before NextGuide is called on
        // step 0.
        Assert.Equal(1, menu.Guide.GetNowGuideID());

        // Leaving step 0 swaps tip 0 for tip 1 and types that step's nextGuideMessage; the message
        // belongs to the step being left, not to the one entered.
        menu.First.NextGuide();
        game.Seconds(1f);
        Assert.Equal((false, true), (menu.Tips[0].ActiveSelf, menu.Tips[1].ActiveSelf));
        Assert.Equal("点击开始", menu.Guide.messageText.Text);

        menu.End.NextGuide();

        Assert.False(menu.Tips[1].ActiveSelf);
        Assert.False(menu.Panel.ActiveSelf);
        Assert.True(menu.Hidden.ActiveSelf);
        Assert.Equal(1, game.World.Preferences.GetInt(GuideManage.GuideKey));
        // The stored key survives the restart, so the rebuilt guide changes nothing: the button
        // and first step stay visible, no tip appears and the sign-in switch stays on.
        using var again = game.Restart();
        var later = Build(again);
        again.Seconds(1f);
        Assert.False(later.Guide.GuideJudge());
        Assert.True(later.Hidden.ActiveSelf);
        Assert.True(later.First.Owner.ActiveSelf);
        Assert.False(later.Tips[0].ActiveSelf);
        Assert.True(later.SignIn.openSwitch);
    }

    [Fact]
    public void A_step_without_a_tip_of_its_own_is_named_in_the_log_and_the_guide_goes_on()
    {
        using var game = TestGame.With().Profile().Build();
        // With one tip, index 0 serves the first step and step 1 has none. The old tip must still
        // be hidden, the message typed and the finished guide stored.
        var menu = Build(game, tips: 1);
        game.Seconds(1f);

        menu.First.NextGuide();
        game.Seconds(1f);

        Assert.True(game.Logged(LogLevel.Error, "no tip for the guide step 1"));
        Assert.False(menu.Tips[0].ActiveSelf);
        Assert.Equal("点击开始", menu.Guide.messageText!.Text);
        menu.End.NextGuide();
        Assert.Equal(1, game.World.Preferences.GetInt(GuideManage.GuideKey));
    }

    [Fact]
    public void The_tip_guide_goes_through_its_tips_and_shows_nothing_once_done_even_after_a_restart()
    {
        using var game = TestGame.With().Profile().Build();
        // Builds the same three tips for the first run and for the restarted game. The fields are
        // filled after the component is added to an active object, so the guide must not need them
        // before its first frame.
        GuideManage_V2 Tips(TestGame g)
        {
            var w = g.World;
            var owner = w.Spawn("Tips");
            var guide = owner.Add<GuideManage_V2>();
            guide.guidePanel = w.Spawn("TipPanel");
            guide.tipText = w.Spawn("TipText").Add<UiText>();
            guide.Tips = Enumerable.Range(0, 3).Select(i =>
            {
                var shown = w.Spawn("Shown " + i);
                shown.SetActive(false);
                return new TipGames { games = [shown], guideMessage = "tip " + i };
            }).ToList();
            return guide;
        }
        var guide = Tips(game);
        game.Seconds(1f);
        Assert.Equal("tip 0", guide.tipText!.Text);
        Assert.True(guide.Tips[0].games[0]!.ActiveSelf);

        guide.Next();
        // Time for two characters but not a third, so "ti" shows that the text restarts with each
        // tip instead of appearing whole.
        game.Seconds(0.12f);
        Assert.Equal(("ti", false, true), (guide.tipText.Text, guide.Tips[0].games[0]!.ActiveSelf, guide.Tips[1].games[0]!.ActiveSelf));
        // With three tips the second Next reaches the last one and leaves the panel open; the
        // third goes past the end, closes it and stores the preference.
        guide.Next();
        Assert.True(guide.guidePanel!.ActiveSelf);
        guide.Next();

        Assert.False(guide.guidePanel.ActiveSelf);
        Assert.False(guide.Tips[2].games[0]!.ActiveSelf);
        Assert.Equal(1, game.World.Preferences.GetInt("GuideTip"));
        using var again = game.Restart();
        var later = Tips(again);
        again.Seconds(1f);
        Assert.False(later.guidePanel!.ActiveSelf);
        Assert.False(later.Tips[0].games[0]!.ActiveSelf);
    }

    /// <summary>
    /// Counts the clicks handed on to an element, so that one sent twice is told from one sent
    /// once.
    /// </summary>
    private sealed class Clicked : Component, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEventData data) => Clicks++;
    }

    [Fact]
    public void A_click_on_the_overlay_reaches_only_the_elements_tagged_guide_under_it()
    {
        using var game = TestGame.With().Profile().Layers().Build();
        var w = game.World;
        var canvas = w.Spawn("Canvas");
        canvas.Add<Canvas>();
        Clicked Button(string name, string tag)
        {
            var button = w.Spawn(name, canvas);
            button.Tag = tag;
            button.Add<UiRect>();
            button.Add<UiImage>();
            return button.Add<Clicked>();
        }
        var guided = Button("Guided", GuideClickEvent.GuideTag);
        var other = Button("Other", Tags.Untagged);
        var overlay = w.Spawn("Overlay", canvas);
        // The overlay carries the same tag as its target, so the tag alone does not tell them
        // apart; a guided count of exactly 1 shows the click is passed on once.
        overlay.Tag = GuideClickEvent.GuideTag;
        var rect = overlay.Add<UiRect>();
        overlay.Add<UiImage>();
        var click = overlay.Add<GuideClickEvent>();
        // The frame lets the canvas place its elements before ScreenRect is read. All three keep
        // the default rectangle, so the overlay's centre lies over both buttons.
        game.Frames(1);

        click.OnPointerClick(new PointerEventData { Position = rect.ScreenRect.Center });

        Assert.Equal((1, 0), (guided.Clicks, other.Clicks));
    }
}
