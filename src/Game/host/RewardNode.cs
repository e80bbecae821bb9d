using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;

namespace Game.GlobalComponent;

/// <summary>The persistent receiver the host calls by name ("RewardSuccess") once a rewarded video was watched.</summary>
public sealed class RewardNode : Component
{
    /// <summary>Developer key that wipes the stored progress; debug builds only.</summary>
    public Key DeleteAllKey = Key.Delete;

    private InputSystem input = null!;

    protected override void OnCreate()
    {
        World.KeepAcrossLoads(Owner.Root);
        input = World.GetSystem<InputSystem>();
    }

    /// <summary>Called by the host by method name; grants the outstanding reward, if any.</summary>
    public void RewardSuccess()
    {
        World.Log.Write(LogLevel.Info, "RewardSuccess", this);
        Constant.instance.GrantReward();
    }

    protected override void OnFrame()
    {
        // a player's release build must never wipe progress on a stray key
        if (!World.App.IsDebugBuild || !input.WasKeyPressed(DeleteAllKey)) return;
        World.Preferences.DeleteAll();
        BaseProfile.ClearProfile();
        World.Log.Write(LogLevel.Warning, "Every stored preference and the profile were deleted", this);
    }
}
