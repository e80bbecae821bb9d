using Engine.Core;
using Engine.Maths;
using Game.Character.CharacterController;

namespace Game.GlobalComponent;

/// <summary>Speed lines that follow the player's body: they move in and shiver as it goes faster.</summary>
public class SpeedEffect : Component
{
    public List<SceneObject> lines = new();
    public float minZPos;
    public float maxZPos;
    public float lineLocalZPos;
    public float deltaZ;
    /// <summary>Degrees of the random roll each frame.</summary>
    public float deltaRot;
    public float velocityForMaxEffect;
    public float velocityForEnableEffect;

    protected override void OnFrame()
    {
        var body = PlayerManager.Instance?.Player?.MainRigidbody();
        var speed = body is not null && body.Owner.ActiveInHierarchy ? body.Velocity.Length : 0f;
        if (speed <= velocityForEnableEffect)
        {
            SetLocalZ(Owner, minZPos);
            return;
        }
        SetLocalZ(Owner, minZPos + (maxZPos - minZPos) * Share(speed));
        var random = World.Random;
        Owner.LocalRotation = Quat.AngleAxis(random.Range(-deltaRot, deltaRot), Vec3.Forward);
        foreach (var line in lines)
            if (line) SetLocalZ(line, lineLocalZPos + random.Range(-deltaZ, deltaZ));
    }

    /// <summary>How far the speed lies from the enabling speed to the maximum, 0 to 1; all the way at once when they are equal.</summary>
    public float Share(float speed)
    {
        var span = velocityForMaxEffect - velocityForEnableEffect;
        if (span <= 0f) return 1f;
        return (Math.Clamp(speed, velocityForEnableEffect, velocityForMaxEffect) - velocityForEnableEffect) / span;
    }

    private static void SetLocalZ(SceneObject target, float z)
    {
        var local = target.LocalPosition;
        target.LocalPosition = new Vec3(local.X, local.Y, z);
    }
}
