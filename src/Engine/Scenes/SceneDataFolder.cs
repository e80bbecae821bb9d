using Engine.Core;

namespace Engine.Scenes;

/// <summary>Registers every scene-data file ("*.json") of a content folder as a scene of its name.</summary>
public static class SceneDataFolder
{
    public const string DefaultFolder = "Scenes";

    /// <summary>
    /// Reads and checks every file of the folder (in file-name order) and registers each as a scene; throws
    /// <see cref="SceneDataException"/> listing every problem found, registering nothing, when any file is broken.
    /// </summary>
    public static IReadOnlyList<SceneData> Register(World world, SceneDataTypes types, string folder = DefaultFolder)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(types);
        var all = ReadAll(world.Content.Folder, folder);
        var problems = new List<string>();
        foreach (var data in all)
            foreach (var problem in data.Check(types, world.Content))
                // a library shared by several scenes reports its problem once
                if (!problems.Contains(problem)) problems.Add(problem);
        if (problems.Count > 0)
            throw new SceneDataException($"The scene data is broken ({problems.Count} problems):{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", problems));
        foreach (var data in all)
        {
            var scene = data;
            world.Scenes.Register(scene.Name, builder => scene.Build(builder, types), w => scene.Prepare(w, types));
        }
        return all;
    }

    /// <summary>The parsed files of the folder under the content folder, in file-name order; none when it is missing.</summary>
    public static List<SceneData> ReadAll(string? contentFolder, string folder = DefaultFolder)
    {
        var all = new List<SceneData>();
        if (contentFolder is null) return all;
        var directory = Path.Combine(contentFolder, folder);
        if (!Directory.Exists(directory)) return all;
        var files = Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var names = new List<string>();
        foreach (var file in files)
        {
            var data = SceneData.FromFile(file);
            if (names.Contains(data.Name)) throw new SceneDataException($"{file}: a second scene named \"{data.Name}\".");
            names.Add(data.Name);
            all.Add(data);
        }
        return all;
    }
}
