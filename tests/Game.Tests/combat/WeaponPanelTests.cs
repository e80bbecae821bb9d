/*
 * Presses UIWeaponHelper buttons on a WeaponManager panel and checks what each press does to the
 * slot, the gems, the question dialog and the tips. The constructor sets the scene for all tests:
 * a bat in the melee slot, an empty main slot and a heavy slot locked behind a gem-priced item. A
 * button draws its slot when the panel is opened, so a test first settles gems, language and
 * videos, then calls Shown and presses. On a locked slot the press takes one of three ways: enough
 * gems open the purchase question, too few start a video if videos are allowed, and otherwise a
 * tip appears.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Items;
using Game.Shop;
using Game.Shop.DialogPanels;
using Game.UI;
using Game.Weapons;

namespace Game.Tests.Weapons;

/// <summary>The pausing weapon panel: its slot buttons, choosing a slot, and unlocking one for gems or a video.</summary>
public sealed class WeaponPanelTests : IDisposable
{
    /// <summary>
    /// The tests sit close to this limit: exactly 150 gems is enough, 149 is not.
    /// </summary>
    private const int SlotPrice = 150;

    private readonly TestGame scene = TestGame.With().Weapons().Question().Build();
    private readonly WeaponManager panel;
    private readonly Sprite empty = new(new Texture(4, 4), "Empty");
    private readonly Sprite locked = new(new Texture(4, 4), "Locked");
    private readonly GameItem slotItem;

    public WeaponPanelTests()
    {
        panel = scene.World.Spawn("WeaponManager").Add<WeaponManager>();
        panel.chooseWeaponPanel = scene.World.Spawn("ChooseWeapon");
        // Closed at first, so that OpenWeaponPanel is what makes the buttons appear and draw
        // themselves.
        panel.chooseWeaponPanel.SetActive(false);
        scene.World.Spawn("ShopManager").Add<ShopManager>().ShopIcons.LockedSlotSprite = locked;
        slotItem = scene.World.Spawn("SlotItem").Add<GameItem>();
        slotItem.ID = 301;
        slotItem.ShopVariables = new ShopVariables { gemPrice = true, price = SlotPrice, Name = "Heavy slot" };
        // This item is what locks the heavy slot. The slot stays locked until the item counts as
        // bought.
        scene.Holder.WeaponSet.Slots[TestGame.HeavySlot].BuyToUnlock = slotItem;
        scene.Holder.EquipWeapon(scene.BatItem, TestGame.MeleeSlot, temporary: false);
        // Setting the picture after equipping is in time, because no button exists yet to read it.
        scene.Bat.image = new Sprite(new Texture(4, 4), "BatIcon");
        scene.Frames();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The parent panel is still closed while the button is put together, so all its fields are
    /// filled before it is shown for the first time. The object's name, such as "Slot17", turns up
    /// in the logged error.
    /// </summary>
    private UIWeaponHelper Button(int slot)
    {
        var obj = scene.World.Spawn("Slot" + slot, panel.chooseWeaponPanel);
        obj.Add<UiButton>();
        obj.Add<UiImage>();
        var helper = obj.Add<UIWeaponHelper>();
        helper.RelatedSlotIndex = slot;
        helper.EmptySlotIcon = empty;
        helper.WeaponIcon = scene.World.Spawn("Icon", obj).Add<UiImage>();
        helper.WaterMark = scene.World.Spawn("WaterMark", obj);
        return helper;
    }

    /// <summary>
    /// The button must exist before the panel opens, since opening is what makes it draw its slot.
    /// </summary>
    private UIWeaponHelper Shown(int slot)
    {
        var button = Button(slot);
        panel.OpenWeaponPanel();
        return button;
    }

    private void Gems(int value) => PlayerInfoManager.Gems = value;

    private static void Language(string lang) => LocalizationManager.GetInstance().setLang(lang);

    /// <summary>
    /// A locked slot can be pressed, as the press leads to the purchase; an open empty slot cannot,
    /// as there is nothing to take up. The water mark is hidden only where a weapon is shown.
    /// </summary>
    public static TheoryData<string, int, bool, string, bool> Pictures() => new()
    {
        { "a slot holding a weapon", TestGame.MeleeSlot, true, "BatIcon", false },
        { "an open empty slot", TestGame.MainSlot, false, "Empty", true },
        { "a locked slot", TestGame.HeavySlot, true, "Locked", true },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_button_shows_its_slot_when_shown(string slotKind, int slot, bool pressable, string picture, bool waterMark)
    {
        var button = Shown(slot);

        // Compared inside Assert.True so that a failure can carry the name of the slot kind.
        Assert.True(pressable == button.Button!.Interactable, slotKind);
        Assert.Equal(picture, button.WeaponIcon!.Sprite!.Name);
        Assert.Equal(waterMark, button.WaterMark!.ActiveSelf);
    }

    [Fact]
    public void A_button_beyond_the_weapon_set_shows_an_empty_slot_that_cannot_be_pressed_and_says_why()
    {
        // Slot 17 lies outside the set. The button must fall back to the look of an empty slot and
        // log the reason instead of throwing.
        var button = Shown(17);

        Assert.False(button.Button!.Interactable);
        Assert.Same(empty, button.WeaponIcon!.Sprite);
        Assert.True(scene.Logged(LogLevel.Error, "Slot17: slot 17 is not in the player's weapon set"));
    }

    [Fact]
    public void Choosing_a_slot_takes_its_weapon_up_closes_the_panel_and_lets_the_game_go_on()
    {
        var button = Shown(TestGame.MeleeSlot);
        Assert.True(GameplayUtils.OnPause);

        // Goes through the UiButton, so the link from the button to the helper is tested too.
        button.Button!.Press();

        Assert.Same(scene.Holder.WeaponSet.Slots[TestGame.MeleeSlot].WeaponInstance, scene.Holder.CurrentWeapon);
        Assert.False(panel.chooseWeaponPanel!.ActiveSelf);
        Assert.False(GameplayUtils.OnPause);
    }

    [Theory]
    [InlineData("en", "Buy slot?", "Do you realy want to buy Heavy slot for 150 gems?")]
    [InlineData("zh", "确定购买?", "是否花费 150 宝石购买")]
    public void Gems_exactly_the_price_offer_the_purchase_and_yes_pays_and_opens_the_slot(string lang, string header, string message)
    {
        scene.World.Preferences.SetString("lang", lang);
        // Exactly the price, the smallest amount that leads to the question and not to the video
        // or the tip.
        Gems(SlotPrice);
        var button = Shown(TestGame.HeavySlot);

        button.OnClick();
        var question = scene.Question;
        Assert.True(question.IsShown);
        Assert.Equal((header, message), (question.HeaderText!.Text, question.MessageText!.Text));
        Assert.True(question.YesButton!.Interactable);

        // Yes takes 150 of 150 gems and redraws the button at once. The slot is now open but
        // empty, so it can no longer be pressed.
        question.YesClick();
        Assert.Equal(0, PlayerInfoManager.Gems);
        Assert.True(ShopManager.ItemIsBoughtAlredy(slotItem));
        Assert.False(button.Button!.Interactable);
        Assert.Same(empty, button.WeaponIcon!.Sprite);
        // The order counts as well: the shop event has to come before the purchase event.
        Assert.Equal(["GetShopEvent", "BuyItemEvent"], scene.Journal.Where(e => e.Contains("Shop") || e.Contains("Buy")));
    }

    [Fact]
    public void The_offer_cannot_be_accepted_while_the_gems_are_short()
    {
        Gems(100);
        // Opens the dialog directly, past the button's own check of the gems. This shows that the
        // dialog itself blocks Yes when 100 gems meet a price of 150.
        WeaponDialogPanel.BuyWeaponSlot(slotItem, null);

        Assert.Contains("150", scene.Question.MessageText!.Text);
        Assert.False(scene.Question.YesButton!.Interactable);
    }

    [Theory]
    [InlineData("en", "You have obtained a new weapon slot")]
    [InlineData("zh", "你已获得新的武器槽")]
    public void Short_of_gems_a_watched_video_gives_the_slot_free_with_a_tip(string lang, string tip)
    {
        Language(lang);
        // One gem short, the largest amount that still leads to the video.
        Gems(SlotPrice - 1);
        AllowVideos();
        // The lines compared below are debug output, which has to be switched on before the button
        // first draws.
        GameManager.ShowDebugs = true;
        var button = Shown(TestGame.HeavySlot);

        button.OnClick();

        // The slot's state is logged when the button draws, then the unlocking, then the state
        // again after the redraw. Tip lines are filtered out because the Chinese tip contains the
        // same word.
        Assert.Equal(["武器槽是否解锁：True", "解锁新的武器槽", "武器槽是否解锁：False"],
            scene.World.Log.Entries.Select(e => e.Message).Where(m => m.Contains("武器槽") && !m.StartsWith(TestGame.TipLog, StringComparison.Ordinal)));

        Assert.True(ShopManager.ItemIsBoughtAlredy(slotItem));
        // The video pays for the slot, so the gems stay at 149.
        Assert.Equal(SlotPrice - 1, PlayerInfoManager.Gems);
        Assert.Equal([tip], scene.Tips);
        Assert.Same(empty, button.WeaponIcon!.Sprite);
        Assert.False(scene.Question.IsShown);
    }

    [Fact]
    public void A_video_not_watched_to_its_end_gives_nothing()
    {
        // This host accepts the request for a video but never answers, as if the player had left
        // it early.
        var host = new FakeHostActivity(scene.World) { Answer = VideoAnswer.Never };
        scene.Bridge.HostActivity = host;
        Gems(0);
        AllowVideos();
        var button = Shown(TestGame.HeavySlot);

        button.OnClick();
        // Gives a reward that comes late time to show itself before its absence is checked.
        scene.Frames(60);

        Assert.Equal(1, host.CountOf("openVideo"));
        Assert.False(ShopManager.ItemIsBoughtAlredy(slotItem));
        Assert.Same(locked, button.WeaponIcon!.Sprite);
        Assert.Empty(scene.Tips);
    }

    [Theory]
    [InlineData("en", "Lack of gems")]
    [InlineData("zh", "当前钻石不足")]
    public void Short_of_gems_without_videos_a_tip_says_so_and_nothing_is_charged(string lang, string tip)
    {
        Language(lang);
        Gems(10);
        // AllowVideos was not called, so only the tip is left.
        var button = Shown(TestGame.HeavySlot);

        button.OnClick();

        Assert.Equal([tip], scene.Tips);
        Assert.Equal(10, PlayerInfoManager.Gems);
        Assert.False(ShopManager.ItemIsBoughtAlredy(slotItem));
        Assert.False(scene.Question.IsShown);
    }

    private void AllowVideos()
    {
        var rewards = scene.World.Spawn("RewardController").Add<RewardController>();
        scene.Frames();
        // Set after the frames have run, so nothing the controller does while starting can
        // overwrite it.
        rewards.isReward = true;
    }
}
