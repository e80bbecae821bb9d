using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A picture (or a plain coloured rect without one), optionally filled in part.</summary>
public sealed class UiImage : UiGraphic
{
    [SceneData] private float fillAmount = 1f;

    /// <summary>The sprite shown; null draws the colour alone.</summary>
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }
    /// <summary>0 starts at the left (horizontal) or bottom (vertical); 1 at the right or top.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>0..1, the shown fraction when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }
    public bool PreserveAspect { get; set; }
    /// <summary>
    /// A camera whose view the image shows instead of its sprite, drawn at the camera's target size; a camera that
    /// draws into a target of its own (<see cref="Camera.SetTargetSize"/>) is seen only here, never on the screen.
    /// </summary>
    public Camera? CameraView { get; set; }

    /// <summary>The screen rect the picture covers: the filled part for linear fills, the whole rect otherwise.</summary>
    public RectF DrawnScreenRect
    {
        get
        {
            var r = Rect.ScreenRect;
            if (Type != ImageType.Filled) return r;
            if (FillMethod == FillMethod.Horizontal)
            {
                var w = r.Width * fillAmount;
                return new RectF(FillOrigin == 0 ? r.X : r.XMax - w, r.Y, w, r.Height);
            }
            if (FillMethod == FillMethod.Vertical)
            {
                var h = r.Height * fillAmount;
                return new RectF(r.X, FillOrigin == 0 ? r.Y : r.YMax - h, r.Width, h);
            }
            return r;
        }
    }
}
