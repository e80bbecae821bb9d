using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Which reporting ids are armed, kept across loads so a panel's second showing in a later scene still counts.</summary>
public sealed class OnEnable_Manage : Component
{
    [NotCopied] public Dictionary<int, bool> dic = new();

    public static OnEnable_Manage? Instance => Slot<OnEnable_Manage>.Value;

    protected override void OnCreate() => KeptAcrossLoads.ClaimFirst(this);

    protected override void OnDestroy() => Slot<OnEnable_Manage>.Release(this);
}
