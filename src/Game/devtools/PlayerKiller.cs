using Engine.Core;
using Engine.Input;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.DevTools;

/// <summary>Kills the current player body on a key, or on the debug build's kill button.</summary>
public sealed class PlayerKiller : Component
{
    public SceneObject? KillButton;
    public Key KillKey = Key.KeypadMinus;

    private InputSystem input = null!;

    protected override void OnCreate()
    {
        KillButton?.SetActive(World.App.IsDebugBuild);
        input = World.GetSystem<InputSystem>();
    }

    protected override void OnFrame()
    {
        if (input.WasKeyPressed(KillKey)) KillPlayer();
    }

    public void KillPlayer() => PlayerManager.Instance?.PlayerAsTarget?.Die();
}
