using Engine.Core;
using Game.UI;

namespace Game.Weapons;

/// <summary>The weapon choice panel of the HUD: open, the game stands still.</summary>
public sealed class WeaponManager : Component
{
    public SceneObject? chooseWeaponPanel;

    /// <summary>The manager stored when its object was created; none when the scene has none.</summary>
    public static WeaponManager? Instance => Slot<WeaponManager>.Value;

    protected override void OnCreate() => Slot<WeaponManager>.Store(this);

    protected override void OnDestroy() => Slot<WeaponManager>.Release(this);

    /// <summary>Shows the panel and pauses the game (the panel's opening button).</summary>
    public void OpenWeaponPanel()
    {
        if (chooseWeaponPanel) chooseWeaponPanel!.SetActive(true);
        UIGame.Instance.Pause();
    }

    public void CloseWeaponPanel()
    {
        if (chooseWeaponPanel) chooseWeaponPanel!.SetActive(false);
        UIGame.Instance.Resume();
    }
}
