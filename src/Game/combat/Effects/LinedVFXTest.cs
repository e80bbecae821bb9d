using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Developer test: plays a lined effect from this object towards a target point, <see cref="TestRate"/> times a second.</summary>
public class LinedVFXTest : Component
{
    public LinedVFX? TestingEffect;
    public SceneObject? TargetPoint;
    public float TestRate = 30f;
    public bool Play;

    private SlowUpdateProc? proc;

    protected override void OnCreate() => proc = new SlowUpdateProc(Tick, 1f / MathF.Max(TestRate, 1e-3f));

    protected override void OnPhysicsStep() => proc?.ProceedOnFixedUpdate(Clock.Delta);

    private void Tick()
    {
        if (!Play || !TestingEffect || !TargetPoint) return;
        var to = TargetPoint!.Position - Position;
        TestingEffect!.PlayVFX(Position, to, to.Length);
    }
}
