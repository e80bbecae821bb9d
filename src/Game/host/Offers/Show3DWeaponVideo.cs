using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Items;
using Game.Shop;

namespace Game.GlobalComponent;

/// <summary>A weapon floating in the world: whoever walks into it is offered the weapon for a video.</summary>
public sealed class Show3DWeaponVideo : Component, ITriggerHandler
{
    public const string Question = "是否观看视频获得该道具?";

    public GameItemWeapon? weapon;
    public float speed = 3f;
    public SceneObject? RotatePoint;

    protected override void OnStart()
    {
        if (weapon?.WeaponIcon is { } icon && GetInChildren<Renderer>() is { Material: { } material }) material.MainTexture = icon;
    }

    protected override void OnFrame()
    {
        var axis = (RotatePoint ?? Owner).Up;
        Owner.Rotate(axis, speed, worldSpace: true);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (EventManager.instance is not { } hub)
        {
            GameLog.Warning("Show3DWeaponVideo " + Owner.Name + " finds no EventManager to ask through");
            return;
        }
        hub.OnPopupEvent(Method.Popup, Question, () => Constant.instance.openVideo(Reward));
    }

    private void Reward()
    {
        if (weapon is not null) ShopManager.Instance?.WeaponVideoReward3D(weapon);
        Owner.SetActive(false);
    }
}
