using Engine.Content;
using Engine.Core;
using Engine.Navigation;

namespace Engine.Scenes;

/// <summary>Walks scene data (its libraries' templates too) without building it and lists every problem.</summary>
internal sealed class SceneDataCheck : ISceneDataReferences
{
    private readonly SceneData data;
    private readonly SceneDataScope scope;
    private readonly SceneDataTypes types;
    private readonly ContentStore content;
    // the file whose object is being walked, and whether it is a template: references resolve from there
    private SceneData current;
    private bool inTemplate;

    public SceneDataCheck(SceneData data, SceneDataScope scope, SceneDataTypes types, ContentStore content)
    {
        (this.data, this.scope, this.types, this.content) = (data, scope, types, content);
        current = data;
    }

    public SceneDataProblems Problems { get; } = new();

    public void Run()
    {
        foreach (var problem in scope.Problems) Problems.Add(problem, refuses: true);
        inTemplate = true;
        foreach (var file in scope.Files)
        {
            current = file;
            foreach (var template in file.Templates) Walk(template);
        }
        inTemplate = false;
        current = data;
        foreach (var root in data.Objects) Walk(root);
    }

    private void Walk(SceneDataObject obj)
    {
        SceneDataFields.Layer(obj, Problems, current.Source);
        if (obj.Copy is not null) CheckCopy(obj);
        foreach (var component in obj.Components)
        {
            var type = types.Find(component.TypeName, out var problem);
            if (type is null) Problems.Add($"{component.Where}: {problem}.");
            else Check(component, type, refuseAll: false);
        }
        foreach (var child in obj.Children) Walk(child);
    }

    private void CheckCopy(SceneDataObject obj)
    {
        if (scope.Find(current, obj.Copy!) is not { } found)
        {
            Problems.Add($"{current.Source}: {obj.Path}: \"copy\": no template \"{obj.Copy}\" ({scope.Describe(current)}).", refuses: true);
            return;
        }
        foreach (var o in obj.Overrides)
        {
            var where = o.Component.Where;
            var target = o.At.Length == 0 ? found.Template : SceneData.Descend(found.Template.Children, o.At);
            if (target is null)
            {
                Problems.Add($"{current.Source}: {obj.Path}: overrides: the template \"{obj.Copy}\" has no object \"{o.At}\".", refuses: true);
                continue;
            }
            var type = types.Find(o.Component.TypeName, out var problem);
            if (type is null) Problems.Add($"{where}: {problem}.", refuses: true);
            else if (!target.Components.Exists(c => types.Find(c.TypeName, out _) == type))
                Problems.Add($"{where}: the template \"{obj.Copy}\" has no {type.Name} there to override.", refuses: true);
            else Check(o.Component, type, refuseAll: true);
        }
    }

    private void Check(SceneDataComponent component, Type type, bool refuseAll)
    {
        SceneDataFields.Apply(component, type, null, this, types, Problems, refuseAll);
        // a surface's area must be one the scene's mesh has; templates are checked when the mesh is built
        if (type != typeof(NavSurface) || inTemplate || data.Navigation is not { } navigation) return;
        foreach (var (name, value) in component.Fields)
            if (name == nameof(NavSurface.AreaName) && value.ValueKind == System.Text.Json.JsonValueKind.String && !navigation.HasArea(value.GetString()!))
                Problems.Add($"{component.Where}.{name}: the scene's navigation has no area \"{value.GetString()}\".", refuses: true);
    }

    public object? Resolve(string kind, string target, Type wanted)
    {
        if (kind == SceneDataValues.Asset)
        {
            if (SceneDataMeshes.Handles(wanted)) SceneDataMeshes.Load(content, target, wanted);
            else if (!content.Exists(target)) throw new SceneDataException($"the asset \"{target}\" is missing");
            return null;
        }
        List<SceneDataComponent> components;
        if (kind == SceneDataValues.Template)
        {
            var found = scope.Find(current, target)
                ?? throw new SceneDataException($"no template \"{target}\" ({scope.Describe(current)})") { Refuses = true };
            components = found.Template.Components;
        }
        else
        {
            if (inTemplate) throw new SceneDataException($"a template cannot refer to the scene object \"{target}\"; its copies outlive the scene");
            components = Locate(target) ?? throw new SceneDataException($"no object \"{target}\" in {data.Name}");
        }
        if (wanted == typeof(SceneObject) || wanted == typeof(object)) return null;
        if (!typeof(Component).IsAssignableFrom(wanted))
            throw new SceneDataException($"a {kind} fills a scene object or component field, not a {wanted.Name}");
        foreach (var component in components)
            if (types.Find(component.TypeName, out _) is { } type && wanted.IsAssignableFrom(type)) return null;
        throw new SceneDataException($"\"{target}\" has no {wanted.Name}");
    }

    // the components of the scene object at the path, looking into the templates of placed copies on the way
    private List<SceneDataComponent>? Locate(string path)
    {
        List<SceneDataObject> level = data.Objects;
        List<SceneDataObject>? copied = null;
        SceneDataObject? node = null, template = null;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = level.Find(o => o.Name == part) ?? copied?.Find(o => o.Name == part);
            if (node is null) return null;
            template = node.Copy is null ? null : scope.Find(data, node.Copy)?.Template;
            level = node.Children;
            copied = template?.Children;
        }
        if (node is null) return null;
        var components = new List<SceneDataComponent>(node.Components);
        if (template is not null) components.AddRange(template.Components);
        return components;
    }
}
