using Engine.Animation;

namespace Game.Character;

/// <summary>On the forced get-out state: past nine tenths it clears "ForceGet" once, so the forced exit plays once.</summary>
public sealed class ForceGetOutReset : StateBehaviour
{
    public const float ResetFrom = 0.9f;

    private bool reseted;

    public override void OnMachineEnter(MotionPlayback playback, int layer) => reseted = false;

    public override void OnUpdate(MotionPlayback playback, StateSnapshot state, int layer)
    {
        if (reseted || state.NormalizedTime <= ResetFrom) return;
        playback.SetBool(VehicleInteractionsControllerNPC.ForceGetParameter, false);
        reseted = true;
    }
}
