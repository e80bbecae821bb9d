namespace Game.Character.CharacterController;

// the rope: not built yet, so it is never active and its stage does nothing
public partial class AnimationController
{
    private bool IsRopeFlyingState => false;

    private void RopeStage()
    {
    }

    private void CancelRope() => ropeIsActive = false;
}
