using Engine.Core;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Tests;

// kill combos: the manager with its HUD meter, the death and vehicle services it and the controllers hear, controllers
public sealed partial class TestGame
{
    /// <summary>
    /// The combo manager with a fixed window and (unless told otherwise) its meter's panel, text and bar, and the death
    /// screen's manager and the player services when the scene has none; it starts with the next frame.
    /// </summary>
    public ComboManager Combos(float window = 3f, bool meter = true)
    {
        if (World.FindFirst<PlayerDieManager>() is null) World.Spawn("PlayerDieManager").Add<PlayerDieManager>();
        if (World.FindFirst<PlayerInteractionsManager>() is null) World.Spawn("PlayerInteractionsManager").Add<PlayerInteractionsManager>();
        var manager = World.Spawn("ComboManager").Add<ComboManager>();
        manager.AutoCalculateMaxTime = false;
        manager.MaxTimeBetweenKills = window;
        if (!meter) return manager;
        manager.ComboPanel = World.Spawn("ComboPanel");
        manager.ComboMeterText = World.Spawn("ComboText", manager.ComboPanel).Add<UiText>();
        manager.ComboMeterSlider = World.Spawn("ComboBar", manager.ComboPanel).Add<UiSlider>();
        return manager;
    }

    /// <summary>A controller on its own object (with the weapon's object when one is given) with the thresholds; it starts with the next frame.</summary>
    public SpecialWeaponComboController ComboController(Weapon? weapon, params ComboEffectTrigger[] triggers)
    {
        var controller = (weapon?.Owner ?? World.Spawn("Combos")).Add<SpecialWeaponComboController>();
        controller.WeaponDependent = weapon is not null;
        controller.LinkedWeapon = weapon;
        controller.comboEffectTriggers = triggers;
        return controller;
    }

    /// <summary>An effect of the kind on its own object under the parent (a controller's, for effects that read its weapon).</summary>
    public T ComboEffect<T>(SceneObject? parent = null, float duration = 5f, int maxStacks = 1) where T : ComboManager.BaseComboEffect, new()
    {
        var effect = World.Spawn(typeof(T).Name, parent).Add<T>()!;
        effect.EffectDuration = duration;
        effect.MaxStacks = maxStacks;
        return effect;
    }

    /// <summary>The player kills the entity, credited to the weapon (the one in hand when none is given).</summary>
    public void Kill(HitEntity victim, WeaponNameList weapon = WeaponNameList.None)
    {
        victim.KilledByAbillity = weapon;
        victim.Die(Player);
    }
}
