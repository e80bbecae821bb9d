/*
 * Keeps the folder table in README.md in step with the source tree. Rows turns the table into a
 * map from folder to allowed namespaces, and the test compares that map with the folders under
 * src/Game and the namespaces their files declare.
 */
using System.Text.RegularExpressions;

namespace Game.Tests;

public sealed partial class LayoutTests
{
    private static readonly string Root = SourceTree.Root;

    /// <summary>
    /// Matches a row of four cells: "| `Shop/` | a | b | `Game.Shop` |" gives the folder Shop and
    /// the last cell, from which Quoted picks each name.
    /// </summary>
    [GeneratedRegex(@"^\|\s*`(?<folder>[\w]+)/`\s*\|[^|]*\|[^|]*\|(?<namespaces>[^|]*)\|\s*$", RegexOptions.Multiline)]
    private static partial Regex FolderRow();

    [GeneratedRegex(@"^\s*namespace\s+(?<name>[\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"`(?<name>[\w.]+)`")]
    private static partial Regex Quoted();

    private static Dictionary<string, HashSet<string>> Rows()
    {
        var readme = File.ReadAllText(Path.Combine(Root, "README.md"));
        return FolderRow().Matches(readme).ToDictionary(
            m => m.Groups["folder"].Value,
            m => Quoted().Matches(m.Groups["namespaces"].Value).Select(q => q.Groups["name"].Value).ToHashSet(StringComparer.Ordinal),
            StringComparer.Ordinal);
    }

    [Fact]
    public void Every_game_folder_has_a_row_and_every_file_declares_a_namespace_of_its_folders_row()
    {
        var rows = Rows();
        var game = Path.Combine(Root, "src", "Game");
        var folders = Directory.GetDirectories(game).Select(Path.GetFileName).Where(f => f is not ("bin" or "obj" or "Content")).ToList();
        // Runs first so that the lookup rows[folder] below can't miss a key.
        Assert.Equal(folders.Order(StringComparer.Ordinal), rows.Keys.Order(StringComparer.Ordinal));

        // Strays are collected, not asserted one by one, so a failure lists them all.
        var strays = new List<string>();
        foreach (var folder in folders)
            foreach (var file in Directory.GetFiles(Path.Combine(game, folder!), "*.cs", SearchOption.AllDirectories))
            {
                var declared = NamespaceLine().Matches(File.ReadAllText(file)).Select(m => m.Groups["name"].Value).ToList();
                if (declared.Count == 0) strays.Add(Path.GetRelativePath(game, file) + ": no namespace");
                foreach (var name in declared.Where(n => !rows[folder!].Contains(n)))
                    strays.Add(Path.GetRelativePath(game, file) + ": " + name + " is not in the row of " + folder + "/");
            }
        Assert.Empty(strays);
    }
}
