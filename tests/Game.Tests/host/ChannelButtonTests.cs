/*
 * Checks which menu buttons show for a host channel and user age, and what their clicks send to
 * the host. Game builds a scene with its bridge set to the channel and age, and Button adds a
 * button of one kind, with its child picture or text left out on request. The display tests run a
 * frame before they look, since the buttons decide then what to show; the click tests attach a
 * fake host and read the calls it recorded.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

/// <summary>The menu's channel-switched buttons as the host's channel and the user's age give them, and their pages.</summary>
public sealed class ChannelButtonTests
{
    private static readonly BTN[] Kinds = Enum.GetValues<BTN>();

    /// <summary>
    /// The name "none" stands for a bridge in test mode; any other name is passed on as the host's
    /// channel. The age is set before a button exists, so the buttons see it on their first frame.
    /// </summary>
    private static TestGame Game(string channel, int age)
    {
        var game = channel == "none"
            ? TestGame.With().Bridge(BridgeMode.Test).Build()
            : TestGame.With().Bridge(BridgeMode.Host, channel).Build();
        game.Bridge.nAge = age;
        return game;
    }

    /// <summary>
    /// The children are spawned before the ButtonMgr, and its kind is assigned after it is added,
    /// so the kind counts only from the next frame on. The object's name, such as AGEButton, is
    /// part of the warnings checked below.
    /// </summary>
    private static ButtonMgr Button(TestGame game, BTN kind, bool img = true, bool text = true)
    {
        var obj = game.World.Spawn(kind + "Button");
        obj.Add<UiImage>();
        if (img) game.World.Spawn("img", obj).Add<UiImage>();
        if (text) game.World.Spawn("Text", obj).Add<UiText>();
        var button = obj.Add<ButtonMgr>();
        button.name = kind;
        return button;
    }

    [Theory]
    [InlineData("none", 18, "EXIT AGE")]
    [InlineData("hw", 12, "REWARD YINSI EXIT AGE LANG AgeBt")]
    [InlineData("oppo", 18, "REWARD MOREGAME YINSI KEFU EXIT AGE")]
    [InlineData("overseas", 8, "REWARD EXIT")]
    [InlineData("vivo", 8, "REWARD YINSI KEFU EXIT AGE")]
    public void Each_button_shows_by_its_channel_and_age_and_the_age_shows_its_picture_under_18(string channel, int age, string shown)
    {
        using var game = Game(channel, age);
        var buttons = Kinds.Select(k => Button(game, k)).ToList();
        game.Frames();

        // Buttons are created in enum order, so the shown names come out in that order as well.
        Assert.Equal(shown, string.Join(' ', buttons.Where(b => b.Owner.ActiveSelf).Select(b => b.name.ToString())));
        var ageButton = buttons.Single(b => b.name == BTN.AGE).Owner;
        // On the overseas channel the age button is hidden, so it has no picture or text to
        // compare.
        if (!ageButton.ActiveSelf) return;
        var img = ageButton.Find("img")!;
        Assert.Equal(age <= 17, img.ActiveSelf);
        Assert.Equal(age > 17, ageButton.Find("Text")!.ActiveSelf);
        if (age <= 17) Assert.Equal(age.ToString(System.Globalization.CultureInfo.InvariantCulture), img.Get<UiImage>()!.Sprite?.Name);
        var ageBt = buttons.Single(b => b.name == BTN.AgeBt).Owner;
        if (ageBt.ActiveSelf) Assert.Equal("12", ageBt.Get<UiImage>()!.Sprite?.Name);
        Assert.Equal(0, game.World.Log.WarningCount);
    }

    /// <summary>
    /// The channel is "hw" because it shows both kinds tested here. A missing img is reported at 18
    /// too, where the text would be shown, and age 13 has no picture to load.
    /// </summary>
    [Theory]
    [InlineData(BTN.AGE, 12, false, true, "has no child \"img\"")]
    [InlineData(BTN.AGE, 18, false, true, "has no child \"img\"")]
    [InlineData(BTN.AGE, 12, true, false, "has no child \"Text\"")]
    [InlineData(BTN.AGE, 13, true, true, "cannot show the age picture \"My/Textrues/13\"")]
    [InlineData(BTN.AgeBt, 13, true, true, "cannot show the age picture \"My/Textrues/13\"")]
    public void A_button_missing_a_part_warns_with_its_name_and_is_still_shown(BTN kind, int age, bool img, bool text, string warning)
    {
        using var game = Game("hw", age);
        var button = Button(game, kind, img, text);
        game.Frames();

        Assert.True(button.Owner.ActiveSelf);
        Assert.True(game.Logged(LogLevel.Warning, "ButtonMgr " + kind + "Button (" + kind + ") " + warning));
        Assert.Equal(0, game.World.Log.ErrorCount);
    }

    [Fact]
    public void Customer_service_opens_the_host_dialog_with_one_of_the_ten_addresses_drawn_from_the_seeded_stream()
    {
        // Plays six clicks in a game of its own with the given seed and returns the addresses in
        // order. Two runs with seed 3 must match draw for draw, and more than one address must
        // turn up, which rules out a constant pick.
        string[] Draw(ulong seed)
        {
            using var game = TestGame.With().Seed(seed).Bridge().Build();
            var host = new FakeHostActivity(game.World);
            game.Bridge.HostActivity = host;
            var button = Button(game, BTN.KEFU);
            for (var i = 0; i < 6; i++) button.clickKF();
            Assert.True(game.Logged(LogLevel.Info, "ClickKF"));
            var dialogs = host.Calls.Where(c => c.Method == "openDialog").ToList();
            Assert.All(dialogs, d => Assert.Equal(ButtonMgr.ServiceTitle, d.Args[0]));
            Assert.Equal("客服邮箱：", ButtonMgr.ServiceTitle);
            return dialogs.Select(d => (string)d.Args[1]).ToArray();
        }

        var first = Draw(3);
        Assert.Equal(6, first.Length);
        Assert.All(first, a => Assert.Contains(a, ButtonMgr.ServiceAddresses));
        Assert.Equal(10, ButtonMgr.ServiceAddresses.Distinct().Count());
        Assert.True(first.Distinct().Count() > 1, "six draws all gave one address");
        Assert.Equal(first, Draw(3));
    }

    [Fact]
    public void The_pages_and_the_test_reward_reach_the_host()
    {
        using var game = TestGame.With().Bridge().Build();
        var host = new FakeHostActivity(game.World);
        game.Bridge.HostActivity = host;
        var button = Button(game, BTN.EXIT);

        button.ClickAge();
        button.clickYS();
        button.more();
        button.clickReward();
        button.exit();

        Assert.Equal(["clickAge", "clickYS", "moreGame", "openVideo", "exit"], host.Calls.Select(c => c.Method));
        // The test never grants the reward itself, so the fake host, with its default answer, has
        // to do so in response to openVideo.
        Assert.True(game.Logged(LogLevel.Info, "激励回调成功"));
    }
}
