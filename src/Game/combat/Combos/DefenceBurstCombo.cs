/*
 * Raises the player's defence from a stored base: CaptureState saves it, AddStackEffect writes
 * base plus stacks, and ClearStacksEffects writes the base back, so the capture must come first.
 */
using Engine.Core;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>More defence for the player: the given defence added once per stack.</summary>
public class DefenceBurstCombo : ComboManager.BaseComboEffect
{
    public Defence DefencePerStack = new();

    [NotCopied] public Player? player;
    private readonly Defence defence = new();

    protected override void CaptureState()
    {
        player = PlayerManager.Instance?.Player;
        if (player) defence.Set(player!.Defence);
    }

    public override void AddStackEffect()
    {
        // Built from the stored base, not the current value, so repeated calls don't compound.
        if (player) player!.Defence.Set(defence + DefencePerStack * currStacks);
    }

    public override void ClearStacksEffects()
    {
        if (effectIsActive && player) player!.Defence.Set(defence);
    }
}
