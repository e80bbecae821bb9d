/*
 * Plays sounds through a PointSoundManager built from a template, with a PoolManager beside it
 * that supplies the sound objects. A request by kind or by name picks an entry of the clip table,
 * takes a sound object from the pool, places it and plays the clip; the object returns to the pool
 * when the clip has ended. The tests look at the result from outside, through the playing audio
 * sources, the pool's counts and the log.
 */
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Testing;
using Game.GlobalComponent;
using Game.Managers;

namespace Game.Tests.GlobalComponent;

public sealed class PointSoundManagerTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().Listener().Build();
    private readonly PoolManager pools;
    private readonly PointSoundManager sounds;

    /// <summary>
    /// The pools are spawned first because the manager makes its sound objects in them when it is
    /// created. It is set up as a template and then instantiated, so that its clips and volume are
    /// in place before the working copy starts.
    /// </summary>
    public PointSoundManagerTests()
    {
        pools = scene.World.Spawn("Pools").Add<PoolManager>();
        var pointSound = scene.World.Templates.Create("PointSound");
        pointSound.Add<AudioSource>();
        var special = scene.World.Templates.Create("SpecialSound");
        special.Add<AudioSource>();
        var template = scene.World.Templates.Create("Sounds");
        var manager = template.Add<PointSoundManager>();
        manager.pointSound = pointSound;
        manager.Volume = 0.8f;
        manager.AudioClips =
        [
            Entry("hit a", TypeOfSound.hit, 1f), Entry("hit b", TypeOfSound.hit, 1f), Entry("hit c", TypeOfSound.hit, 1f),
            Entry("horn", TypeOfSound.Klaxon, 0.5f), Entry("horn", TypeOfSound.Klaxon, 0.25f),
            new AudioClipConfig { name = "silent", type = TypeOfSound.Fail },
        ];
        // Index 4 is the second "horn", the one with volume 0.25; the first keeps the common sound
        // object.
        manager.AudioClips[4].specificPointSound = special;
        sounds = scene.World.Instantiate(template).Get<PointSoundManager>()!;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// 250 samples at 100 per second make a clip of 2.5 seconds, the length on which the waiting
    /// times below rest.
    /// </summary>
    private static AudioClipConfig Entry(string name, TypeOfSound type, float volume) =>
        new() { name = name, type = type, volume = volume, clip = new AudioClip(name, 1, 100, new float[250]) };

    private List<AudioSource> Playing() =>
        scene.World.FindAll<AudioSource>().Where(s => s.IsPlaying).ToList();

    [Fact]
    public void A_motion_graph_state_set_to_a_kind_of_sound_plays_it_when_entered()
    {
        var world = scene.World;
        // Registered before the graph is loaded, since the graph refers to its behaviour by name
        // only. Both Klaxon entries are called "horn", so the random choice between them does not
        // matter.
        GameBehaviours.Register(world);
        world.Content.Register("Graphs/Honk.json", """
            { "layers": [ { "name": "Base", "states": [
                { "name": "Honk", "behaviours": [ { "name": "PlaySoundTypeOnAnimation", "settings": { "soundType": "Klaxon" } } ] } ] } ] }
            """);
        var animator = world.Spawn("Car").Add<Engine.Animation.StateAnimator>();
        animator.Graph = world.GetSystem<Engine.Animation.AnimationSystem>().LoadGraph("Graphs/Honk");
        world.RunFrames(1);
        Assert.Equal("horn", Assert.Single(Playing()).Clip!.Name);
    }

    [Fact]
    public void A_kind_plays_a_random_clip_of_that_kind_only_each_about_as_often()
    {
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 300; i++)
        {
            sounds.PlaySoundAtPoint(Vec3.Zero, TypeOfSound.hit);
            // The run of 2.6 seconds below outlasts a clip of 2.5, so just one source stands at
            // time 0 here; Single would throw otherwise.
            var clip = Playing().Single(s => s.Time == 0f).Clip!.Name;
            counts[clip] = counts.GetValueOrDefault(clip) + 1;
            scene.World.RunSeconds(2.6f, 0.1f);
        }
        Assert.Equal(["hit a", "hit b", "hit c"], counts.Keys.Order());
        // 300 plays over three clips average 100 each with a spread of about 8, so 70 to 130
        // leaves ample room for chance.
        Assert.All(counts.Values, n => Assert.InRange(n, 70, 130));
    }

    [Fact]
    public void A_name_plays_its_last_entry_with_that_entrys_sound_object()
    {
        sounds.PlaySoundAtPoint(new Vec3(1, 2, 3), "horn");
        var source = Assert.Single(Playing());
        // The level is the manager's 0.8 times the entry's 0.25, so 0.2; the first "horn" would
        // have given 0.4.
        Assert.Equal(("SpecialSound(Clone)", 0.8f * 0.25f, new Vec3(1, 2, 3)), (source.Owner.Name, source.Volume, source.Owner.Position));
    }

    /// <summary>
    /// "silent" is in the table but has no clip, and is reported like an unknown name. A null name
    /// selects the call by kind; in the other rows the kind is not used.
    /// </summary>
    [Theory]
    [InlineData(TypeOfSound.Explosion, null, "Wrong type")]
    [InlineData(TypeOfSound.None, "nothing", "Wrong sound name")]
    [InlineData(TypeOfSound.None, "silent", "Wrong sound name")]
    public void A_kind_or_name_the_table_lacks_is_logged_and_plays_nothing(TypeOfSound type, string? name, string error)
    {
        if (name is null) sounds.PlaySoundAtPoint(Vec3.Zero, type);
        else sounds.PlaySoundAtPoint(Vec3.Zero, name);
        Assert.True(scene.World.Log.Contains(LogLevel.Error, error));
        Assert.Empty(Playing());
    }

    [Fact]
    public void The_level_follows_the_effects_volume_and_a_pause_and_resume_keep_it()
    {
        sounds.PlaySoundAtPoint(Vec3.Zero, "hit a");
        Assert.Equal(0.8f, Playing()[0].Volume);

        // The level is the manager's own 0.8 times the value told, so 0.4. The resume must come
        // back to that and not to 0.8.
        SoundManager.instance.SetSoundValue(0.5f);
        GameplayUtils.PauseGame();
        Assert.Equal(0f, sounds.currentVolume);
        GameplayUtils.ResumeGame();
        Assert.Equal(0.4f, sounds.currentVolume, 5);
        SoundManager.instance.SetSoundValue(0.5f);

        // the told value alone counts, never the stored one times it
        Assert.Equal(0.4f, sounds.currentVolume, 5);
    }

    [Fact]
    public void Hoots_over_each_other_play_from_copies_made_with_the_manager()
    {
        var made = pools.TotalItemsCount;
        Assert.Equal(PointSoundManager.PointSoundCopies, made);
        // One fewer than the copies made, because taking the last vacant one would queue a refill.
        // After one second the clips of 2.5 seconds all still play, so no copy can have been
        // reused.
        for (var i = 0; i < PointSoundManager.PointSoundCopies - 1; i++) sounds.PlaySoundAtPoint(new Vec3(i, 0, 0), TypeOfSound.hit);
        scene.World.RunSeconds(1f, 0.1f);
        Assert.Equal((PointSoundManager.PointSoundCopies - 1, made, 0), (Playing().Count, pools.TotalItemsCount, pools.PendingRefills));
    }

    [Fact]
    public void A_sound_object_goes_back_to_its_pool_when_its_clip_has_ended()
    {
        sounds.PlaySoundAtPoint(Vec3.Zero, "hit a");
        Assert.Equal(1, pools.ItemInUseCount);
        // At 2.4 seconds the clip still has 0.1 to go; after 2.6 it has ended and the object is
        // back.
        scene.World.RunSeconds(2.4f, 0.1f);
        Assert.Equal(1, pools.ItemInUseCount);
        scene.World.RunSeconds(0.2f, 0.1f);
        Assert.Equal(0, pools.ItemInUseCount);
    }

    [Fact]
    public void Given_clips_play_at_the_managers_volume_and_a_missing_clip_does_nothing()
    {
        var clip = new AudioClip("own", 1, 100, new float[100]);
        sounds.PlaySoundAtPoint(Vec3.Zero, clip, 0.5f);
        sounds.PlayCustomClipAtPoint(Vec3.Zero, null, null);
        // The manager's 0.8 times the 0.5 passed in. Single also shows that the call without a
        // clip started no source.
        Assert.Equal(0.4f, Assert.Single(Playing()).Volume);
    }

    [Fact]
    public void Without_a_manager_the_accessor_logs_and_answers_none()
    {
        // Destroyed at once, not at the end of a frame, so the accessor already finds no manager.
        // It answers null, where PoolManager.Instance throws.
        scene.World.DestroyImmediate(sounds.Owner);
        Assert.Null(PointSoundManager.Instance);
        Assert.True(scene.World.Log.Contains(LogLevel.Error, "PointSoundManager is no initialized"));
    }
}
