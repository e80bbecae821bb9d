using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>
/// Builds checked scene data: the templates it sees (libraries included) with their fields, so placed copies copy
/// finished templates; then the scene's objects and copies, then their fields and overrides, then the active
/// flags, then the navigation mesh, all before any OnCreate.
/// </summary>
internal sealed class SceneDataBuild : ISceneDataReferences
{
    private readonly SceneData data;
    private readonly SceneBuilder builder;
    private readonly SceneDataTypes types;
    private readonly SceneDataScope scope;
    private readonly Dictionary<SceneDataObject, SceneObject> made = new(ReferenceEqualityComparer.Instance);
    private readonly List<(SceneDataComponent Data, Component Instance, SceneData File)> components = new();
    private readonly List<SceneObject> inactive = new();
    private readonly SceneDataProblems problems = new();
    private SceneData current;
    private bool inTemplate;

    public SceneDataBuild(SceneData data, SceneBuilder builder, SceneDataTypes types)
    {
        (this.data, this.builder, this.types) = (data, builder, types);
        scope = data.ScopeIn(builder.World.Content);
        current = data;
    }

    private World World => builder.World;

    public void Run()
    {
        inTemplate = true;
        foreach (var file in scope.Files)
            foreach (var template in file.Templates)
            {
                if (World.Templates.Get(template.Name) is { } existing) Remember(template, existing);
                else Make(template, null, World.Templates.Create(template.Name, file.Source), file);
            }
        ApplyFields(0);
        // a template is switched off before any copy is made of it, on its first load as on later ones
        SwitchOff();
        inTemplate = false;
        var first = components.Count;
        foreach (var root in data.Objects) Make(root, null, null, data);
        ApplyFields(first);
        SwitchOff();
        foreach (var problem in problems.All) World.Log.Write(LogLevel.Error, problem);
        data.Navigation?.Build(builder.Scene, World, data.Source);
    }

    // switched off after the fields, so an inactive object's components still exist for references to them
    private void SwitchOff()
    {
        foreach (var obj in inactive) obj.SetActive(false);
        inactive.Clear();
    }

    private void ApplyFields(int from)
    {
        for (var i = from; i < components.Count; i++)
        {
            var (component, instance, file) = components[i];
            current = file;
            SceneDataFields.Apply(component, instance.GetType(), instance, this, types, problems);
        }
        current = data;
    }

    /// <param name="obj">The object made for it already (a template root), or null to spawn or copy it.</param>
    private void Make(SceneDataObject d, SceneObject? parent, SceneObject? obj, SceneData file)
    {
        if (d.Copy is not null)
        {
            Place(d, parent);
            return;
        }
        obj ??= builder.Spawn(d.Name, parent);
        made[d] = obj;
        if (d.Tag is not null) obj.Tag = d.Tag;
        obj.Layer = SceneDataFields.Layer(d, problems, file.Source);
        obj.LocalPosition = d.Position;
        obj.LocalEulerAngles = d.Rotation;
        obj.LocalScale = d.Scale;
        if (!d.Active) inactive.Add(obj);
        AddComponents(d, obj, file);
        foreach (var child in d.Children) Make(child, obj, null, file);
    }

    // a placed copy: the template's copy, with what the placement gives over it
    private void Place(SceneDataObject d, SceneObject? parent)
    {
        var (_, templateData) = scope.Find(data, d.Copy!)!.Value;
        // copies of the scene's root level land in the scene being built, its target scene
        var obj = World.Instantiate(made[templateData], parent);
        made[d] = obj;
        obj.Name = d.Name;
        if (d.Tag is not null) obj.Tag = d.Tag;
        if (d.Layer is not null) obj.Layer = SceneDataFields.Layer(d, problems, data.Source);
        if (d.HasPosition) obj.LocalPosition = d.Position;
        if (d.HasRotation) obj.LocalEulerAngles = d.Rotation;
        if (d.HasScale) obj.LocalScale = d.Scale;
        if (d.HasActive && !d.Active) inactive.Add(obj);
        else if (d.HasActive && !obj.ActiveSelf) obj.SetActive(true);
        foreach (var o in d.Overrides)
        {
            var type = types.Resolve(o.Component.TypeName);
            var target = o.At.Length == 0 ? obj : obj.Find(o.At)!;
            foreach (var c in target.Components)
                if (c.GetType() == type)
                {
                    components.Add((o.Component, c, data));
                    break;
                }
        }
        AddComponents(d, obj, data);
        foreach (var child in d.Children) Make(child, obj, null, data);
    }

    private void AddComponents(SceneDataObject d, SceneObject obj, SceneData file)
    {
        foreach (var component in d.Components)
        {
            var type = types.Find(component.TypeName, out var problem);
            if (type is null)
            {
                problems.Add($"{component.Where}: {problem}.");
                continue;
            }
            components.Add((component, obj.Add(type), file));
        }
    }

    private void Remember(SceneDataObject d, SceneObject obj)
    {
        made[d] = obj;
        for (var i = 0; i < d.Children.Count; i++)
            if (obj.Find(d.Children[i].Name) is { } child) Remember(d.Children[i], child);
    }

    public object? Resolve(string kind, string target, Type wanted)
    {
        if (kind == SceneDataValues.Asset)
            return wanted == typeof(Animation.MotionGraph) ? SceneDataGraphs.Load(World, target) : SceneDataAssets.Load(World.Content, target, wanted);
        SceneObject obj;
        if (kind == SceneDataValues.Template)
        {
            if (scope.Find(current, target) is not { } found || !made.TryGetValue(found.Template, out var template))
                throw new SceneDataException($"no template \"{target}\" ({scope.Describe(current)})") { Refuses = true };
            obj = template;
        }
        else
        {
            if (inTemplate) throw new SceneDataException($"a template cannot refer to the scene object \"{target}\"; its copies outlive the scene");
            obj = Locate(target) ?? throw new SceneDataException($"no object \"{target}\" in {data.Name}");
        }
        if (wanted == typeof(SceneObject) || wanted == typeof(object)) return obj;
        if (!typeof(Component).IsAssignableFrom(wanted))
            throw new SceneDataException($"a {kind} fills a scene object or component field, not a {wanted.Name}");
        return obj.Get(wanted) ?? throw new SceneDataException($"\"{target}\" has no {wanted.Name}");
    }

    // the scene's object at the path, copies included: the built hierarchy mirrors the data
    private SceneObject? Locate(string path)
    {
        var trimmed = path.Trim('/');
        var cut = trimmed.IndexOf('/');
        var rootName = cut < 0 ? trimmed : trimmed[..cut];
        foreach (var root in builder.Scene.roots)
            if (root.Name == rootName) return cut < 0 ? root : root.Find(trimmed[(cut + 1)..]);
        return null;
    }
}
