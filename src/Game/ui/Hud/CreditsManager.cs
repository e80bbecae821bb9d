using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>
/// The scrolling credits: lines rise one after another from the start position, fading out on the way to the end
/// one, followed by the names of the music in use; after the last line the list starts again 3 s later.
/// </summary>
public sealed class CreditsManager : Component
{
    public const float WaitTimeAfterFinishedLines = 3f;

    public List<string> CreditsLines = new();
    /// <summary>How far every line rises each frame, in canvas units.</summary>
    public float ScrollSpeed = 1f;
    /// <summary>The template of one line.</summary>
    public UiRect? TextSample;
    public UiRect? StartTextPosition;
    public UiRect? EndTextPosition;
    public SceneObject? CreditsPanel;
    /// <summary>The radio's template, whose stations' clips are named too.</summary>
    public RadioManager? RadioManagerPrefub;

    [NotCopied] public float textLifeTime;
    [NotCopied] public UiRect? lastInitedText;
    [NotCopied] public int currentLineIndex;
    [NotCopied] public float waitTimer;
    // the shown lines with the game time each was made, oldest first
    private readonly List<(UiText Text, float Made)> initedTexts = new();

    /// <summary>The lines on screen, oldest first.</summary>
    public int ShownCount => initedTexts.Count;

    protected override void OnCreate()
    {
        var playing = BackgroundMusic.Instance?.GetAudioSource()?.Clip;
        CreditsLines.Add(" ");
        CreditsLines.Add("Used music:");
        if (playing is not null) CreditsLines.Add(playing.Name);
        foreach (var clip in BackgroundMusic.Instance?.Clips ?? [])
            if (clip is not null && !ReferenceEquals(clip, playing)) CreditsLines.Add(clip.Name);
        if (RadioManagerPrefub is not null)
            foreach (var station in RadioManagerPrefub.Stations)
                foreach (var clip in station.AudioClips)
                    if (clip is not null && !ReferenceEquals(clip, playing)) CreditsLines.Add(clip.Name);
        CreditsLines.Add(" ");
        // the rise of a line over its way, at the speed per frame of the frame it starts in
        var frame = Clock.Delta > 0f ? Clock.Delta : Clock.PhysicsStep;
        textLifeTime = StartTextPosition is null || EndTextPosition is null ? 0f
            : Vec2.Distance(StartTextPosition.CanvasRect.Center, EndTextPosition.CanvasRect.Center) / (ScrollSpeed / frame);
    }

    protected override void OnEnable()
    {
        lastInitedText = null;
        currentLineIndex = 0;
        CreateLine(0);
        currentLineIndex = 1;
    }

    protected override void OnDisable()
    {
        foreach (var (text, _) in initedTexts)
            if (text.IsAlive) World.Destroy(text.Owner);
        initedTexts.Clear();
    }

    protected override void OnFrame()
    {
        if (waitTimer > 0f) waitTimer -= Clock.Delta;
        else if (StartTextPosition is not null && TextSample is not null
            && (lastInitedText is not { IsAlive: true } last
                || Vec2.Distance(last.CanvasRect.Center, StartTextPosition.CanvasRect.Center) > TextSample.Rect.Size.Y))
        {
            CreateLine(currentLineIndex);
            currentLineIndex++;
            if (currentLineIndex >= CreditsLines.Count)
            {
                currentLineIndex = 0;
                waitTimer = WaitTimeAfterFinishedLines;
            }
        }
        var now = Clock.Time;
        for (var i = 0; i < initedTexts.Count; i++)
        {
            var (text, made) = initedTexts[i];
            text.Rect.AnchoredPosition += new Vec2(0f, ScrollSpeed);
            var alpha = textLifeTime > 0f ? 1f - (now - made) / textLifeTime : 0f;
            text.Color = text.Color.WithAlpha(alpha);
            if (alpha >= 0.1f) continue;
            World.Destroy(text.Owner);
            initedTexts.RemoveAt(i);
            break;
        }
    }

    private void CreateLine(int index)
    {
        if (TextSample is null || StartTextPosition is null || CreditsPanel is null || index >= CreditsLines.Count) return;
        var line = World.Instantiate(TextSample.Owner, CreditsPanel);
        line.SetActive(true);
        line.LocalScale = Vec3.One;
        var rect = line.Get<UiRect>()!;
        rect.CopyLayout(StartTextPosition);
        var text = line.Get<UiText>() ?? line.Add<UiText>();
        text.Text = CreditsLines[index];
        initedTexts.Add((text, Clock.Time));
        lastInitedText = rect;
    }
}
