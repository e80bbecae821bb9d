using Engine.Core;

namespace Engine.Scenes;

/// <summary>Sets (or, without an instance, only checks) the field values of one component of scene data.</summary>
internal static class SceneDataFields
{
    /// <param name="refuseAll">Every problem keeps the scene from loading (an override's fields).</param>
    public static void Apply(SceneDataComponent data, Type type, Component? instance, ISceneDataReferences refs, SceneDataTypes types,
        SceneDataProblems problems, bool refuseAll = false)
    {
        // an override leaves the template's flag alone unless it names one
        if (instance is not null && (data.EnabledGiven || !data.IsOverride) && instance.Enabled != data.Enabled) instance.Enabled = data.Enabled;
        foreach (var (name, value) in data.Fields)
        {
            try
            {
                if (SceneDataListeners.FindEvent(type, name) is { } uiEvent)
                {
                    SceneDataListeners.Add(data, uiEvent, value, instance, refs, types);
                    continue;
                }
                var member = SceneDataValues.FindComponentMember(type, name);
                var converted = SceneDataValues.Convert(value, SceneDataValues.TypeOf(member), refs);
                if (instance is not null) SceneDataValues.Set(instance, member, converted);
            }
            catch (SceneDataException e)
            {
                problems.Add($"{data.Where}.{name}: {e.Message}.", refuseAll || e.Refuses);
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is ArgumentException inner)
            {
                problems.Add($"{data.Where}.{name}: {inner.Message}", refuseAll);
            }
        }
    }

    /// <summary>The object's layer; a number outside 0..31 or a name no layer has keeps the scene from loading.</summary>
    public static int Layer(SceneDataObject data, SceneDataProblems problems, string source)
    {
        if (data.Layer is not { } layer) return 0;
        if (layer.ValueKind == System.Text.Json.JsonValueKind.Number && layer.TryGetInt32(out var index) && index is >= 0 and < Layers.Count)
            return index;
        if (layer.ValueKind == System.Text.Json.JsonValueKind.String && Layers.IndexOf(layer.GetString()!) is var named and >= 0)
            return named;
        problems.Add($"{source}: {data.Path}: \"layer\" {layer.GetRawText()} is neither a layer index 0..31 nor a registered layer name.", refuses: true);
        return 0;
    }
}
