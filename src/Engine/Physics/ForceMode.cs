namespace Engine.Physics;

/// <summary>How a force or torque given to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons over the next step, scaled by the inverse mass.</summary>
    Force = 0,
    /// <summary>Metres per second squared over the next step, whatever the mass.</summary>
    Acceleration = 1,
    /// <summary>Newton-seconds at once, scaled by the inverse mass.</summary>
    Impulse = 2,
    /// <summary>Metres per second at once, whatever the mass.</summary>
    VelocityChange = 3,
}
