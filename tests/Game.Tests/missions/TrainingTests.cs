/*
 * Builds a small copy of the training overlay and plays it through time, input, taps, skipping and
 * a restart. Build wires the manager to two start steps, "move" and "jump", and to "fly", which
 * waits for its button to come up. The first step is due after 1 s and later ones 3 s apart, and
 * the waits in the tests are chosen to fall just before or after those moments. Finished steps
 * live both in the manager's static list and in the profile, so tests that prepare progress must
 * do so at the right time. The last test covers the blocker that hands pointer events to the
 * control under it.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.GlobalComponent;
using Game.GlobalComponent.Training;

namespace Game.Tests.GlobalComponent;

/// <summary>The training overlay: steps queued by their elements, shown a while apart, finished by use or a tap, skipped and switched back on.</summary>
public sealed class TrainingTests
{
    private sealed class Overlay
    {
        public TrainingManager Manager = null!;
        public TrainingInput Move = null!;
        public TrainingBase Jump = null!;
        public TrainingBase Fly = null!;
        public UiRect FlyButton = null!;
    }

    // the game scene's training: the stick and jump steps at the start, the fly button's when it comes up
    private static Overlay Build(TestGame game)
    {
        var w = game.World;
        var canvas = w.Spawn("Canvas");
        canvas.Add<Canvas>();
        // Makes a control that a step can point at. One built inactive, like the fly button, can
        // later be switched on to bring its step up.
        UiRect Element(string name, bool active = true)
        {
            var rect = w.Spawn(name, canvas).Add<UiRect>();
            rect.Owner.Add<UiImage>();
            rect.Owner.SetActive(active);
            return rect;
        }
        var panel = w.Spawn("Training", canvas);
        panel.SetActive(false);
        // Makes a step under the panel, tied to its element. The name is also what gets stored on
        // completion, and the text shown is the name plus " explained".
        T Step<T>(string name, UiRect element) where T : TrainingBase, new()
        {
            var step = w.Spawn(name, panel).Add<T>();
            (step.TrainingName, step.ObjectForActive, step.ObjectDescription) = (name, element, name + " explained");
            step.Owner.SetActive(false);
            return step;
        }
        var overlay = new Overlay { FlyButton = Element("FlyButton", active: false) };
        overlay.Move = Step<TrainingInput>("move", Element("Stick"));
        // The stick must be used for 1 s in all; CanBeNegative lets a pull to -1 count as use.
        overlay.Move.TestableAxis = [new TestAxis { AxisName = "Vertical", HoldTime = 1f, CanBeNegative = true }];
        overlay.Jump = Step<TrainingBase>("jump", Element("JumpButton"));
        overlay.Fly = Step<TrainingBase>("fly", overlay.FlyButton);
        var owner = w.Spawn("TrainingManager");
        // Kept inactive while the manager is added and its fields are filled, so that switching it
        // on at the end starts it with the steps, panel and texts in place.
        owner.SetActive(false);
        var manager = overlay.Manager = owner.Add<TrainingManager>();
        manager.StartTrainings = [overlay.Move, overlay.Jump];
        manager.OnActiveTrainings = [overlay.Fly];
        (manager.TimeToStartTrainings, manager.TimeBetweenTrainings) = (1f, 3f);
        manager.TrainingPanel = panel;
        manager.MessageText = w.Spawn("Message", panel).Add<UiText>();
        manager.ToContinueMessageText = w.Spawn("Continue", panel).Add<UiText>();
        var pointer = w.Spawn("Pointer", panel).Add<UiRect>();
        pointer.Owner.Add<UiImage>();
        manager.Pointers = [pointer];
        manager.EmptyHelper = w.Spawn("Helper", canvas).Add<UiRect>();
        owner.SetActive(true);
        return overlay;
    }

    /// <summary>
    /// Registers the axis the "move" step tests, so that a test can set its value by hand.
    /// </summary>
    private static VirtualInput Stick(TestGame game)
    {
        var input = game.World.GetSystem<InputSystem>().Virtual;
        input.RegisterAxis("Vertical");
        return input;
    }

    private static TestGame NewGame() => TestGame.With().Profile().Build();

    [Fact]
    public void The_stick_step_ends_after_a_second_of_use_and_the_jump_step_waits_for_the_tap()
    {
        using var game = NewGame();
        var overlay = Build(game);
        var stick = Stick(game);
        var manager = overlay.Manager;
        // 0.9 s is short of the 1 s start delay; the 0.2 s that follow bring it to 1.1 s and the
        // first step appears.
        game.Seconds(0.9f);
        Assert.Null(manager.currentTraining);

        game.Seconds(0.2f);
        Assert.Same(overlay.Move, manager.currentTraining);
        Assert.True(manager.TrainingPanel!.ActiveSelf);
        Assert.Equal(("move explained", TrainingInput.TryIt), (manager.MessageText!.Text, manager.ToContinueMessageText!.Text));
        // A step that waits for input must leave the game running, unlike the tap step further
        // down, which pauses it.
        Assert.False(GameplayUtils.OnPause);

        // pulled back, let go, pulled back again: the two halves add up
        stick.SetAxis("Vertical", -1f);
        // 0.6 s and later 0.5 s make 1.1 s, past the 1 s needed, though neither is enough alone.
        // The second with the stick released adds nothing and takes nothing away.
        game.Seconds(0.6f);
        stick.SetAxis("Vertical", 0f);
        game.Seconds(1f);
        Assert.Same(overlay.Move, manager.currentTraining);
        stick.SetAxis("Vertical", -1f);
        game.Seconds(0.5f);
        Assert.Null(manager.currentTraining);
        Assert.False(manager.TrainingPanel.ActiveSelf);
        Assert.Equal(["move"], BaseProfile.ResolveArray<string>(TrainingManager.CompletedTrainingsArrayName)!);

        // 1.5 s after the first step ended is inside the 3 s gap; 2 s more make 3.5 s, and the
        // next step is up.
        game.Seconds(1.5f);
        Assert.Null(manager.currentTraining);
        game.Seconds(2f);
        Assert.Same(overlay.Jump, manager.currentTraining);
        Assert.Equal(TrainingBase.TapToContinue, manager.ToContinueMessageText.Text);
        Assert.True(GameplayUtils.OnPause);
        // Waiting does not end this step, however the clock runs; it needs the tap.
        game.Seconds(5f);
        Assert.Same(overlay.Jump, manager.currentTraining);

        // The tap takes effect at once: the pause ends and the name is stored without a frame in
        // between.
        manager.ClickOnBlockerPanel();

        Assert.False(GameplayUtils.OnPause);
        Assert.Equal(["move", "jump"], BaseProfile.ResolveArray<string>(TrainingManager.CompletedTrainingsArrayName)!);
        // The restarted game reads the same profile, so both start steps count as done and 10 s
        // pass with nothing shown.
        using var again = game.Restart();
        var later = Build(again);
        again.Seconds(10f);
        Assert.Null(later.Manager.currentTraining);
        Assert.Equal(2, TrainingManager.CompleteTrainingsCount);
    }

    [Fact]
    public void A_step_is_queued_as_its_element_comes_up_and_dropped_when_it_is_gone_at_its_turn()
    {
        using var game = NewGame();
        // Stored before Build, because the manager comes up there; with both start steps done,
        // only "fly" is left to show.
        BaseProfile.StoreArray(["move", "jump"], TrainingManager.CompletedTrainingsArrayName);
        var overlay = Build(game);
        var manager = overlay.Manager;
        game.Seconds(2f);
        Assert.Null(manager.currentTraining);
        Assert.Empty(manager.trainingsQueue);

        overlay.FlyButton.Owner.SetActive(true);
        // Switching the button on queues the step directly, with no frame needed.
        Assert.Equal([overlay.Fly], manager.trainingsQueue);
        // The step stays in the queue when its button goes away, and is dropped only when its turn
        // comes. It is not marked as completed, so the button can queue it again below.
        overlay.FlyButton.Owner.SetActive(false);
        game.Seconds(4f);
        Assert.Null(manager.currentTraining);
        Assert.Empty(manager.trainingsQueue);

        overlay.FlyButton.Owner.SetActive(true);
        // Still inside the 3 s gap; after 4 s in all the step is shown, this time with its button
        // up.
        game.Seconds(2f);
        Assert.Null(manager.currentTraining);
        game.Seconds(2f);
        Assert.Same(overlay.Fly, manager.currentTraining);
    }

    [Fact]
    public void Skipping_ends_the_step_empties_the_queue_and_is_stored_and_the_toggle_brings_every_step_back()
    {
        using var game = NewGame();
        var overlay = Build(game);
        var heard = new List<int>();
        // Held in a variable so the same delegate can be taken off at the end. The event belongs
        // to the class, not to this game's manager, so a listener left on it would outlast the
        // test.
        TrainingManager.SkipTrainingDelegate listener = heard.Add;
        TrainingManager.SkipTrainingEvent += listener;
        var manager = overlay.Manager;
        BaseProfile.StoreArray(["move"], TrainingManager.CompletedTrainingsArrayName);
        // Build has already started the manager, so the name goes into the live list as well as
        // the profile. The manager then passes over "move" and shows "jump" at 1.1 s, without
        // waiting the 3 s gap.
        TrainingManager.completedTrainings.Add("move");
        game.Seconds(1.1f);
        Assert.Same(overlay.Jump, manager.currentTraining);
        // Queues "fly" behind the step on show, so that skipping has something to empty.
        overlay.FlyButton.Owner.SetActive(true);

        manager.SkipTraining();

        Assert.Null(manager.currentTraining);
        Assert.False(GameplayUtils.OnPause);
        Assert.Empty(manager.trainingsQueue);
        Assert.True(BaseProfile.SkipTraining);
        // Comparing the whole list also shows that the event was raised exactly once.
        Assert.Equal([2], heard);
        // Brings the button up anew: while training is skipped, this must not lead to a step, even
        // after 5 s.
        overlay.FlyButton.Owner.SetActive(false);
        overlay.FlyButton.Owner.SetActive(true);
        game.Seconds(5f);
        Assert.Null(manager.currentTraining);

        var toggleObject = game.World.Spawn("TrainingToggle");
        var toggle = toggleObject.Add<TrainingToggle>();
        toggle.toggle = toggleObject.Add<UiToggle>();
        // Off and on again, now that its toggle field is set, so the component takes its state
        // from the profile; training is skipped, hence IsOn is false.
        toggleObject.SetActive(false);
        toggleObject.SetActive(true);
        Assert.False(toggle.toggle.IsOn);
        toggle.ToggleAction(true);

        Assert.False(BaseProfile.SkipTraining);
        Assert.Empty(TrainingManager.completedTrainings);
        // The stored array is gone altogether, which reads as null and not as an empty array.
        Assert.Null(BaseProfile.ResolveArray<string>(TrainingManager.CompletedTrainingsArrayName));
        // The button has to come up once more to queue its step; 4 s then cover the 3 s gap.
        overlay.FlyButton.Owner.SetActive(false);
        overlay.FlyButton.Owner.SetActive(true);
        game.Seconds(4f);
        Assert.Same(overlay.Fly, manager.currentTraining);
        TrainingManager.SkipTrainingEvent -= listener;
    }

    /// <summary>
    /// Sits on the button and lists the pointer events that reach it, in order.
    /// </summary>
    private sealed class Pressed : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Heard = new();
        public void OnPointerDown(PointerEventData data) => Heard.Add("down");
        public void OnPointerUp(PointerEventData data) => Heard.Add("up");
        public void OnPointerClick(PointerEventData data) => Heard.Add("click");
        public void OnDrag(PointerEventData data) => Heard.Add("drag");
        public void OnEndDrag(PointerEventData data) => Heard.Add("end drag");
    }

    [Fact]
    public void The_blocker_passes_presses_clicks_and_drags_to_the_control_under_it_and_lets_go_when_switched_off()
    {
        using var game = NewGame();
        var w = game.World;
        var canvasObject = w.Spawn("Canvas");
        var canvas = canvasObject.Add<Canvas>();
        var button = w.Spawn("Button", canvasObject);
        var rect = button.Add<UiRect>();
        button.Add<UiImage>();
        var heard = button.Add<Pressed>();
        var blockerObject = w.Spawn("Blocker", canvasObject);
        blockerObject.Add<UiRect>();
        blockerObject.Add<UiImage>();
        var blocker = blockerObject.Add<ClickableReverse>();
        blocker.RootRaycaster = canvas;
        game.Frames(1);
        // The centre of the button, so the blocker finds the button when it looks for what lies
        // under the pointer.
        var at = new PointerEventData { Position = rect.ScreenRect.Center };

        blocker.OnPointerDown(at);
        blocker.OnPointerUp(at);
        blocker.OnPointerClick(at);
        blocker.OnDrag(at);
        blocker.OnEndDrag(at);
        Assert.Equal(["down", "up", "click", "drag", "end drag"], heard.Heard);
        Assert.DoesNotContain("down", blockerObject.Get<Pressed>()?.Heard ?? []);

        heard.Heard.Clear();
        // Press and drag are left open on purpose. Switching the blocker off must close both, with
        // "up" and "end drag" but no "click", or the button would stay held down.
        blocker.OnPointerDown(at);
        blocker.OnDrag(at);
        blockerObject.SetActive(false);
        Assert.Equal(["down", "drag", "up", "end drag"], heard.Heard);
        // Nothing of the finished press or drag may be kept, or it could be ended a second time
        // later.
        Assert.Empty(blocker.downPressedComponents);
        Assert.Null(blocker.dragEventData);
    }
}
