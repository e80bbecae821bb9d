using System.Text.Json;

namespace Engine.Scenes;

/// <summary>The JSON reading every data file shares: comments and trailing commas allowed, one object per file.</summary>
internal static class SceneDataJson
{
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The file's root object; throws <see cref="SceneDataException"/> naming the source otherwise.</summary>
    public static JsonElement ParseObject(string json, string source)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(json, Options);
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new SceneDataException($"{source}: not valid JSON: {e.Message}", e);
        }
        if (root.ValueKind != JsonValueKind.Object) throw new SceneDataException($"{source}: the file must hold one JSON object.");
        return root;
    }
}
