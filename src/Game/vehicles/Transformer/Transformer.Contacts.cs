using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.GlobalComponent;

namespace Game.Vehicle;

// the robot body's collision sounds: people hit hard, and fixed small things by how hard
public partial class Transformer : IContactHandler
{
    public const float relativeSpeedForHitSmallDynamic = 7f;
    public const float relativeSpeedForStrongHit = 30f;

    private static int terrainLayer = -1;
    private static int characterLayer = -1;
    private static int smallDynamicLayer = -1;

    protected override void OnCreate()
    {
        terrainLayer = Layers.IndexOf("Terrain");
        characterLayer = Layers.IndexOf("Character");
        smallDynamicLayer = Layers.IndexOf("SmallDynamic");
    }

    public void OnContactEnter(Contact contact)
    {
        var layer = contact.Object.Layer;
        if (contact.PointCount == 0 || layer == terrainLayer) return;
        var sound = CollisionSound(layer, contact.Body is not null, MathF.Abs(Vec3.Dot(contact.RelativeVelocity, contact.Points[0].Normal)));
        if (sound != TypeOfSound.None) PointSoundManager.Instance?.PlaySoundAtPoint(contact.Points[0].Point, sound);
    }

    /// <summary>The sound of a hit at the speed on the layer: a person faster than 7; a small thing without a body faster than 7, strong from 30.</summary>
    public static TypeOfSound CollisionSound(int layer, bool hasBody, float speed)
    {
        if (layer == characterLayer) return speed > relativeSpeedForHitSmallDynamic ? TypeOfSound.CarHitHuman : TypeOfSound.None;
        if (layer != smallDynamicLayer || hasBody || speed <= relativeSpeedForHitSmallDynamic) return TypeOfSound.None;
        return speed < relativeSpeedForStrongHit ? TypeOfSound.CarHit : TypeOfSound.StrongCarHit;
    }
}
