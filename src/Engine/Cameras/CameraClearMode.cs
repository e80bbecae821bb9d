namespace Engine.Cameras;

/// <summary>What a camera's image starts from before the scene is drawn.</summary>
public enum CameraClearMode
{
    /// <summary>The sky when the rendering settings have one, else the background colour.</summary>
    Sky,
    SolidColour,
    /// <summary>Keeps the colour of cameras drawn before, clears depth only.</summary>
    DepthOnly,
    Nothing,
}
