namespace Game.Weapons;

/// <summary>What a cast of the aiming service hit.</summary>
public enum TargetType
{
    /// <summary>A living entity the shooter may damage.</summary>
    Enemy = 0,
    /// <summary>Something solid that takes no damage from this shot.</summary>
    Default = 1,
    /// <summary>Never produced by the casts.</summary>
    UseObject = 2,
    /// <summary>Nothing within range.</summary>
    None = 3,
}
