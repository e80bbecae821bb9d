/*
 * Tests how a renderer arrives at its colour and bounds, from the shader registry up to the drawn
 * result. Shaders are looked up by name and properties by a stable id, and a material stores its
 * values under those ids. A renderer then uses a shared material or its own copy, and a property
 * block or a tint can change its colour without altering the material. The last test follows local
 * bounds through scale, rotation and position.
 */
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Shaders_are_found_by_name_and_a_missing_one_answers_null_or_names_the_known_ones()
    {
        foreach (var name in Shader.DefaultNames)
            Assert.Equal(name, Shader.Find(name)?.Name);
        Assert.Null(Shader.Find("Effects/Nowhere"));
        var e = Assert.Throws<KeyNotFoundException>(() => Shader.Require("Effects/Nowhere"));
        Assert.Contains("Effects/Nowhere", e.Message);
        Assert.Contains("Default/Lit", e.Message);

        // The name stays known to later lookups, and registering it again returns the same shader
        // rather than replacing it.
        var custom = Shader.Register("Tests/Dissolve", lod: 300);
        Assert.Same(custom, Shader.Find("Tests/Dissolve"));
        Assert.Same(custom, Shader.Register("Tests/Dissolve"));
        // A shader with a level of 300 is refused where the limit is 200.
        Assert.False(custom.IsSupportedAt(200));
        // The exclamation mark only quiets the compiler; the null from the failed lookup does
        // reach the constructor, which must reject it.
        Assert.Throws<ArgumentNullException>(() => new Material(Shader.Find("Effects/Nowhere")!));
    }

    [Fact]
    public void Property_ids_are_stable_and_name_their_property()
    {
        int id = ShaderProperty.IdOf("_Progress");
        Assert.Equal(id, ShaderProperty.IdOf("_Progress"));
        Assert.NotEqual(id, ShaderProperty.IdOf("_Other"));
        Assert.Equal("_Progress", ShaderProperty.NameOf(id));
        Assert.Null(ShaderProperty.NameOf(-1));
        // The built-in colour id belongs to this name, so a block that sets the name overrides the
        // material's Colour, as a later test shows.
        Assert.Equal(ShaderProperty.Colour, ShaderProperty.IdOf("_Color"));
    }

    [Fact]
    public void Values_by_name_and_id_meet_and_a_copy_is_independent()
    {
        var material = new Material(Shader.Default, "rope");
        Assert.Equal(Rgba.White, material.Colour);
        material.SetFloat("_Progress", 0.25f);
        // Written by id and read by name below, while the other float goes the opposite way, so
        // both forms must reach one stored value.
        material.SetFloat(ShaderProperty.IdOf("_Value"), 3f);
        material.SetVector("_Wind", new Vec4(1f, 2f, 3f, 4f));
        material.SetTexture("_BumpMap", new Texture(1, 1, "bump"));
        material.SetTextureScale("_BumpMap", new Vec2(2f, 3f));
        material.EnableKeyword("GLOW");
        // Enabled twice on purpose: the keyword may be listed only once.
        material.EnableKeyword("GLOW");

        Assert.Equal(0.25f, material.GetFloat(ShaderProperty.IdOf("_Progress")));
        Assert.Equal(3f, material.GetFloat("_Value"));
        // An unset float reads as 0, so only HasProperty tells it from one that was set to 0.
        Assert.Equal(0f, material.GetFloat("_Unset"));
        Assert.False(material.HasProperty("_Unset"));
        Assert.True(material.HasProperty("_BumpMap"));
        Assert.Equal(new Vec2(2f, 3f), material.GetTextureScale("_BumpMap"));
        Assert.Equal(Vec2.One, material.GetTextureScale("_Other"));
        Assert.Equal(["GLOW"], material.Keywords);

        var copy = new Material(material);
        copy.SetFloat("_Progress", 1f);
        copy.DisableKeyword("GLOW");
        Assert.Equal(0.25f, material.GetFloat("_Progress"));
        Assert.True(material.IsKeywordEnabled("GLOW"));
        Assert.Equal("bump", copy.GetTexture("_BumpMap")?.Name);
    }

    [Fact]
    public void Own_material_is_copied_on_first_access_and_shared_changes_reach_every_sharer()
    {
        using var world = WorldRunner.CreateHeadless();
        var shared = new Material(Shader.Default, "paint");
        var a = world.Spawn("A").Add<MeshRenderer>();
        var b = world.Spawn("B").Add<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Done before either renderer has asked for its own material, so the change still reaches
        // both.
        shared.Colour = Rgba.Red;
        Assert.Equal(Rgba.Red, b.DrawColour);

        // Reading this property has an effect: the first read copies the shared material and puts
        // the copy in its place on this renderer. Later reads return the same copy, and changes to
        // the old shared material no longer reach it.
        var own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.True(a.OwnsMaterial());
        own.Colour = Rgba.Blue;
        Assert.Equal(Rgba.Red, shared.Colour);
        Assert.Equal(Rgba.Red, b.DrawColour);
        Assert.Equal(Rgba.Blue, a.DrawColour);
    }

    [Fact]
    public void Property_block_overrides_one_renderer_without_touching_the_material()
    {
        using var world = WorldRunner.CreateHeadless();
        var material = new Material(Shader.Default) { Colour = Rgba.Green };
        var renderer = world.Spawn("A").Add<MeshRenderer>();
        renderer.SharedMaterial = material;
        var block = new PropertyBlock();
        block.SetColour("_Color", Rgba.Yellow);
        renderer.SetPropertyBlock(block);
        block.SetColour("_Color", Rgba.Black); // the renderer keeps what it was given

        Assert.Equal(Rgba.Yellow, renderer.DrawColour);
        Assert.Equal(Rgba.Green, material.Colour);
        var read = new PropertyBlock();
        // Fills the block passed in. Yellow shows that the renderer holds its own values, as the
        // caller's block has since turned black.
        renderer.GetPropertyBlock(read);
        Assert.Equal(Rgba.Yellow, read.GetColour("_Color"));

        // Passing null takes the override away, and the material's green shows again.
        renderer.SetPropertyBlock(null);
        Assert.False(renderer.HasPropertyBlock);
        Assert.Equal(Rgba.Green, renderer.DrawColour);
    }

    [Fact]
    public void A_tint_paints_one_renderer_over_its_material_and_its_copies_keep_it()
    {
        using var world = WorldRunner.CreateHeadless();
        var template = world.Templates.Create("Painted").Add<MeshRenderer>();
        template.SharedMaterial = new Material(Shader.Default) { Colour = new Rgba(0.5f, 1f, 1f, 1f) };
        template.Tint = new Rgba(1f, 0.5f, 0.25f, 1f);

        var copy = world.Instantiate(template.Owner).Get<MeshRenderer>()!;
        // Tint and material colour are multiplied channel by channel: 0.5 × 1, 1 × 0.5, 1 × 0.25
        // and 1 × 1.
        Assert.Equal(new Rgba(0.5f, 0.5f, 0.25f, 1f), copy.DrawColour);
        // With neither a material nor a tint set, the drawn colour is white.
        Assert.Equal(Rgba.White, world.Spawn("Plain").Add<MeshRenderer>().DrawColour);
    }

    [Fact]
    public void World_bounds_follow_the_pose_and_the_fitted_local_bounds()
    {
        using var world = WorldRunner.CreateHeadless();
        var obj = world.Spawn("Box");
        obj.Position = new Vec3(10f, 0f, 0f);
        obj.Rotation = Quat.Euler(0f, 90f, 0f);
        obj.LocalScale = new Vec3(2f, 1f, 1f);
        var renderer = obj.Add<MeshRenderer>();
        // The arguments are centre and full size, not the two corners. The centre lies on the
        // turning axis, so the rotation leaves it in place and only the position moves it, to (10,
        // 1, 0).
        renderer.SetLocalBounds(new Aabb(new Vec3(0f, 1f, 0f), new Vec3(1f, 2f, 4f)));

        // local x (scaled to 2) turns onto world z; local z (4 long) onto world x
        var bounds = renderer.Bounds;
        CameraFixtureNear(new Vec3(10f, 1f, 0f), bounds.Center);
        CameraFixtureNear(new Vec3(4f, 2f, 2f), bounds.Size);

        renderer.ResetLocalBounds();
        renderer.Shape = PrimitiveShape.Capsule;
        // With the fitted box dropped, the shape's own size counts: a capsule of 1 by 2 by 1 is
        // scaled to 2 by 2 by 1, and the quarter turn swaps x and z to give 1 by 2 by 2.
        CameraFixtureNear(new Vec3(1f, 2f, 2f), renderer.Bounds.Size);
    }

    static void CameraFixtureNear(Vec3 expected, Vec3 actual) => Engine.Tests.Cameras.CameraFixture.Near(expected, actual);
}
