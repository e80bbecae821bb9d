using System.Reflection;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// The component types scene data may name: the concrete components of the given assemblies, by short name
/// ("Health") or full name ("Game.GlobalComponent.Health"). Nothing else can be created from data.
/// </summary>
public sealed class SceneDataTypes
{
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> byShortName = new(StringComparer.Ordinal);
    private readonly string assemblyNames;

    public SceneDataTypes(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var names = new List<string>();
        foreach (var assembly in assemblies)
        {
            names.Add(assembly.GetName().Name ?? "?");
            foreach (var type in assembly.GetTypes())
            {
                if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition) continue;
                if (type.GetConstructor(Type.EmptyTypes) is null) continue;
                byFullName[type.FullName ?? type.Name] = type;
                if (!byShortName.TryGetValue(type.Name, out var list)) byShortName[type.Name] = list = new List<Type>();
                if (!list.Contains(type)) list.Add(type);
            }
        }
        assemblyNames = string.Join(", ", names);
    }

    /// <summary>The component type of that name, or null with the reason in <paramref name="problem"/>.</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(name))
        {
            problem = "a component without a \"type\"";
            return null;
        }
        if (byFullName.TryGetValue(name, out var full)) return full;
        if (byShortName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            var candidates = list.ConvertAll(t => t.FullName ?? t.Name);
            candidates.Sort(StringComparer.Ordinal);
            problem = $"the component type name \"{name}\" is ambiguous ({string.Join(", ", candidates)}); give the full name";
            return null;
        }
        problem = $"\"{name}\" is not a component type of {assemblyNames}; scene data can only add those";
        return null;
    }

    public Type Resolve(string name) => Find(name, out var problem) ?? throw new SceneDataException(problem!);
}
