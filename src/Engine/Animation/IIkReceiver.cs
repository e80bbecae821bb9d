namespace Engine.Animation;

/// <summary>A component that sets look-at and limb goals on the animator after each update of an animator with its IK pass on.</summary>
public interface IIkReceiver
{
    void OnIkPass(StateAnimator animator, int layer);
}
