/*
 * Turns a graph of road points into JSON text and back. Write numbers the points and emits them
 * side by side, each link naming its neighbour by number. Read checks the wrapper, then rebuilds
 * the graph in two passes, points first and links second. Both directions take their keys from the
 * same TidalSerializier markers and from nameof, so renaming a member of RoadPoint or RoadLink
 * changes the format, and texts written earlier no longer load.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Traffic;

/// <summary>
/// The text of a road map: the array of road points under the wrapper's type marker, every point an element of that
/// array with its identity marker and every link a reference marker, so a graph of any size stays one level deep
/// (the wrapper's nesting of shared objects would pass its depth limit on a long road).
/// </summary>
public static class RoadMapJson
{
    /// <summary>
    /// Read compares this exactly, so a changed value rejects the maps already written.
    /// </summary>
    public const string TypeName = "RoadPoint[]";

    public static string Write(IReadOnlyList<RoadPoint> points)
    {
        // The copy can grow by the points found through links while the caller's list stays as it
        // is.
        var all = new List<RoadPoint>(points);
        // Keyed by reference, so two points at the same place keep separate numbers.
        var ids = new Dictionary<RoadPoint, int>(ReferenceEqualityComparer.Instance);
        // The position in the list becomes the identity: with A and B listed and A linked to an
        // unlisted C, A is 0, B is 1 and C is appended as 2. Listed points must be distinct, as a
        // repeated one would be written twice under one number, which Read refuses.
        for (var i = 0; i < all.Count; i++) ids[all[i]] = i;
        // a point only reached through a link is written too, after the listed ones
        for (var i = 0; i < all.Count; i++)
            foreach (var link in all[i].RoadLinks)
                if (ids.TryAdd(link.Link, all.Count)) all.Add(link.Link);
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream before the
        // bytes are taken below.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString(TidalSerializier.TypeMarker, TypeName);
            json.WriteStartArray(TidalSerializier.ContentMarker);
            foreach (var point in all)
            {
                json.WriteStartObject();
                json.WriteString(TidalSerializier.IdMarker, Id(ids[point]));
                json.WriteStartObject(nameof(RoadPoint.Point));
                json.WriteNumber("x", point.Point.X);
                json.WriteNumber("y", point.Point.Y);
                json.WriteNumber("z", point.Point.Z);
                json.WriteEndObject();
                json.WriteStartArray(nameof(RoadPoint.RoadLinks));
                foreach (var link in point.RoadLinks)
                {
                    json.WriteStartObject();
                    json.WriteStartObject(nameof(RoadLink.Link));
                    // Only the number goes here; the neighbour's own data stands in the outer
                    // array, so cycles and two-way links need no special care.
                    json.WriteString(TidalSerializier.RefMarker, Id(ids[link.Link]));
                    json.WriteEndObject();
                    json.WriteNumber(nameof(RoadLink.SpacerLineWidth), link.SpacerLineWidth);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteNumber(nameof(RoadPoint.LineCount), point.LineCount);
                // The writer throws an ArgumentException on infinity or NaN, so the limit must be
                // finite, as must the coordinates and spacers.
                json.WriteNumber(nameof(RoadPoint.SpeedLimit), point.SpeedLimit);
                json.WriteBoolean(nameof(RoadPoint.NotForStandartTraffic), point.NotForStandartTraffic);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The points in text order with their links restored; broken text throws a <see cref="JsonException"/> that says what is wrong.</summary>
    public static RoadPoint[] Read(string text)
    {
        try
        {
            // Syntax errors are JsonExceptions already and pass through unchanged; the catch
            // converts what the typed getters throw, such as a FormatException for a LineCount of
            // 2.5.
            return ReadPoints(text);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // a value of the wrong kind (a text for a number)
            throw new JsonException(e.Message, e);
        }
    }

    private static RoadPoint[] ReadPoints(string text)
    {
        // Write nests six levels deep (root, point array, point, link array, link, reference),
        // well within 16. The elements are views into the document, so all values must be copied
        // out before it is disposed.
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(TidalSerializier.TypeMarker, out var type) || type.GetString() != TypeName)
            throw new JsonException("a road map is an object whose " + TidalSerializier.TypeMarker + " is " + TypeName);
        if (!root.TryGetProperty(TidalSerializier.ContentMarker, out var content) || content.ValueKind != JsonValueKind.Array)
            throw new JsonException("a road map holds its points in an array under " + TidalSerializier.ContentMarker);
        var count = content.GetArrayLength();
        var points = new RoadPoint[count];
        // Identities are matched as plain text, so they need not be numbers or follow the order of
        // the array.
        var byId = new Dictionary<string, RoadPoint>(count, StringComparer.Ordinal);
        var index = 0;
        foreach (var element in content.EnumerateArray())
        {
            var id = String(element, TidalSerializier.IdMarker, index);
            var point = new RoadPoint
            {
                Point = Vector(Property(element, nameof(RoadPoint.Point), index), index),
                LineCount = Property(element, nameof(RoadPoint.LineCount), index).GetInt32(),
                SpeedLimit = Property(element, nameof(RoadPoint.SpeedLimit), index).GetSingle(),
                NotForStandartTraffic = Property(element, nameof(RoadPoint.NotForStandartTraffic), index).GetBoolean(),
            };
            if (!byId.TryAdd(id, point)) throw new JsonException($"point {index}: the identity \"{id}\" is used twice");
            points[index++] = point;
        }
        // links are resolved once every point exists, so a link may lead to a later point
        index = 0;
        // The same array is walked in the same order, so index again pairs each element with the
        // point made from it.
        foreach (var element in content.EnumerateArray())
        {
            var links = Property(element, nameof(RoadPoint.RoadLinks), index);
            // A point without links gets an empty array, but the property itself must be present.
            var made = new RoadLink[links.GetArrayLength()];
            var l = 0;
            foreach (var link in links.EnumerateArray())
            {
                var target = String(Property(link, nameof(RoadLink.Link), index), TidalSerializier.RefMarker, index);
                if (!byId.TryGetValue(target, out var linked)) throw new JsonException($"point {index}: its link refers to \"{target}\", which is no point of the map");
                made[l++] = new RoadLink(linked, Property(link, nameof(RoadLink.SpacerLineWidth), index).GetSingle());
            }
            points[index++].RoadLinks = made;
        }
        return points;
    }

    /// <summary>
    /// Identity and reference markers both come from here, so they match character for character.
    /// </summary>
    private static string Id(int index) => index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object; this way
    /// the error names the point and the property.
    /// </summary>
    private static JsonElement Property(JsonElement element, string name, int index) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value)
            ? value
            : throw new JsonException($"point {index}: \"{name}\" is missing");

    /// <summary>
    /// A JSON null fails the kind test, so GetString cannot return null here.
    /// </summary>
    private static string String(JsonElement element, string name, int index) =>
        Property(element, name, index) is { ValueKind: JsonValueKind.String } value ? value.GetString()! : throw new JsonException($"point {index}: \"{name}\" is not a text");

    private static Vec3 Vector(JsonElement element, int index) =>
        new(Property(element, "x", index).GetSingle(), Property(element, "y", index).GetSingle(), Property(element, "z", index).GetSingle());
}
