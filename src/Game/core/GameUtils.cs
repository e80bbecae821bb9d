using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;

namespace Game.GlobalComponent;

/// <summary>Copying transform hierarchies, the nav-mesh test and a ground-plane bounds test.</summary>
public static class GameUtils
{
    /// <summary>
    /// Copies the local pose from ethalon to subject, then child by child: the subject's child at the same place
    /// when it has the same name, otherwise its direct child of that name.
    /// </summary>
    public static void CopyTransforms(SceneObject ethalon, SceneObject subject)
    {
        subject.LocalPosition = ethalon.LocalPosition;
        subject.LocalRotation = ethalon.LocalRotation;
        subject.LocalScale = ethalon.LocalScale;
        for (var i = 0; i < ethalon.ChildCount; i++)
        {
            var child = ethalon.GetChild(i);
            var match = i < subject.ChildCount && subject.GetChild(i).Name == child.Name ? subject.GetChild(i) : DirectChild(subject, child.Name);
            if (match is not null) CopyTransforms(child, match);
        }
    }

    /// <summary>
    /// The direct child of exactly that name, or none; not a path lookup, which would take an empty name for the
    /// parent itself and a name holding '/' for a deeper object.
    /// </summary>
    public static SceneObject? DirectChild(SceneObject parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Name == name) return parent.GetChild(i);
        return null;
    }

    /// <summary>x and z of the position lie within the collider's world bounds, edges included; y does not count.</summary>
    public static bool PointInColliderBounds2D(Collider collider, Vec3 position)
    {
        var bounds = collider.Bounds;
        return position.X >= bounds.Min.X && position.X <= bounds.Max.X && position.Z >= bounds.Min.Z && position.Z <= bounds.Max.Z;
    }

    /// <summary>The nearest mesh point within the larger horizontal size lies inside the size box around the position.</summary>
    public static bool IsObjectOnNavMesh(Vec3 objectPos, Vec3 objectSize)
    {
        var navigation = World.Current.GetSystem<NavigationWorld>();
        if (!navigation.SamplePosition(objectPos, MathF.Max(objectSize.X, objectSize.Z), NavAreas.AllAreas, out var hit)) return false;
        var point = hit.Position;
        return MathF.Abs(objectPos.X - point.X) < objectSize.X && MathF.Abs(objectPos.Z - point.Z) < objectSize.Z
            && MathF.Abs(objectPos.Y - point.Y) <= objectSize.Y;
    }
}
