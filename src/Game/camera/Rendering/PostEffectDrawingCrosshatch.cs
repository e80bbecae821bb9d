using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Cameras;

/// <summary>
/// A full-screen filter on the camera that draws the frame through the crosshatch shader: hatching lines, "_Distortion"
/// pixels apart, darken the picture where it is dark, more of them the darker it is. Without the shader the frame
/// passes unchanged; on a device without image effects the filter switches itself off.
/// </summary>
public sealed class PostEffectDrawingCrosshatch : Component, IImageFilter
{
    public const string ShaderName = "PostEffect/Drawing_Crosshatch";
    public const float TimeWrap = 100f;

    public Shader? ScShader;
    [NotCopied] public float timeX = 1f;
    /// <summary>Not read.</summary>
    public Vec4 screenResolution;
    private Material? scMaterial;
    /// <summary>The hatching's spacing; follows <see cref="ChangeWidth"/> each frame.</summary>
    public float Width = 2f;

    private sealed class SharedWidth
    {
        public float Value;
    }

    /// <summary>A width for every crosshatch of the world to take up in its next frame.</summary>
    public static float ChangeWidth
    {
        get => Slot<SharedWidth>.Created(static _ => new SharedWidth()).Value;
        set => Slot<SharedWidth>.Created(static _ => new SharedWidth()).Value = value;
    }

    /// <summary>The material made from the shader on first use.</summary>
    public Material Material => scMaterial ??= new Material(ScShader ?? Shader.Default, ShaderName);

    public bool FiltersImage => IsActiveAndEnabled;

    protected override void OnStart()
    {
        ChangeWidth = Width;
        ScShader = Shader.Find(ShaderName);
        if (!World.App.SupportsImageEffects) Enabled = false;
    }

    protected override void OnFrame() => Width = ChangeWidth;

    protected override void OnDisable() => scMaterial = null;

    public void OnRenderImage(Picture source, Picture destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        if (ScShader is null)
        {
            source.Data.CopyTo(destination.Data);
            return;
        }
        timeX += Clock.Delta;
        if (timeX > TimeWrap) timeX = 0f;
        var material = Material;
        material.SetFloat("_TimeX", timeX);
        material.SetFloat("_Distortion", Width);
        material.SetVector("_ScreenResolution", new Vec4(source.Width, source.Height, 0f, 0f));
        Hatch(source, destination, Width);
    }

    /// <summary>Copies the picture with hatching over its dark parts: one diagonal below 3/4 brightness, the cross one below 1/2, rows below 1/4.</summary>
    public static void Hatch(Picture source, Picture destination, float spacing)
    {
        var step = System.Math.Max(2, (int)MathF.Round(spacing) * 2);
        for (var y = 0; y < source.Height; y++)
            for (var x = 0; x < source.Width; x++)
            {
                var c = source.GetPixel(x, y);
                var light = (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;
                var line = (light < 0.75f && (x + y) % step == 0)
                    || (light < 0.5f && (x - y + source.Height * step) % step == 0)
                    || (light < 0.25f && y % step == step / 2);
                destination.SetPixel(x, y, line ? new Rgba32((byte)(c.R * 0.35f), (byte)(c.G * 0.35f), (byte)(c.B * 0.35f), c.A) : c);
            }
    }
}
