namespace Game.Character;

/// <summary>How hard a kick or a blast throws each kind of thing, as a factor of the force.</summary>
public sealed class ForceMultipliers
{
    public float none = 1.5f;
    public float car = 2f;
    public float motorcycle = 1.5f;
    public float human = 5f;
    public float ragdoll = 5f;
    /// <summary>Props that turn physical when struck.</summary>
    public float PDO = 1.5f;
    public float hevyVehicle = 0.3f;
}
