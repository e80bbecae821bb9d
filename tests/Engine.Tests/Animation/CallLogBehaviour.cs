using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>Writes every call it receives to a shared log, named by the state it sits on.</summary>
internal sealed class CallLogBehaviour(List<string> log) : StateBehaviour
{
    public override void OnMachineEnter(MotionPlayback playback, int layer) => log.Add("machine");
    public override void OnEnter(MotionPlayback playback, StateSnapshot state, int layer) => log.Add("enter " + state.Name);
    public override void OnUpdate(MotionPlayback playback, StateSnapshot state, int layer) => log.Add("update " + state.Name);
    public override void OnExit(MotionPlayback playback, StateSnapshot state, int layer) => log.Add("exit " + state.Name);
}
