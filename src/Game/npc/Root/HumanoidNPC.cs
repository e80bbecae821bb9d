using Engine.Core;

namespace Game.Character;

/// <summary>The walking humanoid NPC, the root's one kind; an animation event of its model may call <see cref="Smash"/>.</summary>
public class HumanoidNPC : BaseNPC
{
    // PERF: the one object a smash spares, kept so the animation event allocates nothing
    private SceneObject[]? spared;

    /// <summary>The robot's area attack, only while the combat controller runs (any other controller ignores it).</summary>
    public void Smash()
    {
        if (CurrentController is not SmartHumanoidController fighter || fighter.AnimationController is not { } motor) return;
        spared ??= [Owner];
        motor.Smash(StatusNpc, spared);
    }
}
