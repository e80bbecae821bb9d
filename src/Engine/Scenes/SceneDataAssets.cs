using System.Reflection;
using Engine.Audio;
using Engine.Content;
using Engine.Rendering;

namespace Engine.Scenes;

/// <summary>Loads the content asset a "$asset" value names, as the field's type wants it.</summary>
internal static class SceneDataAssets
{
    private static readonly MethodInfo LoadTyped = typeof(ContentStore).GetMethod(nameof(ContentStore.Load))!;

    public static object Load(ContentStore content, string path, Type wanted)
    {
        if (SceneDataMeshes.Handles(wanted)) return SceneDataMeshes.Load(content, path, wanted);
        object? asset;
        if (wanted == typeof(TextAsset)) asset = content.LoadText(path);
        else if (wanted == typeof(string)) asset = content.LoadText(path)?.Text;
        else if (wanted == typeof(byte[])) asset = content.LoadBytes(path);
        else if (wanted == typeof(AudioClip)) asset = content.Load<AudioClip>(path) ?? DecodeClip(content, path);
        else if (wanted == typeof(Texture)) asset = content.Load<Texture>(path) ?? content.Load<Sprite>(path)?.Texture ?? DecodePicture(content, path);
        else if (wanted == typeof(Sprite)) asset = content.Load<Sprite>(path) ?? SpriteOf(content, path);
        // a shader is named as the registry knows it ("Default/Unlit")
        else if (wanted == typeof(Shader)) asset = content.Load<Shader>(path) ?? Shader.Find(path);
        else asset = LoadTyped.MakeGenericMethod(wanted).Invoke(content, [path]);
        return asset ?? throw new SceneDataException($"the asset \"{path}\" is missing (or is not a {wanted.Name})");
    }

    // a sprite named by a picture's path covers the whole picture, pivot at its centre; it takes the path's
    // registration over from the texture, which stays reachable through it
    private static Sprite? SpriteOf(ContentStore content, string path)
    {
        var texture = content.Load<Texture>(path) ?? DecodePicture(content, path);
        if (texture is null) return null;
        var sprite = new Sprite(texture, texture.Name);
        content.Register(path, sprite);
        return sprite;
    }

    private static Texture? DecodePicture(ContentStore content, string path)
    {
        var bytes = content.LoadBytes(path);
        if (bytes is null) return null;
        if (!Path.GetExtension(path).Equals(".png", StringComparison.OrdinalIgnoreCase))
            throw new SceneDataException($"the picture asset \"{path}\" is not a \".png\"");
        Texture texture;
        try
        {
            texture = PngDecoder.Decode(bytes, Path.GetFileNameWithoutExtension(path));
        }
        catch (FormatException e)
        {
            throw new SceneDataException($"the picture asset \"{path}\" cannot be read: {e.Message}", e);
        }
        // PERF: decoded once; later loads of the scene take the registered texture
        content.Register(path, texture);
        return texture;
    }

    private static AudioClip? DecodeClip(ContentStore content, string path)
    {
        var bytes = content.LoadBytes(path);
        if (bytes is null) return null;
        var name = Path.GetFileNameWithoutExtension(path);
        AudioClip clip;
        try
        {
            clip = Path.GetExtension(path).ToLowerInvariant() switch
            {
                ".wav" => WavReader.Read(bytes, name),
                ".ogg" => OggReader.Read(new MemoryStream(bytes), name),
                _ => throw new SceneDataException($"the audio asset \"{path}\" is neither \".wav\" nor \".ogg\""),
            };
        }
        catch (AudioFormatException e)
        {
            throw new SceneDataException($"the audio asset \"{path}\" cannot be read: {e.Message}", e);
        }
        // PERF: decoded once; later loads of the scene take the registered clip
        content.Register(path, clip);
        return clip;
    }
}
