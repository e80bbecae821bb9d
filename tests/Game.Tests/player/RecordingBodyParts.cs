using Engine.Core;
using Game.Character;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Tests.CharacterController;

/// <summary>A player that writes down, when it is initialised, which of its body's other parts were set up before it.</summary>
public sealed class RecordingPlayer : Player
{
    public readonly List<string> Journal = new();

    public override void Initialization(bool setUpHealth = true)
    {
        var motor = Get<AnimationController>();
        var holder = Get<WeaponController>();
        Journal.Add($"player after motor {motor?.MainAnimator is not null}, holder {holder?.Owner is not null}");
        base.Initialization(setUpHealth);
    }
}

/// <summary>A surface sensor that writes down whether its body's player was initialised when it was.</summary>
public sealed class RecordingSensor : SurfaceSensor
{
    public override void Init()
    {
        var player = GetInParents<RecordingPlayer>(includeInactive: true);
        player?.Journal.Add($"sensor after player {player.Journal.Count > 0}");
        base.Init();
    }
}
