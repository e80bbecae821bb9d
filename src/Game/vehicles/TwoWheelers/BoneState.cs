using Engine.Maths;

namespace Game.Vehicle;

/// <summary>One recorded pose of a bone: its local Euler angles, turned into a rotation once.</summary>
[Serializable]
public sealed class BoneState
{
    public Vec3 rotation;
    [NonSerialized] private Quat? cached;

    public Quat AsRotation => cached ??= Quat.Euler(rotation);

    /// <summary>Records the angles; the rotation follows them.</summary>
    public void Record(Vec3 angles)
    {
        rotation = angles;
        cached = null;
    }
}
