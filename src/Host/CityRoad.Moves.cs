using System.Globalization;
using Engine.Maths;
using Engine.Testing;
using Game.Character.CharacterController;

namespace Host;

// step 2 of the day, in the test yard: each obstacle run at and the jump tapped before it (the low and the medium one
// are vaulted, the high one is too high for a vault), the climbable wall jumped at and climbed with the stick's up,
// jump tapped to push off it, and the fall from there glided, the stick steering away from the wall, to the ground
public sealed partial class CityRoad
{
    /// <summary>The yard's pavement, the obstacles' south faces, and each obstacle's middle and height.</summary>
    public const float YardGround = 0.15f;
    public const float ObstacleFace = -30.5f;
    public static readonly (string Name, float X, float Height)[] YardObstacles = [("low", -80f, 0.8f), ("medium", -70f, 1.3f), ("high", -60f, 2.5f)];
    /// <summary>Where each run at an obstacle starts, south of its face.</summary>
    public const float RunUpZ = -34.5f;
    /// <summary>The way into the yard, clear of the launcher lying there, and down the gap between the low and the medium obstacle.</summary>
    public static readonly Vec3 YardWay = new(-75f, YardGround, -22f);
    public static readonly Vec3 ObstacleGap = new(-75f, YardGround, -35f);
    /// <summary>The climbable wall's south face and its middle, and the way round its west end to the run-up south of it.</summary>
    public const float WallFace = -60.5f;
    public const float WallX = -44f;
    public static readonly Vec3 WallWay = new(-54f, YardGround, -64f);
    public static readonly Vec3 WallRunUp = new(WallX, YardGround, -64f);
    /// <summary>
    /// How high the hero climbs before he pushes off: a glide wants a fall faster than 10 m/s (5 m of it) with 5 m of
    /// air still below.
    /// </summary>
    public const float ClimbTo = 12f;
    /// <summary>Where the stick steers the fall: south, away from the wall.</summary>
    public static readonly Vec3 GlideTowards = new(WallX, YardGround, -80f);
    /// <summary>How near its face the jump is tapped, and how square to the face the hero must run by then.</summary>
    public const float JumpWithin = 1.4f;
    private const float SquareCos = 0.97f;
    private const float FaceTooNear = 0.6f;
    /// <summary>How near the top the game found a vaulted hero must have settled.</summary>
    private const float SettledWithin = 0.02f;

    // what the motor did during the moves' steps, looked at each of their frames
    private ObstacleType vaultedKind;
    private string vaultClip = "";
    private bool jumpedSeen;
    private bool climbedSeen;
    private float climbedTo;
    private bool glideSeen;
    private float glideFrom;
    private bool knockedDown;
    private float healthBefore;

    private void LayMoves()
    {
        foreach (var (name, x, height) in YardObstacles) LayObstacle(name, x, height);
        LayWallFoot();
        LayWall();
    }

    private void LayObstacle(string name, float x, float height)
    {
        var high = name == "high";
        var step = high ? "jump at the high obstacle" : $"vault the {name} obstacle";
        var top = YardGround + height;
        Step(step, $"the stick steered at the {name} obstacle and the jump button tapped before it",
            road =>
            {
                if (name == "low")
                {
                    Walk(road, "into the yard", YardWay, sprint: true);
                    Walk(road, "between the obstacles", ObstacleGap, sprint: false);
                }
                Walk(road, $"{name}: to its run-up", new Vec3(x, YardGround, RunUpZ), sprint: false, within: 0.5f);
                road.Do($"{name}: watched", WatchMoves);
                RunAndJump(road, name, new Vec3(x, YardGround, ObstacleFace));
                // no vault: the hero jumps, and a face he touches in the air he grabs; the stick's up climbs it whatever the camera
                if (high)
                    road.Steer($"{name}: the stick up while in the air", StickFinger,
                        () => Looked() is { AnimOnGround: true, IsWallClimbing: false } ? null : new Vec2(0f, StickPush), Budget(8));
                road.Lift($"{name}: thumb off the stick", StickFinger);
            },
            () => high ? JumpedAtHigh(step, top) : Vaulted(step, name), name == "low" ? 20 : 8);
    }

    private void LayWall()
    {
        const string climb = "climb the wall";
        Step(climb, "the stick steered at the climbable wall, the jump button tapped before it and the stick held up",
            road =>
            {
                road.Do("wall: watched", WatchMoves);
                RunAndJump(road, "wall", new Vec3(WallX, YardGround, WallFace));
                road.Steer("wall: climbed up", StickFinger, () => Looked() is { IsWallClimbing: true } m && m.Owner.Position.Y >= ClimbTo ? null : new Vec2(0f, StickPush),
                    Budget(15));
            },
            () => Looked() is { IsWallClimbing: true, hasWall: true } m && m.Owner.Position.Y >= ClimbTo
                && Told(climb, string.Create(CultureInfo.InvariantCulture,
                    $"the stick steered at the climbable wall, the jump button tapped before it and the stick held up: the hero grabbed the wall (state {m.CurAnimState}, clip {m.MainAnimator?.GetCurrentState().Name}) and climbed it to {m.Owner.Position.Y - YardGround:0.0} m")),
            25);
        const string off = "jump off the wall";
        Step(off, "the jump button tapped on the wall",
            road => road.Lift("off: the stick let go", StickFinger)
                .Do("off: watched", WatchMoves)
                .Press("off: tap the jump button", JumpButton, 3, ButtonFinger),
            () => Looked() is { IsWallClimbing: false, AnimOnGround: false } m && m.Owner.Position.Z < WallFace - 1f
                && Told(off, string.Create(CultureInfo.InvariantCulture,
                    $"the jump button tapped on the wall: the hero pushed off it (state {m.CurAnimState}) and is {WallFace - m.Owner.Position.Z:0.0} m out from it, {m.Owner.Position.Y - YardGround:0.0} m up")),
            2);
        const string glide = "glide down";
        Step(glide, "the stick steered away from the wall through the fall",
            // a landing that knocks him down takes the ragdoll's rest and rise, some 8 s, within the steering's budget
            road => road.Touch("glide: thumb on the stick", Stick, StickFinger)
                .Steer("glide: steered away from the wall", StickFinger, () => Landed() ? null : Towards(GlideTowards, 0f) ?? Vec2.Zero, Budget(12))
                .Lift("glide: thumb off the stick", StickFinger),
            () => glideSeen && Landed() && PlayerManager.Instance?.Player is { } hero
                && Told(glide, string.Create(CultureInfo.InvariantCulture,
                    $"the stick steered away from the wall through the fall: the hero glided from {glideFrom - YardGround:0.0} m up and landed {Landing(hero.Health.Current)}")),
            12);
    }

    // the run north at a south face (the yard's obstacles and wall all face south): the stick steered at it until the
    // hero is near and square to it, then the jump held until the motor vaults or leaves the ground; the thumb stays
    // on the stick
    private void RunAndJump(Road road, string name, Vec3 face)
    {
        road.Touch($"{name}: thumb on the stick", Stick, StickFinger)
            .Steer($"{name}: run at it", StickFinger, () => NearAndSquare(face) ? null : Towards(face, 0f) ?? Vec2.Zero, Budget(5))
            .Touch($"{name}: jump held", JumpButton, ButtonFinger)
            .Until($"{name}: off the ground", () => Looked() is { } m && (m.IsObstacleClimbing || !m.AnimOnGround), Budget(1))
            .Lift($"{name}: jump let go", ButtonFinger);
    }

    private static bool NearAndSquare(Vec3 face)
    {
        if (PlayerManager.Instance?.Player is not { } hero) return false;
        var to = face.Z - hero.Position.Z;
        var forward = hero.Owner.Forward;
        return to <= JumpWithin && (to <= FaceTooNear || new Vec3(forward.X, 0f, forward.Z).Normalized.Z >= SquareCos);
    }

    private void WatchMoves()
    {
        vaultedKind = ObstacleType.None;
        vaultClip = "";
        jumpedSeen = climbedSeen = glideSeen = knockedDown = false;
        climbedTo = glideFrom = 0f;
        healthBefore = PlayerManager.Instance?.Player?.Health.Current ?? 0f;
    }

    // the hero's motor, with what it shows this frame kept for the step's line
    private AnimationController? Looked()
    {
        if (PlayerManager.Instance?.Player is not { AnimController: { } motor } hero) return null;
        if (!hero.Owner.ActiveSelf) knockedDown = true;
        var y = hero.Position.Y;
        if (motor.IsObstacleClimbing)
        {
            vaultedKind = motor.LastObstacle.Type;
            if (motor.MainAnimator?.GetCurrentState().Name is { } clip && clip.StartsWith("Climb", StringComparison.Ordinal)) vaultClip = clip;
        }
        if (motor.CurAnimState == AnimState.Jump) jumpedSeen = true;
        if (motor.IsWallClimbing) (climbedSeen, climbedTo) = (true, MathF.Max(climbedTo, y));
        if (motor.IsGliding && !glideSeen) (glideSeen, glideFrom) = (true, y);
        return motor;
    }

    // on his feet again: on the ground, not gliding, and up again if the landing knocked him down
    private bool Landed() => Looked() is { AnimOnGround: true, IsGliding: false } && PlayerManager.Instance?.Player?.Owner.ActiveSelf == true;

    private string Landing(float health)
    {
        var hurt = healthBefore - health;
        var how = hurt > 0.5f ? string.Create(CultureInfo.InvariantCulture, $"hurt by {hurt:0}") : "unhurt";
        return knockedDown ? how + ", knocked down, and rose again" : how;
    }

    private bool Vaulted(string step, string name) =>
        Looked() is { IsObstacleClimbing: false, AnimOnGround: true } m && vaultClip.Length > 0
        && MathF.Abs(m.Owner.Position.Y - m.LastObstacle.WallPoint.Y) <= SettledWithin
        && Told(step, string.Create(CultureInfo.InvariantCulture,
            $"the stick steered at the {name} obstacle and the jump button tapped before it: the hero vaulted it ({vaultedKind}, clip {vaultClip}) and stands on its top, {m.LastObstacle.WallPoint.Y - YardGround:0.00} m up"));

    private bool JumpedAtHigh(string step, float top) =>
        Looked() is { AnimOnGround: true, IsWallClimbing: false } m && jumpedSeen && vaultClip.Length == 0
        && Told(step, string.Create(CultureInfo.InvariantCulture,
            $"the stick steered at the high obstacle, the jump button tapped before it and the stick held up: no vault ({m.LastObstacle.Type}); the hero jumped{(climbedSeen ? $", grabbed its face and climbed it until his feet were {climbedTo - YardGround:0.00} m up" : "")}, and stands {(m.Owner.Position.Y > top - 0.1f ? "on its top" : "on the ground beside it")}"));

    // the step's line told with what the game did, once its condition holds
    private bool Told(string step, string text)
    {
        doneTexts[step] = text;
        return true;
    }
}
