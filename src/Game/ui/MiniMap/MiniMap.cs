using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.MiniMap;

/// <summary>
/// The map: a camera looking straight down on a plane that carries the city's picture, and the flat icons of the marks.
/// As the minimap it follows its target at a small view size while the HUD's player icon and view cone turn with the
/// target and the game camera; as the full map it is scrolled and zoomed by the map's axes.
/// </summary>
public sealed partial class MiniMap : Component
{
    public const float AdditionalBorderSize = 1000f;
    public const string MiniMapLayerName = "MiniMap";
    public const string HorizontalScrollAxis = "Horizontal_Map";
    public const string VerticalScrollAxis = "Vertical_Map";
    public const string ZoomAxis = "MapZoom";
    public const string ShaderSpecularColorPropertyName = "_SpecColor";
    public const string ShaderEmissionPropertyName = "_Emission";

    /// <summary>The render layer named "MiniMap", looked up once.</summary>
    public static int miniMapLayerNumber = -1;

    /// <summary>The object the map follows: the player's body or the vehicle driven.</summary>
    public SceneObject? Target;
    /// <summary>The game camera, whose heading turns the view cone.</summary>
    public SceneObject? GameCamera;
    /// <summary>The camera looking straight down; a child of the map's object.</summary>
    public Camera? MiniMapCamera;
    /// <summary>The map's world rectangle: its size the covered metres (x and z), its local position the centre.</summary>
    public UiRect? WorldSpace;
    public UiImage? PlayerIcon;
    public UiImage? VisibleAreaImage;
    public Shader? MapPlaneShader;
    public float MiniMapOrthographicSize = 120f;
    public float FullMapOrthographicSize = 550f;
    public float ScrollSpeed = 2f;
    public float ZoomSpeed = 10f;
    public float MinOrthographicSize = 250f;
    /// <summary>Not the zoom's limit, which is half the world rectangle's width and the border.</summary>
    public float MaxOrthographicSize = 1600f;
    /// <summary>The player's own mark, hidden until placed.</summary>
    public SceneObject? UserMark;
    /// <summary>The player's arrow, shown only on the full map.</summary>
    public SceneObject? PlayerMark;
    public Texture? MapTexture;
    public Vec2 MapTextureResolution = new(1024f, 1024f);
    [NotCopied] public bool IsFullScreen;
    public Rgba tintColor = new(1f, 1f, 1f, 0.9f);
    public Rgba specularColor = new(1f, 1f, 1f, 0.9f);
    public Rgba emessiveColor = new(0f, 0f, 0f, 0.9f);

    private MeshRenderer? plane;

    /// <summary>The stored map, else the scene's one found on first use; none when the scene has none.</summary>
    public static MiniMap? Instance => Slot<MiniMap>.Found;

    /// <summary>The player's body, which the map follows when nothing else is set.</summary>
    public SceneObject? firstTarget => PlayerManager.Instance?.Player?.Owner;

    /// <summary>The map's plane, made when the map's object is created.</summary>
    public MeshRenderer? Plane => plane;

    protected override void OnCreate()
    {
        if (miniMapLayerNumber == -1) miniMapLayerNumber = Layers.IndexOf(MiniMapLayerName);
        Slot<MiniMap>.StoreFirst(this);
        if (MiniMapCamera is null)
        {
            GameLog.Warning($"{Name} (MiniMap): its MiniMapCamera is not set; the map follows its target but shows nothing.");
            return;
        }
        MiniMapCamera.OrthographicSize = MiniMapOrthographicSize;
        PlayerMark?.SetActive(false);
        if (miniMapLayerNumber < 0)
        {
            GameLog.Error($"{Name} (MiniMap): there is no render layer \"{MiniMapLayerName}\"; the map shows nothing.");
            return;
        }
        MiniMapCamera.CullingMask = 1 << miniMapLayerNumber;
        if (WorldSpace is null)
        {
            GameLog.Error($"{Name} (MiniMap): its WorldSpace is not set; there is no plane to show the city on.");
            return;
        }
        MakePlane();
    }

    protected override void OnDestroy()
    {
        Slot<MiniMap>.Release(this);
        if (plane is { IsAlive: true }) World.Destroy(plane.Owner);
    }

    public void SetTarget(SceneObject? target) => Target = target;

    /// <summary>The map follows the current player body again.</summary>
    public void ResetTarget() => Target = firstTarget;

    protected override void OnFrame()
    {
        if (Target is null || !Target.IsAlive) return;
        if (IsFullScreen)
        {
            FullMapControl();
            return;
        }
        var at = Target.Position;
        Position = new Vec3(at.X, 0f, at.Z);
        if (PlayerIcon is not null) PlayerIcon.Owner.LocalRotation = Quat.Euler(0f, 0f, -Target.EulerAngles.Y);
        if (VisibleAreaImage is not null && GameCamera is not null) VisibleAreaImage.Owner.LocalRotation = Quat.Euler(0f, 0f, -GameCamera.EulerAngles.Y);
    }

    /// <summary>Switches between the minimap and the full map; the player's arrow shows exactly on the full map.</summary>
    public void ChangeMapSize(bool fullScreen)
    {
        IsFullScreen = fullScreen;
        if (MiniMapCamera is not null) MiniMapCamera.OrthographicSize = fullScreen ? FullMapOrthographicSize : MiniMapOrthographicSize;
        if (PlayerMark is null) return;
        if (fullScreen && Target is { IsAlive: true } target)
        {
            PlayerMark.Position = target.Position;
            PlayerMark.Get<MarkForMiniMap>()?.RotateIcon(target.EulerAngles);
        }
        PlayerMark.SetActive(fullScreen);
    }

    // a 10 x 10 plane turned half round, under the world rectangle and scaled to it, painted with the city's picture
    private void MakePlane()
    {
        var rect = WorldSpace!;
        var size = rect.Rect.Size;
        var obj = World.Spawn("MapPlane");
        obj.Layer = miniMapLayerNumber;
        obj.LocalPosition = rect.Owner.LocalPosition;
        obj.LocalRotation = Quat.Euler(0f, 180f, 0f);
        obj.LocalScale = new Vec3(size.X / 10f, 1f, size.Y / 10f);
        plane = obj.Add<MeshRenderer>();
        plane.Mesh = PlaneMesh();
        var material = new Material(MapPlaneShader ?? Shader.Default, "MiniMapPlane")
        {
            MainTexture = MapTexture,
            Colour = tintColor,
        };
        material.SetColour(ShaderSpecularColorPropertyName, specularColor);
        material.SetColour(ShaderEmissionPropertyName, emessiveColor);
        plane.SharedMaterial = material;
        // the taps on the full map land on the plane; a hair inside its edges, so it never reaches past the rectangle
        var box = obj.Add<BoxCollider>();
        box.Size = new Vec3(9.99f, 0.01f, 9.99f);
    }

    /// <summary>Lays a new picture of the city on the plane.</summary>
    public void SetMapTexture(Texture texture)
    {
        MapTexture = texture;
        if (plane?.SharedMaterial is { } material) material.MainTexture = texture;
    }

    // turned half round, as the plane is, its picture lies with its right along +x and its top along +z
    private static Mesh PlaneMesh() => new()
    {
        Name = "MiniMapPlane",
        Vertices = [new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f), new(5f, 0f, -5f)],
        Uv = [new(1f, 1f), new(1f, 0f), new(0f, 0f), new(0f, 1f)],
        Triangles = [0, 1, 2, 0, 2, 3],
    };
}
