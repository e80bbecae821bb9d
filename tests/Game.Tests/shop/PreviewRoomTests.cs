/*
 * Opens the shop in the game's own scenes and checks what its preview room shows. Stock supplies
 * guns with a grip and clothes whose slots overlap; Show presses an item's way into the shop, and
 * the room, reached through PreviewManager.Instance, answers by placing the dummy, dressing or
 * arming it and moving the camera. Gliding, fading, the IK pass and turning happen over frames, so
 * those tests step the game before they look. The shop has to be open before a selection or a
 * swipe is tried.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Game.Items;
using Game.Shop;

namespace Game.Tests.Shop;

// the game's preview room beside a test shop: the room shown while the shop is open, the dummy at the item's stand
// wearing and holding the selection, the camera's glide with the background's fade, the swipe's turn and the pose
public sealed class PreviewRoomTests : IDisposable
{
    private const int Gun = 11;
    private const int OtherGun = 12;
    private const int Jacket = 21;
    private const int Suit = 22;
    private const int Cap = 23;
    private const int Outfit = 31;

    private readonly TestGame game = TestGame.With().GameScenes().Camera().Shop(Stock).Build();

    public PreviewRoomTests()
    {
        // The room appears some frames after the game is built, so the tests wait for its
        // instance, but for 10 frames at most; if it never comes, they fail instead of hanging.
        for (var i = 0; i < 10 && PreviewManager.Instance is null; i++) game.Frames();
    }

    public void Dispose() => game.Dispose();

    private static void Stock(TestGame g)
    {
        var model = g.World.Templates.Create("GunModel");
        g.World.Spawn("Barrel", model).Add<Engine.Rendering.MeshRenderer>();
        var grip = g.World.Spawn("Grip", model);
        // The grip sits off the model's origin, so a hand placed on the model itself would miss
        // the position the IK test expects.
        grip.LocalPosition = new Vec3(0f, -0.05f, 0.2f);
        grip.Add<IKanimations.PreviewHandTarget>();
        var weapons = g.Division("Weapons", ItemsTypes.Weapon);
        // Both guns share the model, viewpoint and camera distance. Changing from one to the other
        // therefore changes the item in the hand without a reason for the camera to move.
        foreach (var (name, id) in new[] { ("Gun", Gun), ("Other gun", OtherGun) })
            g.Stock<GameItemWeapon>(weapons, name, id, 100, w => w.PreviewVariables = new PreviewVariables
            {
                PreviewModel = model, CameraPosition = PreviewCameraPositions.Weaponry, AdditionalCameraDistance = 1f,
                DummyPosition = PreviewDummyPositions.Weaponry, PreviewAnimation = PreviewAnimType.Rifle,
            });
        var clothes = g.Division("Clothes", ItemsTypes.Clothes);
        var wardrobe = new PreviewVariables { CameraPosition = PreviewCameraPositions.Wardrobe, DummyPosition = PreviewDummyPositions.Wardrobe, PreviewAnimation = PreviewAnimType.Body };
        g.Stock<GameItemClothes>(clothes, "Jacket", Jacket, 100, c => (c.OccupiedSlots, c.PreviewVariables) = ([SkinSlot.Body], wardrobe));
        // The suit fills three slots and shares Body with the jacket, so putting on the jacket
        // clashes with the suit in one slot while the suit also lies in two others.
        g.Stock<GameItemClothes>(clothes, "Suit", Suit, 100, c => (c.OccupiedSlots, c.PreviewVariables) = ([SkinSlot.Body, SkinSlot.Arms, SkinSlot.Hands], wardrobe));
        g.Stock<GameItemAccessory>(clothes, "Cap", Cap, 100, c => (c.OccupiedSlots, c.PreviewVariables) = ([SkinSlot.Hat], wardrobe));
        g.Stock<SkinsPack>(clothes, "Outfit", Outfit, 100, p => p.PreviewVariables = wardrobe);
    }

    private GameItem Item(int id) => game.Items.GetItem(id)!;

    private static PreviewManager Room => PreviewManager.Instance!;

    private SceneObject Dummy => Room.PreviewDummy!;

    /// <summary>
    /// Selects through the shop's button for the item; selecting the same one again is a second
    /// press, not a repeat without effect.
    /// </summary>
    private void Show(int id) => game.TheShop.SelectItem(game.ButtonOf(Item(id)));

    [Fact]
    public void Opening_the_shop_hides_the_game_camera_and_shows_the_room_in_front_and_closing_it_turns_back()
    {
        Assert.False(Room.ShopObject!.ActiveSelf);
        game.OpenShop();

        Assert.True(Room.ShopObject.ActiveSelf);
        Assert.Equal(2f, Room.PreviewCamera!.Depth);
        Assert.False(game.Camera.Owner.ActiveSelf);

        game.TheShop.Disable();
        Assert.False(Room.ShopObject.ActiveSelf);
        Assert.Equal(-2f, Room.PreviewCamera.Depth);
        Assert.True(game.Camera.Owner.ActiveSelf);
    }

    [Fact]
    public void A_weapon_lands_in_the_dummys_hand_at_its_stand_while_the_camera_glides_back_and_the_background_fades_in_and_out()
    {
        // Opening the shop is enough to put a weapon on show: the dummy, the model and the glide
        // are checked before the test selects anything.
        game.OpenShop();
        var placeholder = Dummy.Get<PreviewStuffHelper>()!.PreviewWeaponPlaceholder!;
        var stand = Room.GetTransform(PreviewDummyPositions.Weaponry)!;
        Assert.Same(stand, Dummy.Parent);
        Assert.Equal(1, placeholder.ChildCount);
        Assert.Same(placeholder.GetChild(0), Room.currentPreviewObject);
        Assert.True(Room.needToMove);

        var background = game.TheShop.Links.Background!;
        var alphas = new List<float>();
        // The limit of 300 frames ends the loop if the camera never arrives. The background's
        // opacity is noted in each frame so that its peak can be found afterwards.
        for (var i = 0; i < 300 && Room.needToMove; i++)
        {
            game.Frames();
            alphas.Add(background.Color.A);
        }
        Assert.False(Room.needToMove);
        var viewpoint = Room.GetTransform(PreviewCameraPositions.Weaponry)!;
        // The guns ask for an additional distance of 1, so the camera ends one unit behind the
        // viewpoint along its own forward direction, give or take 0.011.
        Assert.True(Vec3.Distance(viewpoint.Position - Room.PreviewCamera!.Owner.Forward, Room.PreviewCamera.Owner.Position) <= 0.011f);
        // The peak must be nearly opaque and the last sample lower than it, so the fade back out
        // has begun before the glide ends.
        var top = alphas.IndexOf(alphas.Max());
        Assert.True(alphas[top] >= 0.95f);
        Assert.True(alphas[^1] < alphas[top]);
        game.Frames(120);
        Assert.True(background.Color.A < 0.05f);

        // another weapon replaces the first in the hand
        Show(OtherGun);
        Assert.Equal(1, placeholder.ChildCount);
    }

    [Fact]
    public void The_same_viewpoint_again_at_the_same_distance_starts_no_new_glide_or_fade()
    {
        game.OpenShop();
        // These frames let the first glide and fade finish; otherwise the flags could still be set
        // from the opening.
        game.Frames(300);
        Show(OtherGun);

        Assert.False(Room.needToMove);
        Assert.False(Room.faded);
    }

    [Fact]
    public void A_previewed_guns_grip_sets_the_dummys_left_hand_in_its_ik_pass()
    {
        game.OpenShop();
        game.Frames(2);
        var ik = Dummy.Get<PreviewIKHandler>()!;
        var grip = Room.currentPreviewObject!.Find("Grip")!;

        // The chain runs from the grip to the handler's hand target and on to the animator's goal,
        // and each link is compared with the grip. The weight of 1 means that the goal fully
        // decides the hand's position.
        Assert.True(ik.DoIKAnimation);
        Assert.True(Vec3.Distance(grip.Position, ik.leftIKHandTarget!.Position) < 1e-4f);
        var goal = Dummy.Get<StateAnimator>()!.GetIkGoal(IkGoal.LeftHand);
        Assert.Equal(1f, goal.PositionWeight);
        Assert.True(Vec3.Distance(grip.Position, goal.Position) < 1e-4f);
        Assert.Equal(PreviewAnimType.Rifle, Dummy.Get<PrevewAnimationController>()!.currenAnimType);
        Assert.Equal((int)PreviewAnimType.Rifle, Dummy.Get<StateAnimator>()!.GetInt(PrevewAnimationController.AnimationStateName));
    }

    [Fact]
    public void A_jacket_over_a_worn_suit_takes_the_suit_off_the_dummy_in_all_its_slots_and_leaves_the_player_as_he_is()
    {
        ShopManager.Give(Item(Suit), onBuy: false);
        ShopManager.Give(Item(Cap), onBuy: false);
        game.OpenShop();
        Show(Jacket);

        var preview = Room.PreviewLoadout!.Skin;
        // Taking off the suit has to clear Arms and Hands as well, to 0, not just the Body slot
        // the jacket takes. The cap does not overlap and stays.
        Assert.Equal((Jacket, 0, 0, Cap), (preview["BodyID"], preview["ArmsID"], preview["HandsID"], preview["HatID"]));
        Assert.Same(Room.GetTransform(PreviewDummyPositions.Wardrobe), Dummy.Parent);
        // The preview works on a loadout of its own: the player still wears the suit in all three
        // slots.
        var worn = PlayerStoreProfile.CurrentLoadout.Skin;
        Assert.Equal((Suit, Suit, Suit), (worn["BodyID"], worn["ArmsID"], worn["HandsID"]));
        Assert.Equal(PreviewAnimType.Body, Room.currentPreviewAnim);
    }

    [Fact]
    public void A_skin_pack_shows_all_its_skins_at_once_and_a_second_selection_of_a_skin_shows_the_players_own_look()
    {
        ((SkinsPack)Item(Outfit)).PackedItems = [Item(Jacket), Item(Cap)];
        game.OpenShop();
        Show(Outfit);
        Assert.Equal((Jacket, Cap), (Room.PreviewLoadout!.Skin["BodyID"], Room.PreviewLoadout.Skin["HatID"]));

        // The second selection takes the cap off again, and the slot returns to what the player
        // wears there, which is nothing, so 0.
        Show(Cap);
        Show(Cap);
        Assert.Equal(0, Room.PreviewLoadout.Skin["HatID"]);
    }

    [Fact]
    public void A_swipe_at_half_turns_the_dummy_150_degrees_a_frame_and_let_go_it_eases_to_the_idle_turn_over_100_frames()
    {
        var axis = game.World.GetSystem<InputSystem>().Virtual.RegisterAxis("Horizontal")!;
        game.OpenShop();
        var rotator = Room.rotator!;
        var before = Dummy.Rotation;

        axis.Value = 0.5f;
        game.Frames();
        // The turn runs against the axis: 0.5 gives -150. Quat.Angle has no sign, so the next
        // check confirms the size of the turn and not its direction.
        Assert.Equal(-150f, rotator.rotationSpeed);
        Assert.Equal(150f, Quat.Angle(before, Dummy.Rotation), 2);

        axis.Value = 0f;
        game.Frames(50);
        // From -150 to 0.1 over 100 frames is about 1.5 a frame: near -75 after 50, about -1.4
        // after 99 and 0.1 at the hundredth. The bounds catch an easing that ends a frame early.
        Assert.True(rotator.rotationSpeed > -150f && rotator.rotationSpeed < -70f);
        game.Frames(49);
        Assert.True(rotator.rotationSpeed < -1f);
        game.Frames();
        Assert.Equal(0.1f, rotator.rotationSpeed, 3);

        // the shop opened again faces the dummy as it stood
        game.TheShop.Disable();
        game.OpenShop();
        Assert.Equal(0f, Quat.Angle(Room.GetTransform(PreviewDummyPositions.Weaponry)!.Rotation, Dummy.Rotation), 2);
    }
}
