using Engine.Maths;
using Engine.Physics;
using Game.Inputs;

namespace Game.MiniMap;

// the full map: scrolled and zoomed by the map's axes each frame, and the map point under a tap
public sealed partial class MiniMap
{
    /// <summary>The largest full-map view size: half the world rectangle's width and the border.</summary>
    public float ZoomLimit => (WorldSpace is null ? 0f : WorldSpace.Rect.Size.X * 0.5f) + AdditionalBorderSize;

    // per frame, not scaled by the frame time: the axes are the fingers' movement of this frame
    private void FullMapControl()
    {
        if (MiniMapCamera is null) return;
        var scroll = new Vec3(-Controls.GetAxis(HorizontalScrollAxis), 0f, -Controls.GetAxis(VerticalScrollAxis));
        var size = MiniMapCamera.OrthographicSize;
        var candidate = Position + scroll * (ScrollSpeed * size);
        var zoom = Controls.GetAxis(ZoomAxis) * ZoomSpeed;
        var limit = ZoomLimit;
        var newSize = Math.Clamp(size + zoom, MinOrthographicSize, limit);
        var centre = WorldSpace?.Owner.Position ?? Vec3.Zero;
        var ground = new Vec2(candidate.X - centre.X, candidate.Z - centre.Z);
        if (ground.Length > limit - newSize)
        {
            // out of bounds: the map stays, and a zoom out slides it back towards the centre
            if (zoom > 0f && size < limit)
            {
                var flatCentre = new Vec3(centre.X, 0f, centre.Z);
                Position = Vec3.MoveTowards(new Vec3(Position.X, 0f, Position.Z), flatCentre, zoom);
            }
        }
        else Position = new Vec3(candidate.X, 0f, candidate.Z);
        MiniMapCamera.OrthographicSize = newSize;
    }

    /// <summary>Moves the user's mark to the map point at that offset from the map camera and shows it.</summary>
    public void LocateUserMark(Vec3 offset)
    {
        if (UserMark is null || !Pick(offset, out var hit)) return;
        UserMark.Position = hit.Point;
        UserMark.SetActive(true);
    }

    /// <summary>Clicks the mark whose icon lies at the map point at that offset from the map camera, if any.</summary>
    public void MarkOnClick(Vec3 offset)
    {
        if (Pick(offset, out var hit) && hit.Object.Get<MarkButton>() is { mark: { } mark }) mark.MarckOnClick();
    }

    // one ray straight down from the map camera, as long as its far clip, against what it sees only
    private bool Pick(Vec3 offset, out RayHit hit)
    {
        hit = default;
        if (MiniMapCamera is null) return false;
        var origin = MiniMapCamera.Owner.Position + offset;
        return Physics.World.Raycast(origin, Vec3.Down, out hit, MiniMapCamera.FarClip, MiniMapCamera.CullingMask);
    }
}
