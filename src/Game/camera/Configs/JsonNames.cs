using System.Text.Json;
using Game.GlobalComponent;

namespace Game.Cameras;

/// <summary>The member names of a JSON object in the text's order, without the wrapper's markers.</summary>
internal static class JsonNames
{
    public static List<(string Name, JsonElement Value)> Of(JsonElement element)
    {
        var names = new List<(string, JsonElement)>();
        if (element.ValueKind != JsonValueKind.Object) return names;
        foreach (var member in element.EnumerateObject())
        {
            if (member.Name is TidalSerializier.TypeMarker or TidalSerializier.ContentMarker or TidalSerializier.IdMarker
                or TidalSerializier.RefMarker or TidalSerializier.VersionMarker) continue;
            names.Add((member.Name, member.Value));
        }
        return names;
    }
}
