using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.GlobalComponent;

/// <summary>
/// One jagged line drawn with a line renderer, redrawn at <see cref="UpdateRate"/> per second of physics time while
/// it plays, so its shape keeps changing; a looping line stays until stopped, another clears after its play time.
/// It is local when its renderer does not use world space.
/// </summary>
public class LineController : Component
{
    public LineRenderer? Renderer;
    /// <summary>Metres, when a shot gives none.</summary>
    public float Length = 10f;
    /// <summary>Distance between inner points; 0 or less draws none.</summary>
    public float SegmentLength = -1f;
    public bool Looping;
    /// <summary>Seconds one play lasts; 0 or less means one redraw.</summary>
    public float PlayDuration;
    public float UpdateRate = 20f;
    public bool UseEndPointFault;
    public float EndPointMinFault;
    public float EndPointMaxFault;
    public bool UseSegmentFault;
    public float SegmentMinFault;
    public float SegmentMaxFault;
    /// <summary>Editor toggles: each press emits once, or plays or stops.</summary>
    [NotCopied] public bool EmitOnce;
    [NotCopied] public bool PlayStop;

    private SlowUpdateProc? redraw;
    private float timeToStop = -1f;
    private bool isPlaying;
    private Vec3 lastFrom;
    private Vec3 lastDirection = Vec3.Forward;
    private float lastLength;
    private float playDuration;

    public bool IsPlaying => isPlaying;
    public bool IsLocal => Renderer is not null && !Renderer.UseWorldSpace;

    protected override void OnCreate()
    {
        Renderer ??= Get<LineRenderer>();
        if (UpdateRate <= 0f) UpdateRate = 1f;
        playDuration = PlayDuration > 0f ? PlayDuration : 1f / UpdateRate;
        Clear();
        redraw = new SlowUpdateProc(Tick, 1f / UpdateRate);
    }

    protected override void OnPhysicsStep()
    {
        if (EmitOnce)
        {
            EmitOnce = false;
            EmitionTest();
        }
        if (PlayStop)
        {
            PlayStop = false;
            PlayTest();
        }
        redraw?.ProceedOnFixedUpdate(Clock.Delta);
    }

    public void Emit() => Emit(Position, Owner.Forward, Length);

    /// <summary>Draws the shot once; it clears at the next redraw.</summary>
    public void Emit(Vec3 from, Vec3 direction, float length)
    {
        Remember(from, direction, length);
        timeToStop = Clock.Time + 1f / UpdateRate;
        Draw();
    }

    public void Play() => Play(Position, Owner.Forward, Length);

    /// <summary>Plays the shot from the next redraw on.</summary>
    public void Play(Vec3 from, Vec3 direction, float length)
    {
        Remember(from, direction, length);
        isPlaying = true;
        timeToStop = Clock.Time + playDuration;
    }

    public void Stop()
    {
        isPlaying = false;
        Clear();
        timeToStop = -1f;
    }

    public void Clear()
    {
        if (Renderer) Renderer!.PositionCount = 0;
    }

    public void Deinitialization() => Stop();

    public void PlayTest()
    {
        if (isPlaying) Stop();
        else Play();
    }

    public void EmitionTest() => Emit();

    private void Remember(Vec3 from, Vec3 direction, float length)
    {
        if (IsLocal)
        {
            from = Owner.InverseTransformPoint(from);
            direction = Owner.InverseTransformDirection(direction);
        }
        lastFrom = from;
        lastDirection = direction;
        lastLength = length > 0f ? length : Length;
    }

    private void Tick()
    {
        if (timeToStop >= 0f && Clock.Time >= timeToStop)
        {
            if (Looping) Clear();
            else Stop();
        }
        if (isPlaying) Draw();
    }

    private void Draw()
    {
        if (!Renderer) return;
        var right = IsLocal ? Vec3.Right : Owner.Right;
        var up = IsLocal ? Vec3.Up : Owner.Up;
        var direction = lastDirection.Normalized;
        var end = lastFrom + direction * lastLength;
        if (UseEndPointFault)
        {
            end += Slide(right, up, EndPointMinFault, EndPointMaxFault);
            direction = (end - lastFrom).Normalized;
        }
        var segments = SegmentLength > 0f ? (int)(lastLength / SegmentLength) : 0;
        var inner = Math.Max(0, segments - 1);
        Renderer!.PositionCount = inner + 2;
        Renderer.SetPosition(0, lastFrom);
        for (var k = 1; k <= inner; k++)
        {
            var point = lastFrom + direction * (k * SegmentLength);
            if (UseSegmentFault) point += Slide(right, up, SegmentMinFault, SegmentMaxFault);
            Renderer.SetPosition(k, point);
        }
        Renderer.SetPosition(inner + 1, end);
    }

    // sideways along the line's right and up axes, each by a size in [min, max] with a random sign
    private Vec3 Slide(Vec3 right, Vec3 up, float min, float max) => right * Signed(min, max) + up * Signed(min, max);

    private float Signed(float min, float max)
    {
        var random = World.CosmeticRandom;
        var size = random.Range(min, max);
        return random.Value < 0.5f ? -size : size;
    }
}
