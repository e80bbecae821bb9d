using Game.Character.CharacterController;

namespace Game.Tests.CharacterController;

/// <summary>A player that counts its drowning checks.</summary>
public sealed class DrowningCountingPlayer : Player
{
    public int Checks;

    public override bool CheckDrowning()
    {
        Checks++;
        return false;
    }
}
