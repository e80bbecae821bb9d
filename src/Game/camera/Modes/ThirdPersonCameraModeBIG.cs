namespace Game.Cameras;

/// <summary>The third-person camera of the big bodies: the same behaviour with its own kind and parameter set.</summary>
public sealed class ThirdPersonCameraModeBIG : ThirdPersonCameraMode
{
    public override Type Type => Type.ThirdPersonBig;

    protected override Config? FindConfig() => Owner.Get<ThirdPersonConfigBIG>();
}
