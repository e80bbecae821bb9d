/*
 * Runs CopyLint over small components nested here as samples: one keeps a list that its instances
 * share, one writes an unmarked private field through a public property, and one marks that same
 * field with SceneData. The expected messages take type names from typeof but spell member names
 * as text, so renaming a sample's field or property breaks them.
 */
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Testing;

/// <summary>The copy lint finds what it is there for, and names the type and the field.</summary>
public class CopyLintTests
{
    public sealed class SharesAList : Component
    {
        /// <summary>
        /// Static, so mine refers to the same list in a template and in its copy.
        /// </summary>
        private static readonly List<int> Everyone = [];
        private readonly List<int> mine = Everyone;

        public int Count => mine.Count;
    }

    public sealed class HidesASetting : Component
    {
        private float speed = 1f;

        public float Speed { get => speed; set => speed = value; }
    }

    public sealed class MarksItsSetting : Component
    {
        [SceneData] private float speed = 1f;

        public float Speed { get => speed; set => speed = value; }
    }

    [Fact]
    public void An_object_every_instance_shares_is_named_with_its_field() =>
        Assert.Equal([$"{typeof(SharesAList).FullName}.mine is shared by the template and its copy."],
            CopyLint.SharingProblems(typeof(SharesAList)));

    [Fact]
    public void A_property_that_writes_what_copies_do_not_receive_is_named_with_the_field()
    {
        var problem = Assert.Single(CopyLint.SceneMemberProblems(typeof(HidesASetting)));
        Assert.StartsWith($"{typeof(HidesASetting).FullName}.Speed writes HidesASetting.speed, which copies do not receive", problem,
            StringComparison.Ordinal);
        // The same property shape passes here, so SceneData on the field is what decides.
        Assert.Empty(CopyLint.SceneMemberProblems(typeof(MarksItsSetting)));
    }
}
