namespace Game.Cameras;

/// <summary>Kinds of camera parameters; the names are also the kind tags of the JSON form.</summary>
public enum ConfigValue
{
    Bool = 0,
    Range = 1,
    Vector3 = 2,
    Vector2 = 3,
    String = 4,
    Selection = 5,
}
