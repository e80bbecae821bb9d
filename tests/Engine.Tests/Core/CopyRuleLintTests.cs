/*
 * Finds the component types in the engine's assembly by reflection and runs each through the
 * checks of CopyLint, so a component added later is covered without a change here.
 */
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

/// <summary>The copy rule over every component type of the engine.</summary>
public class CopyRuleLintTests
{
    /// <summary>
    /// Cases carry full type names, which keeps them readable in the test list; TypeOf turns a name
    /// back into its type.
    /// </summary>
    public static TheoryData<string> EngineComponents()
    {
        var data = new TheoryData<string>();
        foreach (var type in CopyLint.ComponentTypes(typeof(Component).Assembly)) data.Add(type.FullName!);
        return data;
    }

    private static Type TypeOf(string name) => typeof(Component).Assembly.GetType(name, throwOnError: true)!;

    /// <summary>
    /// The problems are joined and compared with an empty string, so a failing case prints them
    /// all.
    /// </summary>
    [Theory]
    [MemberData(nameof(EngineComponents))]
    public void Copies_share_no_mutable_object_with_each_other_or_the_template(string type) =>
        Assert.Equal("", string.Join("\n", CopyLint.SharingProblems(TypeOf(type))));

    [Theory]
    [MemberData(nameof(EngineComponents))]
    public void What_scene_data_can_set_is_what_copies_receive(string type) =>
        Assert.Equal("", string.Join("\n", CopyLint.SceneMemberProblems(TypeOf(type))));
}
