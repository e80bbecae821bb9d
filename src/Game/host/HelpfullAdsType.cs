namespace Game.GlobalComponent;

/// <summary>The kinds of rewarded help the game could offer.</summary>
public enum HelpfullAdsType
{
    None = 0,
    Heal = 1,
    Time = 2,
    Stamina = 3,
    VehicleRepair = 4,
    Money = 5,
    Ammo = 6,
    FreeMoney = 7,
    FreeGems = 8,
    Ressurect = 9,
}
