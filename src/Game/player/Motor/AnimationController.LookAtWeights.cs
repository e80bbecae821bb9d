namespace Game.Character.CharacterController;

public partial class AnimationController
{
    /// <summary>How strongly the head, body and eyes turn to the look point.</summary>
    public sealed class LookAtWeights
    {
        public float weight = 1f;
        public float bodyWeight = 0.2f;
        public float headWeight = 2.5f;
        public float eyesWeight;
        public float clampWeight = 0.5f;
    }
}
