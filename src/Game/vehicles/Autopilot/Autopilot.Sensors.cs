using Engine.Maths;
using Engine.Physics;

namespace Game.Vehicle;

// the five sensor boxes: their layout from the car's size, their length from its speed, what counts inside them and
// how they brake and steer the car
public partial class Autopilot
{
    public const float SensorsResizePeriod = 0.5f;
    public const float SensorSizeVelocityFactor = 0.6f;
    public const float MaxSensorVelocity = 50f;
    public const float SidePush = 0.5f;
    public const float FrontSlowDown = 0.95f;
    /// <summary>A body closing on the car counts only when its speed towards it is at most this less its distance.</summary>
    public const float MovingBodyAllowance = 5f;

    private const int SensorCount = 5;

    /// <summary>How much each sensor's length grows with speed, by sensor kind.</summary>
    public static readonly float[] SensorsExpanders = [2f, 1f, 1f, 1f, 1f];

    /// <summary>The length each sensor has at standstill, by sensor kind (m).</summary>
    public static readonly float[] SensorsShift = [0f, 0f, 0f, 3f, 3f];

    /// <summary>The sensor boxes by sensor kind.</summary>
    [Engine.Core.NotCopied] public readonly BoxCollider?[] sensors = new BoxCollider?[SensorCount];

    // the boxes as the template made them, which a drive given back returns to
    private readonly Vec3[] madeSizes = new Vec3[SensorCount];
    private readonly Vec3[] madeCentres = new Vec3[SensorCount];

    // the flags of this physics step, by sensor kind
    private readonly bool[] flags = new bool[SensorCount];

    [Engine.Core.NotCopied] public bool frontS { get => flags[(int)CollisionTrigger.Sensor.Front]; set => flags[(int)CollisionTrigger.Sensor.Front] = value; }
    [Engine.Core.NotCopied] public bool rightS { get => flags[(int)CollisionTrigger.Sensor.Right]; set => flags[(int)CollisionTrigger.Sensor.Right] = value; }
    [Engine.Core.NotCopied] public bool leftS { get => flags[(int)CollisionTrigger.Sensor.Left]; set => flags[(int)CollisionTrigger.Sensor.Left] = value; }
    [Engine.Core.NotCopied] public bool rightBlockS { get => flags[(int)CollisionTrigger.Sensor.RightBlocking]; set => flags[(int)CollisionTrigger.Sensor.RightBlocking] = value; }
    [Engine.Core.NotCopied] public bool leftBlockS { get => flags[(int)CollisionTrigger.Sensor.LeftBlocking]; set => flags[(int)CollisionTrigger.Sensor.LeftBlocking] = value; }

    /// <summary>
    /// A collider inside a sensor box: one of a body counts unless that body moves away from the car faster than the
    /// allowance left at its distance; one without a body always counts.
    /// </summary>
    public void OnSensorStay(Collider other, CollisionTrigger.Sensor sensor)
    {
        if (other is null || (uint)sensor >= SensorCount) return;
        // a car not yet driving finds its body above
        if (other.AttachedBody is { } body && (rootBody ?? GetInParents<RigidBody>()) is { } car)
        {
            var closing = Vec3.Dot(car.Owner.Forward, body.Velocity - car.Velocity);
            if (closing > MovingBodyAllowance - Vec3.Distance(car.Owner.Position, body.Owner.Position)) return;
        }
        flags[(int)sensor] = true;
    }

    private void FindSensors()
    {
        if (Triggers is null) return;
        var found = Triggers.GetAllInChildren<CollisionTrigger>(includeInactive: true);
        foreach (var trigger in found)
            if ((uint)trigger.SensorType < SensorCount) sensors[(int)trigger.SensorType] = trigger.Get<BoxCollider>();
        for (var i = 0; i < SensorCount; i++)
            if (sensors[i] is { } box) (madeSizes[i], madeCentres[i]) = (box.Size, box.Center);
    }

    private void RestoreSensors()
    {
        for (var i = 0; i < SensorCount; i++)
            if (sensors[i] is { } box) (box.Size, box.Center) = (madeSizes[i], madeCentres[i]);
    }

    /// <summary>
    /// Widths from the car's width, the side boxes beside the front one and the blocking ones beside the car, all of its
    /// height; sizes and centres are in each sensor object's frame (x right, y up, z forward).
    /// </summary>
    private void LayoutSensors()
    {
        var specific = drivableVehicle?.VehicleSpecificPrefab;
        var width = specific?.MaxWidth ?? 0f;
        var height = specific?.MaxHeight ?? VehicleSpecific.DefaultMaxHeight;
        var front = Sensor(CollisionTrigger.Sensor.Front);
        var right = Sensor(CollisionTrigger.Sensor.Right);
        var left = Sensor(CollisionTrigger.Sensor.Left);
        var rightBlocking = Sensor(CollisionTrigger.Sensor.RightBlocking);
        var leftBlocking = Sensor(CollisionTrigger.Sensor.LeftBlocking);
        SetWidth(front, width * 0.5f);
        SetWidth(right, width * 0.25f);
        SetWidth(left, width * 0.25f);
        var a = ((front?.Size.X ?? 0f) + (right?.Size.X ?? 0f)) * 0.5f;
        SetX(right, a);
        SetX(left, -a);
        var b = (width + (leftBlocking?.Size.X ?? 0f)) * 0.5f;
        SetX(rightBlocking, b);
        SetX(leftBlocking, -b);
        foreach (var box in sensors)
        {
            if (box is null) continue;
            box.Size = new Vec3(box.Size.X, height, box.Size.Z);
            box.Center = new Vec3(box.Center.X, height * 0.5f, box.Center.Z);
        }
        ResizeSensors();
    }

    /// <summary>Each box reaches forward from its object by a length that grows with the speed (to 50 m/s).</summary>
    private void ResizeSensors()
    {
        var reach = MathF.Min(MathF.Abs(speed), MaxSensorVelocity) * SensorSizeVelocityFactor;
        for (var i = 0; i < SensorCount; i++)
        {
            if (sensors[i] is not { } box) continue;
            var length = reach * SensorsExpanders[i] + SensorsShift[i];
            box.Size = new Vec3(box.Size.X, box.Size.Y, length);
            box.Center = new Vec3(box.Center.X, box.Center.Y, length * 0.5f);
        }
    }

    /// <summary>
    /// The sensors' say on the throttle and steering: a stuck car keeps its own; something ahead holds the speed to 95 %
    /// of what it is; a blocking side keeps the steering off it and a side sensor pushes it away.
    /// </summary>
    public void ProceedSensors(ref float throttle, ref float steering, float wantedSpeed)
    {
        throttle = 0f;
        if (isStacked) return;
        var forwardKmh = speed * KmhPerMs;
        if (frontS) wantedSpeed = forwardKmh * FrontSlowDown;
        if (rightBlockS) steering = Math.Clamp(steering, -1f, 0f);
        if (leftBlockS) steering = Math.Clamp(steering, 0f, 1f);
        if (leftS && !rightBlockS) steering += SidePush;
        else if (rightS && !leftBlockS) steering -= SidePush;
        throttle = Math.Clamp((wantedSpeed - forwardKmh) / SpeedAccuracy, -1f, 1f);
        steering = Math.Clamp(steering, -1f, 1f);
    }

    private BoxCollider? Sensor(CollisionTrigger.Sensor kind) => sensors[(int)kind];

    private static void SetWidth(BoxCollider? box, float width)
    {
        if (box is not null) box.Size = new Vec3(width, box.Size.Y, box.Size.Z);
    }

    private static void SetX(BoxCollider? box, float x)
    {
        if (box is not null) box.Center = new Vec3(x, box.Center.Y, box.Center.Z);
    }

    private void ClearSensorFlags() => Array.Clear(flags);
}
