namespace Game.Character;

/// <summary>The hit box of a vehicle's driver seat, standing for whoever drives.</summary>
public class DriverStatus : HitEntity;
