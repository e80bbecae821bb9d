using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// Ten eleven-bone ragdolls dropped one above another onto the ground, where they land in a heap: a measure of the
/// joint and contact solver under many touching, jointed capsules. Every few seconds the heap is dropped again from
/// the same start (joints forgetting their warm-start impulses), so every drop repeats the first exactly and a long
/// run keeps measuring bodies falling, piling up and settling. Made apart, the ragdolls lie side by side, as the
/// knocked-down people of a street, and one of them is dropped again each second in turn while the others rest.
/// </summary>
public sealed class RagdollHeapScene
{
    public const int Ragdolls = 10;
    public const int BonesPerRagdoll = 11;
    /// <summary>Steps between drops: three seconds, about the time a heap takes to settle.</summary>
    public const int StepsPerDrop = 150;
    /// <summary>Steps between drops of one ragdoll, when apart: a second.</summary>
    public const int StepsPerSingleDrop = 50;
    private const float Spacing = 3f;
    private readonly bool apart;
    private readonly int count;
    private readonly List<Body> bodies = [];
    private readonly List<Vec3> startPositions = [];
    private readonly List<Quat> startRotations = [];
    private int stepsSinceDrop;

    public RagdollHeapScene(int ragdolls = Ragdolls, bool apart = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(ragdolls, 1);
        this.apart = apart;
        count = ragdolls;
        Scene = new PhysicsScene();
        Scene.Add(Shape.Box(new Vec3(apart ? 20f + ragdolls * Spacing : 20f, 0.5f, 20f))).LocalPosition = new Vec3(0f, -0.5f, 0f);
        for (int r = 0; r < ragdolls; r++)
        {
            // lying, each turned and shifted a little from the one below so they tumble onto each other
            var lay = Quat.AngleAxis(r * 37f, Vec3.Up) * Quat.AngleAxis(-90f + (r % 3 - 1) * 20f, Vec3.Right);
            var at = apart
                ? new Vec3((r - (ragdolls - 1) * 0.5f) * Spacing, 0.6f, 0f)
                : new Vec3((r % 2) * 0.3f - 0.15f, 0.6f + r * 0.45f, (r % 3) * 0.2f - 0.2f);
            Ragdoll(at, lay);
        }
        foreach (var b in bodies)
        {
            startPositions.Add(b.Position);
            startRotations.Add(b.Rotation);
        }
    }

    public PhysicsScene Scene { get; }
    public IReadOnlyList<Body> Bodies => bodies;

    /// <summary>
    /// One step; after <see cref="StepsPerDrop"/> steps the heap starts again from its first pose (apart, one
    /// ragdoll does every <see cref="StepsPerSingleDrop"/> steps, each in turn).
    /// </summary>
    public void Step(float dt = 0.02f)
    {
        if (apart && stepsSinceDrop % StepsPerSingleDrop == 0 && stepsSinceDrop > 0)
            Drop(stepsSinceDrop / StepsPerSingleDrop % count);
        else if (!apart && stepsSinceDrop == StepsPerDrop)
        {
            stepsSinceDrop = 0;
            for (int r = 0; r < count; r++)
                Drop(r);
        }
        stepsSinceDrop++;
        Scene.Step(dt);
    }

    /// <summary>Puts one ragdoll back at its first pose, still, its joints forgetting their impulses.</summary>
    private void Drop(int ragdoll)
    {
        int first = ragdoll * BonesPerRagdoll;
        for (int i = first; i < first + BonesPerRagdoll; i++)
        {
            var b = bodies[i];
            b.Position = startPositions[i];
            b.Rotation = startRotations[i];
            b.Velocity = Vec3.Zero;
            b.AngularVelocity = Vec3.Zero;
        }
        // each figure's joints were made in order, ten to a figure
        var joints = Scene.Joints;
        int perFigure = BonesPerRagdoll - 1;
        for (int i = ragdoll * perFigure; i < (ragdoll + 1) * perFigure; i++)
            joints[i].ResetImpulses();
    }

    /// <summary>One bone of the eleven-bone figure, standing about its pelvis at y = 1: its parent's index (-1 for the pelvis), centre, axis, size, mass and the joint's point.</summary>
    public readonly record struct FigureBone(int Parent, Vec3 Centre, CapsuleAxis Axis, float Radius, float Height, float Mass, Vec3 Joint);

    /// <summary>The figure's bones, parents first: pelvis, chest, head, then each side's upper and lower arm, thigh and shin.</summary>
    public static readonly FigureBone[] Figure =
    [
        new(-1, new Vec3(0f, 1f, 0f), CapsuleAxis.X, 0.12f, 0.4f, 12f, default),
        new(0, new Vec3(0f, 1.35f, 0f), CapsuleAxis.X, 0.15f, 0.45f, 15f, new Vec3(0f, 1.17f, 0f)),
        new(1, new Vec3(0f, 1.7f, 0f), CapsuleAxis.Y, 0.11f, 0.25f, 5f, new Vec3(0f, 1.55f, 0f)),
        new(1, new Vec3(-0.4f, 1.45f, 0f), CapsuleAxis.X, 0.06f, 0.32f, 2.5f, new Vec3(-0.24f, 1.45f, 0f)),
        new(3, new Vec3(-0.72f, 1.45f, 0f), CapsuleAxis.X, 0.05f, 0.32f, 1.5f, new Vec3(-0.56f, 1.45f, 0f)),
        new(0, new Vec3(-0.12f, 0.72f, 0f), CapsuleAxis.Y, 0.08f, 0.46f, 8f, new Vec3(-0.12f, 0.95f, 0f)),
        new(5, new Vec3(-0.12f, 0.26f, 0f), CapsuleAxis.Y, 0.06f, 0.46f, 4f, new Vec3(-0.12f, 0.49f, 0f)),
        new(1, new Vec3(0.4f, 1.45f, 0f), CapsuleAxis.X, 0.06f, 0.32f, 2.5f, new Vec3(0.24f, 1.45f, 0f)),
        new(7, new Vec3(0.72f, 1.45f, 0f), CapsuleAxis.X, 0.05f, 0.32f, 1.5f, new Vec3(0.56f, 1.45f, 0f)),
        new(0, new Vec3(0.12f, 0.72f, 0f), CapsuleAxis.Y, 0.08f, 0.46f, 8f, new Vec3(0.12f, 0.95f, 0f)),
        new(9, new Vec3(0.12f, 0.26f, 0f), CapsuleAxis.Y, 0.06f, 0.46f, 4f, new Vec3(0.12f, 0.49f, 0f)),
    ];

    /// <summary>The figure turned by lay and placed at 'at'.</summary>
    private void Ragdoll(Vec3 at, Quat lay)
    {
        Vec3 Place(Vec3 standing) => at + lay * (standing - new Vec3(0f, 1f, 0f));
        var made = new Body[Figure.Length];
        for (int i = 0; i < Figure.Length; i++)
        {
            var bone = Figure[i];
            var body = Scene.CreateBody(Place(bone.Centre), lay);
            body.Mass = bone.Mass;
            Scene.Add(Shape.Capsule(bone.Radius, bone.Height, bone.Axis), body);
            if (bone.Parent >= 0)
            {
                var along = lay * (bone.Axis == CapsuleAxis.X ? Vec3.Right : Vec3.Up);
                Scene.Add(new Joint(JointKind.SwingTwist, body, made[bone.Parent], Place(bone.Joint), along) { SwingLimit = 45f });
            }
            bodies.Add(body);
            made[i] = body;
        }
    }
}
