using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests.Content;

/// <summary>The copy rule over every component type of the game (the engine's own are checked with the engine).</summary>
public sealed class ComponentCopyLintTests
{
    public static TheoryData<string> GameComponents() =>
        new(CopyLint.ComponentTypes(typeof(PoolManager).Assembly).Select(t => t.FullName!));

    private static Type TypeOf(string name) => typeof(PoolManager).Assembly.GetType(name, throwOnError: true)!;

    [Theory]
    [MemberData(nameof(GameComponents))]
    public void Copies_share_no_mutable_object_with_each_other_or_the_template(string type) =>
        Assert.Equal("", string.Join("\n", CopyLint.SharingProblems(TypeOf(type))));

    [Theory]
    [MemberData(nameof(GameComponents))]
    public void What_scene_data_can_set_is_what_copies_receive(string type) =>
        Assert.Equal("", string.Join("\n", CopyLint.SceneMemberProblems(TypeOf(type))));
}
