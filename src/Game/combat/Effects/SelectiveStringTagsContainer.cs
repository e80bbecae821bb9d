/*
 * Holds the name lists that fields choose from through the SelectiveString attribute, which is
 * given a list by its field name, as SelectiveStringTest does with nameof. The chosen text itself
 * is what running code works with: VisualEffectsManager compares an effect name with a template's
 * EffectType by exact spelling, so an entry that no template carries emits nothing. The arrays are
 * shared, and readonly protects only the reference, so writing to an element changes the list for
 * every reader.
 */
namespace Game.GlobalComponent;

/// <summary>The fixed name lists the editor's string pickers offer; each begins with "None".</summary>
public static class SelectiveStringTagsContainer
{
    /// <summary>
    /// The first entry is spelled like VisualEffectsManager.NoEffect, which SelectiveStringTest
    /// uses as the default of its WeaponType field. Changing one spelling without the other would
    /// leave that default outside the list.
    /// </summary>
    public static readonly string[] WeaponTypeTag = ["None", "Pistol", "Rifle", "Shotgun", "Minigun"];

    /// <summary>Phases of phased effects; vehicle damage grades use the "Damage/" ones.</summary>
    public static readonly string[] Phase =
        ["None", "Damage/Low", "Damage/Medium", "Damage/High", "Damage/Critical", "Smoke/Light", "Smoke/Medium", "Smoke/Heavy"];

    /// <summary>
    /// Flat names, where Phase and VisualEffect group theirs with slashes. A name is a string and
    /// not an enum value, so the compiler does not catch a misspelling where one is typed by hand.
    /// </summary>
    public static readonly string[] MarkType = ["None", "Pickup", "Kill", "Enter", "Exit", "Use"];

    /// <summary>The effect names of the visual-effects catalogue.</summary>
    public static readonly string[] VisualEffect =
    [
        "None",
        "Shot_Tracer/Bullet/Bullet_Light",
        "Shot_Tracer/Bullet/Bullet_Medium",
        "Shot_Tracer/Bullet/Bullet_Heavy",
        "Shot_Tracer/Laser/Laser_Light",
        "Shot_Tracer/Laser/Laser_Medium",
        "Shot_Tracer/Lined_Tracer/Laser_Light",
        "Shot_Tracer/Lined_Tracer/Laser_Medium",
        "Shot_Tracer/Lined_Tracer/Laser_Heavy",
        "Muzzle_Effect/Simple_Fire/Fire_Light",
        "Muzzle_Effect/Simple_Fire/Fire_Medium",
        "Muzzle_Effect/Simple_Fire/Fire_Heavy",
        "Muzzle_Effect/Launching/Ejection_Launcher",
        "Muzzle_Effect/Launching/Ejection_Canon",
        "Muzzle_Effect/Laser/Laser_Light",
        "Muzzle_Effect/Laser/Laser_Medium",
        "Muzzle_Effect/Laser/Laser_Heavy",
        "Hit_Effect/Blood",
        "Hit_Effect/Sparks",
        "Explosion/Simple_Explosion/Explosion_Small",
        "Explosion/Simple_Explosion/Explosion_Medium",
        "Explosion/Simple_Explosion/Explosion_Large",
        "Explosion/Plasma_Explosion/Plasma_Small",
        "Explosion/Plasma_Explosion/Plasma_Medium",
        "Explosion/Plasma_Explosion/Plasma_Large",
        "Explosion/Landing_Explosion/Landing_Small",
        "Explosion/Landing_Explosion/Landing_Medium",
        "Explosion/Landing_Explosion/Landing_Large",
        "Object_Based/Character_Based/Level_Up/Small",
        "Object_Based/Character_Based/Level_Up/Big",
        "Object_Based/Character_Based/Water/Swim_Medium",
        "Object_Based/Character_Based/Enrage",
        "Object_Based/Vehicle_Based/Tank_Wheel_Dust",
        "Object_Based/Vehicle_Based/Water/Splash_Big",
        "Phased_Effect/Engine_Fire/Car",
        "Phased_Effect/Engine_Fire/Tank",
        "Phased_Effect/Engine_Fire/Helicopter",
        "Phased_Effect/Engine_Exhaust/Car",
        "Phased_Effect/Engine_Exhaust/Tank",
        "Phased_Effect/Engine_Exhaust/Helicopter",
        "Trailed_Effect/Projectile_Trail/Projectile_Light",
        "Trailed_Effect/Projectile_Trail/Projectile_Medium",
        "Trailed_Effect/Projectile_Trail/Projectile_Heavy",
        "Trailed_Effect/Item_Effect/Rocket_Suit/Boots_Fire",
        "Trailed_Effect/Item_Effect/Rocket_Suit/Boots_Smoke",
        "Trailed_Effect/Item_Effect/Rocket_Suit/Gloves_Fire",
    ];
}
