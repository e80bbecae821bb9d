using Engine.Maths;
using Engine.Rendering;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Weapons;

// the crosshair: where it rests, the auto-aim search, its glide and colour each frame, the stored auto-aim setting
public partial class TargetManager
{
    /// <summary>The crosshair image's current screen point; the start point when there is no image.</summary>
    public Vec3 CurrCrosshairPosition
    {
        get
        {
            if (!CrosshairImage) return StartPoint;
            var p = CrosshairImage!.Rect.ScreenPosition;
            return new Vec3(p.X, p.Y, 0f);
        }
    }

    /// <summary>The crosshair's resting screen point: the start rectangle's, else the middle of the screen.</summary>
    public Vec3 StartPoint
    {
        get
        {
            if (CrosshairStart)
            {
                var p = CrosshairStart!.ScreenPosition;
                return new Vec3(p.X, p.Y, 0f);
            }
            if (Camera)
            {
                var r = Camera!.PixelRect;
                return new Vec3(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, 0f);
            }
            return new Vec3(World.App.ScreenWidth * 0.5f, World.App.ScreenHeight * 0.5f, 0f);
        }
    }

    /// <summary>The camera ray through the crosshair's start point.</summary>
    public Engine.Maths.Ray GetCameraScreenPointToRay()
    {
        var camera = Camera ? Camera! : Engine.Cameras.Camera.Main;
        if (camera is null) return new Engine.Maths.Ray(Vec3.Zero, Vec3.Forward);
        return camera.ScreenPointToRay(Flat(StartPoint));
    }

    // at once, then every period of game time: a repeating delayed call, so it stands still while the game is paused
    private void StartAutoAimSearch()
    {
        SearchAutoAimTarget();
        // a period of 0 or less would search without end within one frame
        CallRepeating(nameof(SearchAutoAimTarget), aimingUpdateRate, MathF.Max(aimingUpdateRate, 0.001f));
    }

    /// <summary>
    /// The living entity under the crosshair's start point becomes the target; none while switched off. The player's
    /// own body, which the camera looks past from behind it, is seen through.
    /// </summary>
    public void SearchAutoAimTarget()
    {
        AutoAimTarget = null;
        if (!Enabled || !Camera) return;
        var ray = GetCameraScreenPointToRay();
        Physics.RaycastAll(ray.Origin, ray.Direction, aimHits, FarClip, AimingLayerMask, hitTriggers: false);
        foreach (var hit in aimHits)
        {
            if (player is not null && IsOnBody(hit, player.Owner)) continue;
            if (hit.Object.Get<HitEntity>() is not { IsDead: false } entity) return;
            AutoAimTarget = entity.Owner;
            autoAimOffset = entity.NPCShootVectorOffset;
            return;
        }
    }

    protected override void OnFrame()
    {
        ropeAimPosition = Vec3.Lerp(ropeAimPosition, crosshairImagePosition, autoAimPositioningSpeed * Clock.Delta);
        var image = CrosshairImage ? CrosshairImage : null;
        if (UseAutoAim && image is not null) PlaceImage(image.Rect, ropeAimPosition);
        if (HideCrosshair)
        {
            if (image is not null) image.Enabled = false;
            return;
        }
        if (image is not null) image.Enabled = true;
        Rgba colour;
        if (AutoAimTarget)
        {
            crosshairImagePosition = MoveCrosshair && Camera
                ? Camera!.WorldToScreenPoint(AutoAimTarget!.Position + TargetLocalOffset)
                : StartPoint;
            colour = ColorCrosshair && UseAutoAim ? Rgba.Red : CrosshairColor;
        }
        else
        {
            crosshairImagePosition = StartPoint;
            colour = CrosshairColor;
        }
        if (image is not null) image.Color = colour;
    }

    private static void PlaceImage(Engine.UI.UiRect rect, Vec3 screenPoint) => rect.ScreenPosition = new Vec2(screenPoint.X, screenPoint.Y);

    /// <summary>Flips auto-aim, shows it on the toggle, puts the crosshair back at its start point and stores it.</summary>
    public void ChangeAutoAim()
    {
        UseAutoAim = !UseAutoAim;
        ShowOnToggle();
        if (CrosshairImage) PlaceImage(CrosshairImage!.Rect, StartPoint);
        SaveAutoAim();
    }

    public void LoadAutoAim()
    {
        UseAutoAim = BaseProfile.ResolveValue(AutoAimKey, true);
        ShowOnToggle();
    }

    public void SaveAutoAim() => BaseProfile.StoreValue(UseAutoAim, AutoAimKey);

    // without notice: the toggle's own change is what calls ChangeAutoAim
    private void ShowOnToggle() => AutoAimToggle?.SetIsOnWithoutNotify(UseAutoAim);

    /// <summary>Three crossing lines of length <paramref name="scale"/> along the world axes, kept for the lifetime (debug).</summary>
    public void DrawCross(Vec3 position, Rgba color, float scale, float lifeTime)
    {
        var lines = World.GetSystem<DebugLines>();
        var h = scale * 0.5f;
        lines.Draw(position - Vec3.Right * h, position + Vec3.Right * h, color, lifeTime);
        lines.Draw(position - Vec3.Up * h, position + Vec3.Up * h, color, lifeTime);
        lines.Draw(position - Vec3.Forward * h, position + Vec3.Forward * h, color, lifeTime);
    }
}
