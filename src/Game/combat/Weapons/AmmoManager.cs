using Engine.Core;
using Game.Character.CharacterController;
using Game.Items;

namespace Game.Weapons;

/// <summary>The player's ammunition: one container per ammunition type, on this object and its children.</summary>
public class AmmoManager : Component
{
    [NotCopied] public List<JointAmmoContainer> ammoContainers = new();
    [NotCopied] public bool inited;

    /// <summary>The scene's manager, found on first use; none when the scene has none.</summary>
    public static AmmoManager? Instance => Slot<AmmoManager>.Found;

    /// <summary>Once: every container under the manager is listed and takes its bought count.</summary>
    public void Init()
    {
        if (inited) return;
        inited = true;
        ammoContainers.AddRange(Owner.GetAllInChildren<JointAmmoContainer>(includeInactive: true));
        foreach (var container in ammoContainers) container.UpdateAmmo();
    }

    /// <summary>The first container of the type, or none.</summary>
    public JointAmmoContainer? GetContainer(AmmoTypes type)
    {
        Init();
        foreach (var container in ammoContainers)
            if (container && container.GameItemAmmo is { } item && item.AmmoType == type) return container;
        return null;
    }

    /// <summary>
    /// One stack into the container of the type; nothing for <see cref="AmmoTypes.None"/> or a type without a container.
    /// The HUD follows when the gun in hand takes this ammunition.
    /// </summary>
    public void AddAmmo(AmmoTypes type)
    {
        Init();
        if (type == AmmoTypes.None || GetContainer(type) is not { GameItemAmmo: { } item } container) return;
        container.ammoCount += item.ShopVariables.PerStackAmount;
        if (PlayerManager.Instance?.WeaponController is { } holder && holder.CurrentWeapon is RangedWeapon gun && gun.AmmoType == type)
            holder.UpdateAmmoText(gun);
    }

    /// <summary>One stack into the container of the item; a new container when there is none.</summary>
    public void AddContainer(GameItemAmmo item)
    {
        Init();
        foreach (var container in ammoContainers)
        {
            if (!container || container.GameItemAmmo is not { } held || held.ID != item.ID) continue;
            container.ammoCount += item.ShopVariables.PerStackAmount;
            return;
        }
        CreateContainer(item);
    }

    /// <summary>A container for the item's type, holding one stack, unless the type has one.</summary>
    public void CreateContainer(GameItemAmmo item)
    {
        Init();
        if (GetContainer(item.AmmoType) is not null) return;
        var container = World.Spawn(item.AmmoType.ToString(), Owner).Add<JointAmmoContainer>();
        container.GameItemAmmo = item;
        container.ammoCount = item.ShopVariables.PerStackAmount;
        ammoContainers.Add(container);
    }

    /// <summary>The container of the type takes its bought count again (after a purchase).</summary>
    public void UpdateAmmo(AmmoTypes type) => GetContainer(type)?.UpdateAmmo();
}
