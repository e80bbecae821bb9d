using Engine.Core;

namespace Game.Traffic;

/// <summary>One action of a cutscene frame; it tells its manager when it ends by itself.</summary>
public abstract class Cutscene : Component
{
    public new string Name = "";
    public bool IsMainAction;
    [NotCopied] public bool IsPlaying;
    [NotCopied] protected CutsceneManager? mainManager;

    public virtual void Init(CutsceneManager manager) => mainManager = manager;

    public virtual void StartScene() => IsPlaying = true;

    /// <summary>Stops the action; with the check the manager looks whether its frame is over.</summary>
    public virtual void EndScene(bool isCheck)
    {
        IsPlaying = false;
        if (isCheck) mainManager?.CheckFrame(this);
    }
}
