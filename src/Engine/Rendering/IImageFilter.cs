namespace Engine.Rendering;

/// <summary>
/// A full-screen filter on a camera: a component on the camera's object that implements it is handed the camera's
/// finished picture (source) and the picture to fill (destination) after the camera is drawn, while the world supports
/// image effects (<see cref="Engine.Platform.AppInfo.SupportsImageEffects"/>). Filters of one camera run in component
/// order, each reading what the one before wrote.
/// </summary>
public interface IImageFilter
{
    /// <summary>Whether the filter takes part now (an enabled component, for one).</summary>
    bool FiltersImage { get; }

    /// <summary>Fills the destination from the source; both are the camera's pixel size.</summary>
    void OnRenderImage(Picture source, Picture destination);
}
