using Engine.Core;
using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// A box that carves the navigation mesh while enabled: its footprint follows the object's position and yaw once
/// it has moved more than <see cref="MoveThreshold"/> (or turned more than <see cref="TurnThreshold"/>), and its
/// <see cref="Size"/>, <see cref="Center"/> and the object's scale at once.
/// </summary>
public sealed class NavObstacle : Component
{
    public Vec3 Center { get; set; }
    public Vec3 Size { get; set; } = Vec3.One;
    public float MoveThreshold { get; set; } = 0.1f;
    public float TurnThreshold { get; set; } = 5f;

    private NavigationWorld? navigation;
    private NavGrid? carvedGrid;
    private NavFootprint carved;
    private Vec3 carvedAt;
    private float carvedYaw;
    private Vec3 carvedHalf, carvedCenter;

    public bool IsCarving => carvedGrid is not null;

    protected internal override void OnEnable()
    {
        navigation ??= World.GetSystem<NavigationWorld>();
        navigation.Register(this);
        Refresh(force: true);
    }

    protected internal override void OnDisable()
    {
        Uncarve();
        navigation?.Unregister(this);
    }

    /// <summary>Carves again when the obstacle has moved past its thresholds, changed its box or the mesh was replaced.</summary>
    internal void Refresh(bool force = false)
    {
        var grid = navigation?.Mesh;
        if (grid is null)
        {
            Uncarve();
            return;
        }
        var position = Owner.Position;
        float yaw = Owner.EulerAngles.Y;
        var half = Vec3.Scale(Size, Owner.LossyScale) * 0.5f;
        bool moved = Vec3.Distance(position, carvedAt) > MoveThreshold || MathF.Abs(MathX.DeltaAngle(carvedYaw, yaw)) > TurnThreshold;
        bool reshaped = half != carvedHalf || Center != carvedCenter;
        if (!force && carvedGrid == grid && !moved && !reshaped) return;
        var center = position + Owner.Rotation * Center;
        var footprint = new NavFootprint(center.X, center.Z, MathF.Abs(half.X), MathF.Abs(half.Z), yaw, center.Y - MathF.Abs(half.Y) - grid.MaxStep, center.Y + MathF.Abs(half.Y));
        // the new place first: the cells both places cover stay carved and their regions stay as they are
        grid.Carve(footprint);
        Uncarve();
        carved = footprint;
        carvedGrid = grid;
        carvedAt = position;
        carvedYaw = yaw;
        carvedHalf = half;
        carvedCenter = Center;
    }

    private void Uncarve()
    {
        carvedGrid?.Uncarve(carved);
        carvedGrid = null;
    }
}
