/*
 * Pins the JSON text that the serializer stores and what it accepts when reading, because saves
 * already written depend on both. Values are written to text, compared with exact expected strings
 * or fragments, and read back with their runtime types checked. The small nested types supply the
 * shapes this needs: a plain struct, a graph that can refer to itself, and a field holding a
 * subclass. The remaining tests feed in disallowed type names, malformed text and random damage,
 * and check which failures reach the caller and which are absorbed.
 */
using System.Text.Json;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Tests.GlobalComponent;

/// <summary>
/// The nested types are public and their full names, with the plus sign before the nested part,
/// appear in the expected strings. Renaming or moving one breaks those strings.
/// </summary>
public class TidalSerializierTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so this registration has run before any
    /// test body. The nested types need it because the reader refuses type names it does not allow.
    /// </summary>
    public TidalSerializierTests() => TidalTypeNames.TrustAssembly(typeof(TidalSerializierTests).Assembly);

    public struct Progress
    {
        public bool isDone;
        public int achiveCounter;
        public int achiveTarget;
    }

    /// <summary>
    /// Mixes member kinds so that one object shows which are stored: public fields and the settable
    /// property are, the marked field and the getter-only property are not. Next, Payload and
    /// Children allow the same node to be reached by several paths.
    /// </summary>
    public class Node
    {
        public string Name = "";
        public Node? Next;
        public object? Payload;
        public List<Node> Children = [];
        [NonSerialized] public int Transient;
        public float Speed { get; set; }
        public float Computed => Speed * 2;
    }

    public class Shape
    {
        public int Sides;
    }

    /// <summary>
    /// Placed in a field declared as Shape, it forces the writer to record the actual type; without
    /// that the reader could not know to restore Edge.
    /// </summary>
    public sealed class Square : Shape
    {
        public float Edge;
    }

    public class Holder
    {
        public Shape? Shape;
        public int Count;
        public string Label = "";
    }

    private const string Dict = "System.Collections.Generic.Dictionary`2";

    /// <summary>
    /// Each row pairs a value with its exact text. Scalars, lists and arrays go under $content,
    /// while objects and string-keyed maps put their members beside $type. Whole floats keep a
    /// decimal part, as in 1.0, and NaN becomes a string. An enum is stored by name, or by number
    /// when no name matches, as with 77. Maps with other keys become Key and Value pairs, and so
    /// does a string map whose key is $type, which would otherwise clash with the type marker. No
    /// object repeats within a row, so no $id appears.
    /// </summary>
    public static TheoryData<object?, string> Formats() => new()
    {
        { 5, """{"$type":"System.Int32","$content":5}""" },
        { 5L, """{"$type":"System.Int64","$content":5}""" },
        { 1f, """{"$type":"System.Single","$content":1.0}""" },
        { 2.5, """{"$type":"System.Double","$content":2.5}""" },
        { 1e20f, """{"$type":"System.Single","$content":1E+20}""" },
        { -0.0, """{"$type":"System.Double","$content":-0.0}""" },
        { double.NaN, """{"$type":"System.Double","$content":"NaN"}""" },
        { true, """{"$type":"System.Boolean","$content":true}""" },
        { "héllo \"x\"", """{"$type":"System.String","$content":"héllo \"x\""}""" },
        { WeaponNameList.Fists, """{"$type":"Game.Weapons.WeaponNameList","$content":"Fists"}""" },
        { (WeaponNameList)77, """{"$type":"Game.Weapons.WeaponNameList","$content":77}""" },
        { new Dictionary<string, bool> { ["Q1"] = true, ["Q2"] = false },
            "{\"$type\":\"" + Dict + "[[System.String],[System.Boolean]]\",\"Q1\":true,\"Q2\":false}" },
        { new Dictionary<int, int> { [3] = 20 },
            "{\"$type\":\"" + Dict + "[[System.Int32],[System.Int32]]\",\"$content\":[{\"Key\":3,\"Value\":20}]}" },
        { new Dictionary<string, int> { ["$type"] = 1 },
            "{\"$type\":\"" + Dict + "[[System.String],[System.Int32]]\",\"$content\":[{\"Key\":\"$type\",\"Value\":1}]}" },
        { new[] { WeaponNameList.Bat, WeaponNameList.Uzi }, """{"$type":"Game.Weapons.WeaponNameList[]","$content":["Bat","Uzi"]}""" },
        { new List<float> { 1, 0.5f }, """{"$type":"System.Collections.Generic.List`1[[System.Single]]","$content":[1.0,0.5]}""" },
        { new Progress { isDone = true, achiveCounter = 3, achiveTarget = 10 },
            """{"$type":"Game.Tests.GlobalComponent.TidalSerializierTests+Progress","isDone":true,"achiveCounter":3,"achiveTarget":10}""" },
        { new Holder { Shape = new Square { Sides = 4, Edge = 2 }, Count = 1 },
            """{"$type":"Game.Tests.GlobalComponent.TidalSerializierTests+Holder","Shape":{"$type":"Game.Tests.GlobalComponent.TidalSerializierTests+Square","Sides":4,"Edge":2.0},"Count":1,"Label":""}""" },
        { new Engine.Maths.Vec3(1, -2, 0.5f), """{"$type":"Engine.Maths.Vec3","X":1.0,"Y":-2.0,"Z":0.5}""" },
        { null, "null" },
    };

    /// <summary>
    /// The value read back is compared by serializing it again, since classes such as Holder have
    /// no value equality. The type check adds what equal text alone does not state, and for the
    /// null row both sides are null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Formats))]
    public void Writes_the_stored_format_and_reads_it_back(object? value, string expected)
    {
        var text = TidalSerializier.JSONSerialize(value);
        Assert.Equal(expected, text);

        var back = TidalSerializier.JSONDeserialize(text);
        Assert.Equal(TidalSerializier.JSONSerialize(back), text);
        Assert.Equal(value?.GetType(), back?.GetType());
    }

    /// <summary>
    /// The slots are declared as object, so the types must come from the text: the 1f has to return
    /// as a float and the 2 as an int, not both as one general number type.
    /// </summary>
    [Fact]
    public void Maps_of_general_values_keep_each_values_type()
    {
        var map = new Dictionary<string, object> { ["a"] = new List<object> { "Range", 1f, 2 }, ["b"] = true };
        var text = TidalSerializier.JSONSerialize(map);
        Assert.Contains("System.Collections.Generic.Dictionary`2[[System.String],[System.Object]]", text, StringComparison.Ordinal);
        var back = Assert.IsType<Dictionary<string, object>>(TidalSerializier.JSONDeserialize(text));
        var list = Assert.IsType<List<object>>(back["a"]);
        Assert.IsType<float>(list[1]);
        Assert.IsType<int>(list[2]);
        Assert.Equal(true, back["b"]);
    }

    [Fact]
    public void Scalars_come_back_with_their_own_type()
    {
        Assert.IsType<int>(TidalSerializier.JSONDeserialize(TidalSerializier.JSONSerialize(5)));
        Assert.IsType<float>(TidalSerializier.JSONDeserialize(TidalSerializier.JSONSerialize(1f)));
        Assert.True(double.IsNaN((double)TidalSerializier.JSONDeserialize(TidalSerializier.JSONSerialize(double.NaN))!));
        // Here the text is a bare value with no $type wrapper, so the type argument alone decides
        // that the string is read as a float.
        Assert.Equal(float.NegativeInfinity, TidalSerializier.JSONDeserialize<float>("\"-Infinity\""));
    }

    /// <summary>
    /// Computed would be 6 here and Transient is 9, so both hold something that could be written;
    /// their absence comes from the member rules and not from skipping default values.
    /// </summary>
    [Fact]
    public void Members_follow_the_serialisation_marks()
    {
        var text = TidalSerializier.JSONSerialize(new Node { Name = "a", Transient = 9, Speed = 3 });
        Assert.Contains("\"Speed\":3.0", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Transient", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Computed", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The root points to itself, and the shared node is reached three times: twice from Children
    /// and once from Payload. Its name may appear in the text only once, the other places being
    /// $ref entries. After reading, those places must hold one and the same instance, even through
    /// Payload, which is declared as object.
    /// </summary>
    [Fact]
    public void Shared_and_cyclic_references_are_restored()
    {
        var shared = new Node { Name = "shared" };
        var root = new Node { Name = "root", Children = [shared, shared] };
        root.Next = root;
        root.Payload = shared;

        var text = TidalSerializier.JSONSerialize(root);
        Assert.Contains("\"$id\":\"1\"", text, StringComparison.Ordinal);
        Assert.Contains("{\"$ref\":\"1\"}", text, StringComparison.Ordinal);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(text, "\"Name\":\"shared\""));

        var back = TidalSerializier.JSONDeserialize<Node>(text);
        Assert.Same(back, back.Next);
        Assert.Same(back.Children[0], back.Children[1]);
        Assert.Same(back.Children[0], back.Payload);
        Assert.Equal("shared", back.Children[0].Name);
    }

    /// <summary>
    /// The names cover different ways to miss the allowed set: framework types, names with an
    /// assembly part, pointers, two-dimensional arrays, a disallowed argument inside an allowed
    /// List, and names that do not exist. Belonging to a game or engine namespace is not enough, as
    /// SceneObject is refused although Vec3 is accepted.
    /// </summary>
    [Theory]
    [InlineData("System.IO.FileInfo")]
    [InlineData("System.Object")]
    [InlineData("System.Action")]
    [InlineData("System.DayOfWeek")]
    [InlineData("System.Int32, System.Private.CoreLib")]
    [InlineData("System.Int32*")]
    [InlineData("System.Collections.Generic.List`1[[System.IO.FileInfo]]")]
    [InlineData("System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]]")]
    [InlineData("System.Collections.Generic.Queue`1[[System.Int32]]")]
    [InlineData("Game.GlobalComponent.TidalSerializier")]
    [InlineData("Game.Nothing.Here")]
    [InlineData("Engine.Core.SceneObject")]
    [InlineData("Engine.Diagnostics.Log")]
    [InlineData("System.Int32[,]")]
    public void Foreign_or_unknown_types_are_refused(string name)
    {
        var top = "{\"$type\":\"" + name + "\",\"$content\":1}";
        // The same name is placed in a member, where an unreadable value would normally be
        // skipped. A refused type must still stop the whole read.
        var nested = "{\"Shape\":{\"$type\":\"" + name + "\"},\"Count\":2}";

        var error = Assert.Throws<RefusedTypeException>(() => TidalSerializier.JSONDeserialize(top));
        Assert.Contains(name, error.Message, StringComparison.Ordinal);
        Assert.Throws<RefusedTypeException>(() => TidalSerializier.JSONDeserialize<Holder>(nested));
    }

    /// <summary>
    /// Creating a FileInfo does not touch the disk, so the exception comes from the writer, which
    /// turns down types it would not read back.
    /// </summary>
    [Fact]
    public void Foreign_values_are_not_written() =>
        Assert.Throws<JsonException>(() => TidalSerializier.JSONSerialize(new FileInfo("x")));

    /// <summary>
    /// ThrowsAny also accepts exceptions derived from JsonException, where Throws would demand that
    /// exact type. The rows range from blank and cut-off text to well-formed JSON with a wrong
    /// meaning, such as a $ref to an id that was never defined or text where an int is expected.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("nul")]
    [InlineData("[1,")]
    [InlineData("{\"$type\":5}")]
    [InlineData("{\"$ref\":\"9\"}")]
    [InlineData("{\"$type\":\"System.Int32\",\"$content\":\"five\"}")]
    [InlineData("{\"$type\":\"Game.Tests.GlobalComponent.TidalSerializierTests+Square\",\"$content\":[1]}")]
    public void Invalid_text_raises_to_the_caller(string text) =>
        Assert.ThrowsAny<JsonException>(() => TidalSerializier.JSONDeserialize(text));

    /// <summary>
    /// Unlike a bad value at the top level, one inside a member costs only that member: Count stays
    /// 0, Label after it is still read, and the unknown name is ignored.
    /// </summary>
    [Fact]
    public void A_member_that_cannot_be_read_is_skipped()
    {
        var holder = TidalSerializier.JSONDeserialize<Holder>("""{"Count":"many","Label":"kept","Unknown":1}""");
        Assert.Equal(0, holder.Count);
        Assert.Equal("kept", holder.Label);
    }

    /// <summary>
    /// The check is that nothing other than a JsonException leaves the reader; text that happens to
    /// parse is fine too. An exception of another type ends the loop and fails the test.
    /// </summary>
    [Fact]
    public void Random_and_truncated_text_never_escapes_as_anything_but_a_json_error()
    {
        // A fixed seed makes the same texts come up on each run, so a failure can be repeated.
        var random = new Random(20240601);
        var shared = new Node { Name = "s", Speed = 1.5f };
        var samples = new[]
        {
            TidalSerializier.JSONSerialize(new Node { Name = "r", Children = [shared, shared], Payload = new Dictionary<int, int> { [1] = 2 } }),
            TidalSerializier.JSONSerialize(new Dictionary<string, bool> { ["a"] = true }),
            TidalSerializier.JSONSerialize(new Holder { Shape = new Square { Edge = 1 } }),
        };
        // Limited to JSON punctuation, number characters and letters of the keywords and markers,
        // so damaged texts stay close to valid ones and get further into the reader.
        const string Alphabet = "{}[]\",:$0123456789.eE-+ truefalsnl$type$content$id$ref";

        var texts = new List<string>();
        foreach (var sample in samples)
        {
            // Takes each proper prefix, from no characters up to all but the last one.
            for (var cut = 0; cut < sample.Length; cut++) texts.Add(sample[..cut]);
            for (var i = 0; i < 300; i++)
            {
                var chars = sample.ToCharArray();
                // The upper bound of Next is exclusive, so one to three characters are replaced;
                // the same position may be picked twice.
                for (var k = random.Next(1, 4); k > 0; k--) chars[random.Next(chars.Length)] = Alphabet[random.Next(Alphabet.Length)];
                texts.Add(new string(chars));
            }
        }
        for (var i = 0; i < 500; i++)
            texts.Add(new string(Enumerable.Range(0, random.Next(1, 40)).Select(_ => Alphabet[random.Next(Alphabet.Length)]).ToArray()));
        // Ten thousand open brackets test the nesting limit. A reader that recursed without one
        // could overflow the stack, which .NET code cannot catch and which would end the whole
        // test run.
        texts.Add(new string('[', 10_000));

        foreach (var text in texts)
        {
            try
            {
                TidalSerializier.JSONDeserialize(text);
                // Reached only for texts that the untyped read accepts; it reads them again with
                // Node as the expected type.
                TidalSerializier.JSONDeserialize<Node>(text);
            }
            catch (JsonException)
            {
            }
        }
    }
}
