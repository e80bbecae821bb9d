/*
 * Passes the chosen template to the player manager to switch bodies, and asks it to reset the
 * player; without a manager, neither call acts.
 */
using Engine.Core;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.DevTools;

/// <summary>Switches the player into a test body and back.</summary>
public sealed class PlayerSwitchTest : Component
{
    public SceneObject? NewPlayerPref;

    public void StartTest()
    {
        if (NewPlayerPref is null || PlayerManager.Instance is not { } players) return;
        players.SwitchPlayer(NewPlayerPref);
    }

    public void StopTest() => PlayerManager.Instance?.ResetPlayer();
}
