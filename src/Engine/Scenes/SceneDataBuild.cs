using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>Builds scene data: objects and components first, in file order, then every field, then the active flags.</summary>
internal sealed class SceneDataBuild : ISceneDataReferences
{
    private readonly SceneData data;
    private readonly SceneBuilder builder;
    private readonly SceneDataTypes types;
    private readonly Dictionary<SceneDataObject, SceneObject> made = new(ReferenceEqualityComparer.Instance);
    private readonly List<(SceneDataComponent Data, Component Instance)> components = new();
    private readonly List<SceneObject> inactive = new();
    private readonly List<string> problems = new();

    public SceneDataBuild(SceneData data, SceneBuilder builder, SceneDataTypes types) => (this.data, this.builder, this.types) = (data, builder, types);

    private World World => builder.World;

    public void Run()
    {
        foreach (var template in data.Templates)
        {
            if (World.Templates.Get(template.Name) is { } existing)
            {
                Remember(template, existing);
                continue;
            }
            Make(template, null, World.Templates.Create(template.Name));
        }
        foreach (var root in data.Objects) Make(root, null, builder.Spawn(root.Name));
        foreach (var (component, instance) in components)
            SceneDataFields.Apply(component, instance.GetType(), instance, this, types, problems);
        // switched off last, so an inactive object's components still exist for references to them
        foreach (var obj in inactive) obj.SetActive(false);
        foreach (var problem in problems) World.Log.Write(LogLevel.Error, problem);
    }

    private void Make(SceneDataObject data, SceneObject? parent, SceneObject obj)
    {
        made[data] = obj;
        if (data.Tag is not null) obj.Tag = data.Tag;
        obj.Layer = SceneDataFields.Layer(data, problems, this.data.Source);
        obj.LocalPosition = data.Position;
        obj.LocalEulerAngles = data.Rotation;
        obj.LocalScale = data.Scale;
        if (!data.Active) inactive.Add(obj);
        foreach (var component in data.Components)
        {
            var type = types.Find(component.TypeName, out var problem);
            if (type is null)
            {
                problems.Add($"{component.Where}: {problem}.");
                continue;
            }
            components.Add((component, obj.Add(type)));
        }
        foreach (var child in data.Children) Make(child, obj, builder.Spawn(child.Name, obj));
    }

    private void Remember(SceneDataObject data, SceneObject obj)
    {
        made[data] = obj;
        for (var i = 0; i < data.Children.Count; i++)
            if (obj.Find(data.Children[i].Name) is { } child) Remember(data.Children[i], child);
    }

    public object? Resolve(string kind, string target, Type wanted)
    {
        if (kind == SceneDataValues.Asset)
            return wanted == typeof(Animation.MotionGraph) ? SceneDataGraphs.Load(World, target) : SceneDataAssets.Load(World.Content, target, wanted);
        var inTemplates = kind == SceneDataValues.Template;
        var found = data.FindObject(target, inTemplates);
        if (found is null || !made.TryGetValue(found, out var obj))
            throw new SceneDataException($"no {(inTemplates ? "template" : "object")} \"{target}\" in {data.Name}");
        if (wanted == typeof(SceneObject) || wanted == typeof(object)) return obj;
        if (!typeof(Component).IsAssignableFrom(wanted))
            throw new SceneDataException($"a {kind} fills a scene object or component field, not a {wanted.Name}");
        return obj.Get(wanted) ?? throw new SceneDataException($"\"{target}\" has no {wanted.Name}");
    }
}
