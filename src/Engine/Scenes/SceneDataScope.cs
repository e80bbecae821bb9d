using Engine.Content;

namespace Engine.Scenes;

/// <summary>
/// The template files a scene-data file sees: itself, then the libraries its "uses" names, theirs in turn (each
/// file once, depth first), loaded through the content store. A template name may stand in only one of them.
/// </summary>
internal sealed class SceneDataScope
{
    private readonly List<SceneData> files = [];
    // each file's own view (itself and what it uses), so a library's references resolve among its own templates
    private readonly Dictionary<SceneData, List<SceneData>> views = new(ReferenceEqualityComparer.Instance);

    private SceneDataScope(ContentStore content) => Content = content;

    public ContentStore Content { get; }
    /// <summary>Every file in view order, the scene's own first.</summary>
    public IReadOnlyList<SceneData> Files => files;
    /// <summary>Missing or broken libraries and template names given twice; each keeps the scene from loading.</summary>
    public List<string> Problems { get; } = [];

    public static SceneDataScope Of(SceneData data, ContentStore content)
    {
        var scope = new SceneDataScope(content);
        var loaded = new Dictionary<string, SceneData>(StringComparer.Ordinal);
        scope.Visit(data, loaded);
        scope.CheckNames(data);
        return scope;
    }

    /// <summary>The template at the name or slash path, looked up in the file's view; null when none has it.</summary>
    public (SceneData File, SceneDataObject Template)? Find(SceneData from, string path)
    {
        if (!views.TryGetValue(from, out var view)) return null;
        foreach (var file in view)
            if (file.FindObject(path, inTemplates: true) is { } found) return (file, found);
        return null;
    }

    /// <summary>What the file sees, for messages: "this file and Templates/City, Templates/Props".</summary>
    public string Describe(SceneData from)
    {
        var view = views.TryGetValue(from, out var v) ? v : [from];
        return view.Count == 1 ? "not in this file, which uses no library" : "in neither this file nor " + string.Join(", ", view.Skip(1).Select(f => f.Source));
    }

    private List<SceneData> Visit(SceneData file, Dictionary<string, SceneData> loaded)
    {
        var view = new List<SceneData> { file };
        views[file] = view;
        files.Add(file);
        for (var i = 0; i < file.Uses.Count; i++)
        {
            var path = file.Uses[i];
            if (!loaded.TryGetValue(path, out var library))
            {
                try
                {
                    library = SceneData.LoadLibrary(Content, path);
                }
                catch (SceneDataException e)
                {
                    Problems.Add($"{file.Source}: uses[{i}]: {e.Message}");
                    continue;
                }
                loaded[path] = library;
                Visit(library, loaded);
            }
            // a library seen before (or a cycle back to it) adds its view without visiting it again
            foreach (var seen in views.TryGetValue(library, out var libraryView) ? libraryView : [library])
                if (!view.Contains(seen)) view.Add(seen);
        }
        return view;
    }

    private void CheckNames(SceneData data)
    {
        var owners = new Dictionary<string, SceneData>(StringComparer.Ordinal);
        foreach (var file in views[data])
            foreach (var template in file.Templates)
            {
                if (owners.TryGetValue(template.Name, out var first) && !ReferenceEquals(first, file))
                    Problems.Add($"{data.Source}: the template \"{template.Name}\" is in both {first.Source} and {file.Source}; a name may stand in one file only.");
                else owners.TryAdd(template.Name, file);
            }
    }
}
