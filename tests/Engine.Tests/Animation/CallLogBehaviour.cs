using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>Writes every call it receives to a shared log, named by the state it sits on (machine calls by the label, when given).</summary>
internal sealed class CallLogBehaviour(List<string> log, string? label = null) : StateBehaviour
{
    public override void OnMachineEnter(MotionPlayback playback, int layer) => log.Add(label is null ? "machine" : "machine " + label);
    public override void OnEnter(MotionPlayback playback, StateSnapshot state, int layer) => log.Add("enter " + state.Name);
    public override void OnUpdate(MotionPlayback playback, StateSnapshot state, int layer) => log.Add("update " + state.Name);
    public override void OnExit(MotionPlayback playback, StateSnapshot state, int layer) => log.Add("exit " + state.Name);
    public override void OnMachineExit(MotionPlayback playback, int layer) => log.Add(label is null ? "machine exit" : "machine exit " + label);
}
