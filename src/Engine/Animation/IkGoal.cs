/*
 * Names the limb ends IK goals apply to; numbered apart from HumanBone, so never cast between them
 * (LeftFoot is 0 here, 15 there).
 */
namespace Engine.Animation;

public enum IkGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
