using Engine.Content;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>Walks scene data without building it and lists every problem.</summary>
internal sealed class SceneDataCheck : ISceneDataReferences
{
    private readonly SceneData data;
    private readonly SceneDataTypes types;
    private readonly ContentStore content;

    public SceneDataCheck(SceneData data, SceneDataTypes types, ContentStore content) => (this.data, this.types, this.content) = (data, types, content);

    public List<string> Problems { get; } = new();

    public void Run()
    {
        foreach (var template in data.Templates) Walk(template);
        foreach (var root in data.Objects) Walk(root);
    }

    private void Walk(SceneDataObject obj)
    {
        SceneDataFields.Layer(obj, Problems, data.Source);
        foreach (var component in obj.Components)
        {
            var type = types.Find(component.TypeName, out var problem);
            if (type is null) Problems.Add($"{component.Where}: {problem}.");
            else SceneDataFields.Apply(component, type, null, this, types, Problems);
        }
        foreach (var child in obj.Children) Walk(child);
    }

    public object? Resolve(string kind, string target, Type wanted)
    {
        if (kind == SceneDataValues.Asset)
        {
            if (!content.Exists(target)) throw new SceneDataException($"the asset \"{target}\" is missing");
            return null;
        }
        var inTemplates = kind == SceneDataValues.Template;
        var found = data.FindObject(target, inTemplates)
            ?? throw new SceneDataException($"no {(inTemplates ? "template" : "object")} \"{target}\" in {data.Name}");
        if (wanted == typeof(SceneObject) || wanted == typeof(object)) return null;
        if (!typeof(Component).IsAssignableFrom(wanted))
            throw new SceneDataException($"a {kind} fills a scene object or component field, not a {wanted.Name}");
        foreach (var component in found.Components)
            if (types.Find(component.TypeName, out _) is { } type && wanted.IsAssignableFrom(type)) return null;
        throw new SceneDataException($"\"{target}\" has no {wanted.Name}");
    }
}
