/*
 * Checks a scene's data before anything is built from it, collecting each fault as a problem
 * rather than stopping at the first. Run walks the templates of the scope's files, then the
 * scene's own objects, and Walk hands each component to SceneDataFields.Apply without an instance.
 * Apply converts the field values and comes back through Resolve for the references among them,
 * turning its exceptions into problems. Placed copies take a further path, which compares their
 * overrides and navigation surfaces with the template. The fields current and inTemplate steer
 * these lookups, so they must match the object being walked.
 */
using System.Text.Json;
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
    /// <summary>
    /// While true, Resolve rejects references to scene objects and Check leaves navigation areas
    /// alone.
    /// </summary>
    private bool inTemplate;

    public SceneDataCheck(SceneData data, SceneDataScope scope, SceneDataTypes types, ContentStore content)
    {
        (this.data, this.scope, this.types, this.content) = (data, scope, types, content);
        current = data;
    }

    public SceneDataProblems Problems { get; } = new();

    public void Run()
    {
        // Faults found while gathering the scope refuse the scene, whatever the walk finds later.
        foreach (var problem in scope.Problems) Problems.Add(problem, refuses: true);
        inTemplate = true;
        foreach (var file in scope.Files)
        {
            current = file;
            foreach (var template in file.Templates) Walk(template);
        }
        // Both fields go back before the scene's own objects: otherwise their object references
        // would be rejected as a template's, and template names looked up from the last file
        // walked.
        inTemplate = false;
        current = data;
        foreach (var root in data.Objects) Walk(root);
    }

    private void Walk(SceneDataObject obj)
    {
        // Called for the problem it reports; the layer index it returns is not needed here.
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
        // Without the template there is nothing to compare overrides with, so the rest of the copy
        // is skipped.
        if (scope.Find(current, obj.Copy!) is not { } found)
        {
            Problems.Add($"{current.Source}: {obj.Path}: \"copy\": no template \"{obj.Copy}\" ({scope.Describe(current)}).", refuses: true);
            return;
        }
        CheckCopiedSurfaces(obj, found.Template, "");
        foreach (var o in obj.Overrides)
        {
            var where = o.Component.Where;
            // An empty path means the template's root; any other descends from the root's
            // children, so the root's own name is not part of it.
            var target = o.At.Length == 0 ? found.Template : SceneData.Descend(found.Template.Children, o.At);
            if (target is null)
            {
                Problems.Add($"{current.Source}: {obj.Path}: overrides: the template \"{obj.Copy}\" has no object \"{o.At}\".", refuses: true);
                continue;
            }
            var type = types.Find(o.Component.TypeName, out var problem);
            // Types are compared after lookup and must be equal: an override naming a base class
            // of the template's component does not match.
            if (type is null) Problems.Add($"{where}: {problem}.", refuses: true);
            else if (!target.Components.Exists(c => types.Find(c.TypeName, out _) == type))
                Problems.Add($"{where}: the template \"{obj.Copy}\" has no {type.Name} there to override.", refuses: true);
            else Check(o.Component, type, refuseAll: true);
        }
    }

    private void Check(SceneDataComponent component, Type type, bool refuseAll)
    {
        // The null instance makes Apply convert and resolve the values without setting them.
        SceneDataFields.Apply(component, type, null, this, types, Problems, refuseAll);
        // A template's surface is judged where it is copied, and an override only together with
        // the values it covers; CheckCopiedSurfaces does both.
        if (type == typeof(NavSurface) && !inTemplate && !component.IsOverride) CheckArea(component.Where, component, null);
    }

    // the surfaces a copy brings (with their overrides) must name areas the scene's mesh has too
    private void CheckCopiedSurfaces(SceneDataObject obj, SceneDataObject node, string at)
    {
        var first = true;
        foreach (var component in node.Components)
        {
            if (types.Find(component.TypeName, out _) != typeof(NavSurface)) continue;
            // Only the first NavSurface of a node takes the override; further ones are judged by
            // their own values.
            var over = first ? obj.Overrides.Find(o => o.At == at && types.Find(o.Component.TypeName, out _) == typeof(NavSurface)) : null;
            CheckArea($"{current.Source}: {(at.Length == 0 ? obj.Path : obj.Path + "/" + at)} (NavSurface)", component, over?.Component);
            first = false;
        }
        // Builds the path in the form overrides use: "Yard" below the root, then "Yard/Ramp".
        foreach (var child in node.Children) CheckCopiedSurfaces(obj, child, at.Length == 0 ? child.Name : at + "/" + child.Name);
    }

    private void CheckArea(string where, SceneDataComponent surface, SceneDataComponent? over)
    {
        if (data.Navigation is not { } navigation) return;
        // The override wins over the template, and "Walkable" stands in when neither gives a text:
        // "Water" over "Grass" checks "Water".
        var area = Text(over, nameof(NavSurface.AreaName)) ?? Text(surface, nameof(NavSurface.AreaName)) ?? "Walkable";
        // Only a missing flag falls through, so an override's false beats a template's true. A
        // blocking surface needs no known area.
        var blocks = Flag(over, nameof(NavSurface.Blocks)) ?? Flag(surface, nameof(NavSurface.Blocks)) ?? false;
        if (!blocks && !navigation.HasArea(area))
            Problems.Add($"{where}.{nameof(NavSurface.AreaName)}: the scene's navigation has no area \"{area}\".", refuses: true);
    }

    /// <summary>
    /// A missing field yields a default pair whose element has the kind Undefined, so it gives null
    /// just as a value of the wrong kind does.
    /// </summary>
    private static string? Text(SceneDataComponent? component, string field) =>
        component?.Fields.Find(f => f.Key == field).Value is { ValueKind: JsonValueKind.String } value ? value.GetString() : null;

    private static bool? Flag(SceneDataComponent? component, string field) =>
        component?.Fields.Find(f => f.Key == field).Value is { ValueKind: JsonValueKind.True or JsonValueKind.False } value ? value.GetBoolean() : null;

    /// <summary>
    /// Success is a null result, since no object exists yet; failure is a SceneDataException, which
    /// Apply records against the field.
    /// </summary>
    public object? Resolve(string kind, string target, Type wanted)
    {
        if (kind == SceneDataValues.Asset)
        {
            // Meshes are really decoded, so an unreadable one shows up now; a shader may be known
            // by name without a file, and other assets need only exist.
            if (SceneDataMeshes.Handles(wanted)) SceneDataMeshes.Load(content, target, wanted);
            else if (wanted == typeof(Rendering.Shader) && Rendering.Shader.Find(target) is not null) { }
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
        // These types accept any object, so finding the target was enough.
        if (wanted == typeof(SceneObject) || wanted == typeof(object)) return null;
        if (!typeof(Component).IsAssignableFrom(wanted))
            throw new SceneDataException($"a {kind} fills a scene object or component field, not a {wanted.Name}");
        // A component of a derived type satisfies a field of its base type. Unknown type names are
        // passed over here because Walk reports them.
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
        // Empty parts are dropped, so "/Canvas//Consent" equals "Canvas/Consent"; a path with no
        // parts leaves node null and finds nothing.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // The object's own children come before the template's. For "Gate/Hinge", with Gate a
            // placed copy, Hinge may be found in either list.
            node = level.Find(o => o.Name == part) ?? copied?.Find(o => o.Name == part);
            if (node is null) return null;
            template = node.Copy is null ? null : scope.Find(data, node.Copy)?.Template;
            level = node.Children;
            copied = template?.Children;
        }
        if (node is null) return null;
        // A new list, so that adding the template's components does not change the node's own
        // data.
        var components = new List<SceneDataComponent>(node.Components);
        if (template is not null) components.AddRange(template.Components);
        return components;
    }
}
