using Engine.Content;
using Engine.Rendering;

namespace Engine.Scenes;

/// <summary>Pictures asked for by path at run time, as scene data's "$asset" would load them.</summary>
public static class ContentPictures
{
    /// <summary>
    /// The sprite registered at the path, else the whole ".png" picture of that path (the extension may be left
    /// out); null when there is neither.
    /// </summary>
    public static Sprite? LoadSprite(ContentStore content, string path)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(path);
        if (content.Load<Sprite>(path) is { } registered) return registered;
        var file = path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? path : path + ".png";
        if (content.Load<Sprite>(file) is { } decoded) return decoded;
        return content.Exists(file) ? (Sprite)SceneDataAssets.Load(content, file, typeof(Sprite)) : null;
    }
}
