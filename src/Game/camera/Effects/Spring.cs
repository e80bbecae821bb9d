namespace Game.Cameras;

/// <summary>A damped spring stepped with semi-implicit Euler; the spring camera effects ride on its distance.</summary>
public sealed class Spring
{
    public float mass;
    public float distance;
    public float springConstant;
    public float damping;
    public float acceleration;
    public float velocity;
    public float springForce;

    public void Setup(float mass, float distance, float springStrength, float damping)
    {
        this.mass = mass;
        this.distance = distance;
        springConstant = springStrength;
        this.damping = damping;
        velocity = 0f;
    }

    public void AddForce(float force) => velocity += force;

    /// <summary>One step; answers the new distance. The mass must be above 0 (the effects refuse to play otherwise).</summary>
    public float Calculate(float timeStep)
    {
        springForce = -springConstant * distance - velocity * damping;
        acceleration = springForce / mass;
        velocity += acceleration * timeStep;
        distance += velocity * timeStep;
        return distance;
    }
}
