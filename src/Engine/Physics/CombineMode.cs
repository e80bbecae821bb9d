namespace Engine.Physics;

/// <summary>How the friction or bounciness of two touching materials is combined; when the two differ, the later one in this list wins.</summary>
public enum CombineMode
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}
