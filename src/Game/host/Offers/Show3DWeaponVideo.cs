using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Character.CharacterController;
using Game.Items;
using Game.Shop;

namespace Game.GlobalComponent;

/// <summary>A weapon floating in the world: the player walking or driving into it is offered the weapon for a video.</summary>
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
        ArgumentNullException.ThrowIfNull(other);
        // the offer is the player's: a passer-by, an officer or a car of the traffic going through it asks him nothing
        if (!IsPlayers(other.Owner)) return;
        if (EventManager.instance is not { } hub)
        {
            GameLog.Warning("Show3DWeaponVideo " + Owner.Name + " finds no EventManager to ask through");
            return;
        }
        hub.OnPopupEvent(Method.Popup, Question, () => Constant.instance.openVideo(Reward));
    }

    // any part of the player's body on foot, or the car he drives
    private static bool IsPlayers(SceneObject touching) =>
        touching.GetInParents<Player>() is not null || touching.Get<Vehicle.VehicleSource>() is { IsPlayerInVehicle: true };

    private void Reward()
    {
        if (weapon is not null) ShopManager.Instance?.WeaponVideoReward3D(weapon);
        Owner.SetActive(false);
    }
}
