namespace Game.Vehicle;

/// <summary>The two forms of the transforming car-robot.</summary>
public enum TransformerForm
{
    Robot = 0,
    Car = 1,
}
