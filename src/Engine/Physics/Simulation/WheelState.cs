using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>A wheel's working values during one step's friction iterations.</summary>
internal struct WheelState
{
    public bool Grounded;
    public bool Locked;
    public Vec3 Point;
    public Vec3 Normal;
    public Vec3 Forward;
    public Vec3 Side;
    public Body? Ground;
    /// <summary>World inverse inertia of the wheel's body and of the ground's, fixed while the friction passes run.</summary>
    public Mat3 InvInertia;
    public Mat3 GroundInvInertia;
    /// <summary>World centres of mass of the two, which do not move while the wheels run.</summary>
    public Vec3 Com;
    public Vec3 GroundCom;
    /// <summary>Inverse masses of the two, as the friction passes push them.</summary>
    public float InvMass;
    public float GroundInvMass;
    public float Load;
    public float MassForward;
    /// <summary>The forward mass of the tyre's slip against a spinning wheel (the wheel's own inertia with the bodies').</summary>
    public float DriveMass;
    public float MassSide;
    public float LimitForward;
    public float LimitSide;
    public float ImpulseForward;
    public float ImpulseSide;
    public float BrakeImpulse;
}
