using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Runs its search every 0.3 s of physics-step time, the first run at once; destroying its object releases the search.</summary>
public class SearchProcessing : Component
{
    public const float UpdatePeriod = 0.3f;

    [NotCopied] public ISeachProcess? process;
    private SlowUpdateProc? updateProcess;
    [NotCopied] public bool isInit;

    public void Init()
    {
        var search = process ?? throw new InvalidOperationException("SearchProcessing: the process is set before Init");
        isInit = true;
        search.Initialize();
        updateProcess = new SlowUpdateProc(search.Processing, UpdatePeriod);
    }

    protected override void OnPhysicsStep()
    {
        if (isInit) updateProcess!.ProceedOnFixedUpdate(Clock.Delta);
    }

    protected override void OnDestroy()
    {
        if (isInit) process!.Release();
    }
}
