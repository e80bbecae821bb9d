using System.Collections;
using Engine.Core;
using Engine.UI;
using Game.UI;

namespace Game.GlobalComponent.Training;

/// <summary>
/// The training overlay: steps are queued as the elements they explain become active and shown one at a time, a
/// while apart, over a copy of their element's picture; completed steps are remembered by name and never shown again.
/// </summary>
public partial class TrainingManager : Component
{
    public const string CompletedTrainingsArrayName = "CompletedTrainingsArray";

    public delegate void SkipTrainingDelegate(int completedCount);

    public TrainingBase[] StartTrainings = [];
    public TrainingBase[] OnActiveTrainings = [];
    public float TimeToStartTrainings;
    public float TimeBetweenTrainings;
    public SceneObject? TrainingPanel;
    public UiText? MessageText;
    public UiText? ToContinueMessageText;
    /// <summary>The highlight frames; the first carries the highlight picture.</summary>
    public UiRect[] Pointers = [];
    public Canvas? RootCanvas;
    /// <summary>A spare rectangle the element's layout is copied through.</summary>
    public UiRect? EmptyHelper;

    [NotCopied] public List<TrainingBase> trainingsQueue = new();
    // looked up by element only, never walked
    [NotCopied] public Dictionary<SceneObject, TrainingBase> trackedObjects = new();
    [NotCopied] public TrainingBase? currentTraining;
    [NotCopied] public UiImage? pointerImage;
    /// <summary>Seconds of the local calendar (since the world started) when the last step ended or an element last came up.</summary>
    [NotCopied] public double lastTrainingEndTime = double.NegativeInfinity;
    [NotCopied] public bool trainingSkipped;

    // the steps' shared state lives with the world, as a process would keep it
    private sealed class Shared
    {
        public readonly List<string> completed = new();
        public SkipTrainingDelegate? skipped;
    }

    private static Shared State => Slot<Shared>.Created(static _ => new Shared());

    public static TrainingManager Instance => Slot<TrainingManager>.Value!;

    public static List<string> completedTrainings => State.completed;

    public static event SkipTrainingDelegate? SkipTrainingEvent
    {
        add => State.skipped += value;
        remove => State.skipped -= value;
    }

    public static int CompleteTrainingsCount => completedTrainings.Count;

    // seconds of the local calendar since the world started: only their differences count
    private static double NowSeconds
    {
        get
        {
            var clock = LocalClock.Current;
            return (clock.Now - clock.Start).TotalSeconds;
        }
    }

    protected override void OnCreate()
    {
        Slot<TrainingManager>.Store(this);
        pointerImage = Pointers.Length > 0 ? Pointers[0].Get<UiImage>() : null;
        trainingSkipped = BaseProfile.SkipTraining;
        if (BaseProfile.ResolveArray<string>(CompletedTrainingsArrayName) is not { } stored) return;
        completedTrainings.Clear();
        completedTrainings.AddRange(stored);
    }

    protected override void OnDestroy() => Slot<TrainingManager>.Release(this);

    protected override void OnStart() => StartRoutine(StartTrainingsLater());

    private IEnumerator StartTrainingsLater()
    {
        yield return Wait.Seconds(TimeToStartTrainings);
        foreach (var step in StartTrainings)
        {
            AddTrainingInQueue(step);
            if (step.ObjectForActive is { } element) WatchedAtObject(element.Owner, step);
        }
        foreach (var step in OnActiveTrainings)
            if (step.ObjectForActive is { } element) WatchedAtObject(element.Owner, step);
    }

    protected override void OnFrame()
    {
        if (trainingSkipped || trainingsQueue.Count == 0 || currentTraining is not null) return;
        // whole seconds elapsed, whatever the second of the minute: the spacing holds across a minute and any setting works
        if (Math.Floor(NowSeconds - lastTrainingEndTime) >= TimeBetweenTrainings) StartTraining(trainingsQueue[0]);
    }

    public void WatchedAtObject(SceneObject element, TrainingBase step)
    {
        if (trackedObjects.ContainsKey(element)) return;
        element.Add<TrainingObjectTracker>();
        trackedObjects[element] = step;
    }

    public void AddTrainingInQueue(TrainingBase step)
    {
        if (!trainingsQueue.Contains(step)) trainingsQueue.Add(step);
    }

    public void TrackedObjectActivated(TrainingObjectTracker tracker)
    {
        if (trainingSkipped || !trackedObjects.TryGetValue(tracker.Owner, out var step)) return;
        lastTrainingEndTime = NowSeconds;
        AddTrainingInQueue(step);
    }

    public void TrackedObjectDestroyed(TrainingObjectTracker tracker)
    {
        if (trackedObjects.Remove(tracker.Owner, out var step)) trainingsQueue.Remove(step);
    }

    public void InitOffSceneTraining(TrainingBase step)
    {
        if (step.ObjectForActive is { } element) WatchedAtObject(element.Owner, step);
    }

    public void StartTraining(TrainingBase step)
    {
        if (trainingSkipped) return;
        var element = step.ObjectForActive;
        if (element is null || !element.Owner.ActiveInHierarchy || completedTrainings.Contains(step.TrainingName))
        {
            trainingsQueue.Remove(step);
            return;
        }
        currentTraining = step;
        TrainingPanel?.SetActive(true);
        step.Owner.SetActive(true);
        if (MessageText is not null) MessageText.Text = step.ObjectDescription;
        var continueMessage = step.GetContinueMessage();
        if (ToContinueMessageText is not null) ToContinueMessageText.Text = continueMessage;
        GameLog.Info("教程：" + step.ObjectDescription);
        GameLog.Info("教程继续按钮：" + continueMessage);
        PlacePointers(step, element);
        step.StartTraining();
        BackButton.ChangeBackButtonsStatus(false);
    }

    // the frames land over the element wherever they hang in the overlay
    private void PlacePointers(TrainingBase step, UiRect element)
    {
        if (EmptyHelper is not null)
        {
            EmptyHelper.SetParent(element.Owner.Parent, keepScreenPlacement: true);
            EmptyHelper.Owner.LocalScale = Engine.Maths.Vec3.One;
            EmptyHelper.CopyLayout(element);
            foreach (var pointer in Pointers)
            {
                EmptyHelper.SetParent(pointer.Owner.Parent, keepScreenPlacement: true);
                pointer.AnchorMin = EmptyHelper.AnchorMin;
                pointer.AnchorMax = EmptyHelper.AnchorMax;
                pointer.AnchoredPosition = EmptyHelper.AnchoredPosition;
                pointer.Pivot = EmptyHelper.Pivot;
                pointer.SizeDelta = EmptyHelper.SizeDelta * (step.AdditionalPointerScalling + 1f);
            }
        }
        pointerImage ??= Pointers.Length > 0 ? Pointers[0].Get<UiImage>() : null;
        if (pointerImage is null) return;
        var image = element.Get<UiImage>();
        pointerImage.Sprite = step.DontUseObjectSprite ? null : image?.Sprite;
        pointerImage.PreserveAspect = image is not null && !step.DontUseObjectSprite && image.PreserveAspect;
        pointerImage.Type = image is not null && step.DontUseObjectSprite ? image.Type : ImageType.Simple;
    }

    /// <summary>The current step is done: remembered, stored, and the overlay closes.</summary>
    public void TrainingEnd()
    {
        if (currentTraining is not { } step) return;
        BaseProfile.StoreLastElementOfArray(step.TrainingName, CompletedTrainingsArrayName);
        completedTrainings.Add(step.TrainingName);
        trainingsQueue.Remove(step);
        step.Owner.SetActive(false);
        currentTraining = null;
        TrainingPanel?.SetActive(false);
        lastTrainingEndTime = NowSeconds;
        BackButton.ChangeBackButtonsStatus(true);
    }

    public void SkipTraining()
    {
        trainingSkipped = true;
        BaseProfile.SkipTraining = true;
        currentTraining?.EndTraining();
        trainingsQueue.Clear();
        State.skipped?.Invoke(CompleteTrainingsCount);
    }

    public void CompleteThisTraining() => currentTraining?.EndTraining();

    public void ClickOnBlockerPanel() => currentTraining?.ClickOnPanel();

    public void SetTrainingStatus(bool activate) => trainingSkipped = !activate;

    public static void ClearCompletedTrainingsInfo() => BaseProfile.ClearArray(CompletedTrainingsArrayName);

    public void ClearLocalCompletedTrainingsInfo() => completedTrainings.Clear();
}
