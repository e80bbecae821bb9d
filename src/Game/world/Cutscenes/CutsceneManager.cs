using Engine.Core;
using Game.Character.CharacterController;

namespace Game.Traffic;

/// <summary>
/// Plays a short scripted sequence frame by frame while the cutscene panel stands in for the game's controls; a frame
/// that overruns its time, or the player's death, aborts it with the forced callback.
/// </summary>
public class CutsceneManager : Component
{
    public Frame[] Scenes = [];

    [NotCopied] private Callback? callback;
    [NotCopied] private Callback? fCallback;
    [NotCopied] private int sceneIndex;
    [NotCopied] private bool init;
    [NotCopied] private Player? player;
    [NotCopied] private float timer;
    private PlayerDieManager.PlayerDied? onPlayerDied;
    private PlayerDieManager? deathHeardFrom;

    public bool Inited => init;

    /// <summary>The player's body, looked up at the start.</summary>
    public Player? Player => player;

    public int CurrentIndex() => sceneIndex;

    /// <summary>Starts from the first frame; the normal callback runs at the end, the forced one when aborted.</summary>
    public void Init(Callback? cb, Callback? forcedCallback)
    {
        player = PlayerManager.Instance?.Player;
        CutscenePanel.Instance?.Open();
        sceneIndex = 0;
        callback = cb;
        fCallback = forcedCallback;
        init = true;
        HearDeath();
        if (Scenes.Length == 0) StopScene();
        else StartMove();
    }

    // once per manager: a subscription at every start would abort it once more for every ride taken
    private void HearDeath()
    {
        if (PlayerDieManager.Instance is not { } die || ReferenceEquals(die, deathHeardFrom)) return;
        onPlayerDied ??= _ => StopAllFrame();
        die.PlayerDiedEvent += onPlayerDied;
        deathHeardFrom = die;
    }

    private void StartMove()
    {
        var frame = Scenes[sceneIndex];
        foreach (var action in frame.Scenes)
        {
            if (action is null) continue;
            action.Init(this);
            action.StartScene();
        }
        timer = frame.Time;
    }

    protected override void OnFrame()
    {
        if (!init) return;
        timer -= Clock.Delta;
        if (timer <= 0f) StopAllFrame();
    }

    /// <summary>An action ended by itself: its frame ends when it was the main one there, or when nothing plays any more.</summary>
    public void CheckFrame(Cutscene scene)
    {
        if (!init) return;
        var frame = Scenes[sceneIndex];
        if (scene.IsMainAction && frame.EndMainAction)
        {
            StopFrame();
            return;
        }
        foreach (var action in frame.Scenes)
            if (action is { IsPlaying: true }) return;
        StopFrame();
    }

    /// <summary>Ends the frame's actions still playing and starts the next frame, or ends the cutscene after the last.</summary>
    public void StopFrame()
    {
        foreach (var action in Scenes[sceneIndex].Scenes)
            if (action is { IsPlaying: true }) action.EndScene(false);
        if (sceneIndex + 1 < Scenes.Length)
        {
            sceneIndex++;
            StartMove();
        }
        else StopScene();
    }

    public void StopScene()
    {
        var running = init;
        init = false;
        if (!running) return;
        CutscenePanel.Instance?.Close();
        callback?.Invoke();
    }

    /// <summary>Aborts: the panel closes, the forced callback runs (also when nothing was running), every action stops.</summary>
    public void StopAllFrame()
    {
        if (init) CutscenePanel.Instance?.Close();
        init = false;
        fCallback?.Invoke();
        foreach (var frame in Scenes)
            foreach (var action in frame.Scenes)
                if (action is { IsPlaying: true }) action.EndScene(false);
    }

    /// <summary>Whether the frame after the current one holds an action of the kind.</summary>
    public bool NextFrameHas<T>() where T : Cutscene
    {
        if (sceneIndex + 1 >= Scenes.Length) return false;
        foreach (var action in Scenes[sceneIndex + 1].Scenes)
            if (action is T) return true;
        return false;
    }

    protected override void OnDestroy()
    {
        if (deathHeardFrom is { IsAlive: true } die) die.PlayerDiedEvent -= onPlayerDied;
    }
}
