/*
 * Exercises NPC obstacle sensors, walking and speech against a running game scene. The sensor
 * tests either call the trigger handler by hand or lay a real trigger volume across the way, then
 * read the flags and the movement on the controller. Walking is started through SetMovePoint and
 * carried out as frames are advanced. The voice tests swap in their own phrases and compare
 * nextAvaibleTalkTime with the world clock. xUnit builds a fresh instance, and so a fresh game,
 * for every case, so no cooldown or sensor flag carries over.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;

namespace Game.Tests.Character;

/// <summary>The obstacle sensors of NPC controllers and the NPC's voice.</summary>
public sealed class NpcSensorsAndVoiceTests : NpcScene
{
    [Theory]
    [InlineData(HumanoidSensorType.Front, true, false, false)]
    [InlineData(HumanoidSensorType.Left, false, true, false)]
    [InlineData(HumanoidSensorType.Right, false, false, true)]
    public void A_side_sensor_blocks_its_side_until_the_controller_drops_the_flags(HumanoidSensorType side, bool front, bool left, bool right)
    {
        // Controller and sensor sit on separate objects and are joined by hand through
        // HumanoidController, so no NPC is needed to test the flags.
        var controller = game.World.Spawn("Controller").Add<BaseControllerNPC>();
        var sensor = game.World.Spawn("Sensor").Add<NPCCollisionSensor>();
        sensor.SensorType = side;
        sensor.HumanoidController = controller;
        var other = game.World.Spawn("Other").Add<SphereCollider>();

        ((ITriggerHandler)sensor).OnTriggerStay(other);

        // Comparing all three flags at once also catches a sensor that raises a neighbouring
        // side's flag.
        Assert.Equal((front, left, right), (controller.frontBlocked, controller.leftBlocked, controller.rightBlocked));
        controller.DropSensorStatus();
        Assert.Equal((false, false, false), (controller.frontBlocked, controller.leftBlocked, controller.rightBlocked));
    }

    [Fact]
    public void A_walker_blocked_by_its_obstacle_sensor_stands_until_one_second_after_the_contact_ends()
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        var simple = (SimpleHumanoidController)npc.CurrentController!;
        simple.SetMovePoint(Near(3f, 20f));
        var sensor = simple.ObstacleSensor!;
        var other = game.World.Spawn("Other").Add<SphereCollider>();
        // The move point is taken up during a frame, so one has to pass before IsMoving can be
        // read.
        game.Frames();
        Assert.True(simple.IsMoving);

        ((ITriggerHandler)sensor).OnTriggerStay(other);
        // The handler was called a single time, so the one-second wait counts from that moment.
        // One frame plus 0.9 s stays short of it, and the further 0.15 s carries the total past
        // 1.05 s.
        game.Frames();
        Assert.False(simple.IsMoving);
        Assert.False(npc.NPCAnimator!.GetBool(SimpleHumanoidController.WalkParameter));
        game.Seconds(0.9f);
        Assert.False(simple.IsMoving);
        game.Seconds(0.15f);

        Assert.True(simple.IsMoving);
        Assert.True(npc.NPCAnimator.GetBool(SimpleHumanoidController.WalkParameter));
    }

    // a zone or another's sensor across the sidewalk is no obstacle: the walker does not stand before it for ever
    [Fact]
    public void A_walker_walks_on_through_a_trigger_volume_across_its_way()
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        var simple = (SimpleHumanoidController)npc.CurrentController!;
        simple.SetMovePoint(Near(3f, 14f));
        // The zone is one metre deep and centred three metres ahead of the walker, so it covers
        // 5.5 to 6.5 m north of the hero. Passing 8 m below proves the walker is clear of its far
        // side.
        game.Block("Zone", Near(3f, 6f), new Vec3(4f, 2.5f, 1f), "Default", trigger: true);

        game.Seconds(8f);

        Assert.True(npc.Position.Z > Near(0f, 8f).Z, $"stands at {npc.Position}");
        Assert.True(simple.ObstacleSensor!.CanMove);
    }

    [Fact]
    public void A_walker_turns_to_its_move_point_walks_there_by_root_motion_and_stops_within_its_stopping_distance()
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        var simple = (SimpleHumanoidController)npc.CurrentController!;
        // Eight metres due south of an NPC that faces north, so it has to turn right round before
        // it can arrive.
        var target = Near(3f, -5f);
        simple.SetMovePoint(target);
        game.Frames();
        Assert.True(simple.IsMoving);

        game.Until(() => !simple.IsMoving, 12f, "arrived");

        // The height is copied from the target, so the remaining distance is measured on the
        // ground plane alone.
        var left = Vec3.Distance(new Vec3(npc.Position.X, target.Y, npc.Position.Z), target);
        // The lower bound shows that it stops short of the point instead of on it, and the upper
        // one allows a tenth of a metre beyond the stopping distance.
        Assert.InRange(left, 0.5f, simple.StoppingDistance + 0.1f);
        // it came round from facing north to facing south
        Assert.True(Vec3.Dot(npc.Owner.Forward, Vec3.Back) > 0.9f, $"faces {npc.Owner.Forward}");
        var at = npc.Position;
        // Another second of frames shows that it really stands: walking on would take it further
        // than 0.2 m.
        game.Seconds(1f);
        Assert.True(Vec3.Distance(at, npc.Position) < 0.2f);
    }

    /// <summary>
    /// One channel at 100 samples a second, so the array length sets the duration: 0.5 s gives 50
    /// samples. The cooldown tests depend on that length.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("Phrase", 1, 100, new float[(int)(seconds * 100)]);

    /// <summary>
    /// With chance 0 the one-second phrase stays silent but still blocks talking for 1 s. With
    /// chance 1 it plays once and blocks for 2 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 1f)]
    [InlineData(1f, 1, 2f)]
    public void A_phrase_plays_with_its_chance_and_blocks_talking_for_its_length_twice_over_when_said(float chance, int plays, float blocked)
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        var voice = npc.NPCPhrases!;
        voice.Phrases = [new TalkingObject.Phrase { Type = TalkingObject.PhraseType.Alarm, Clips = [Clip(1f)], ChanceToProc = chance }];
        var source = voice.Get<AudioSource>()!;
        // No frame runs before the asserts, so the clock stands still and the expected end of the
        // cooldown can be worked out from this value.
        var now = game.World.Clock.Time;
        // asked again and again within the same moment: only the first ask counts
        for (var i = 0; i < 40; i++) voice.TalkPhraseOfType(TalkingObject.PhraseType.Alarm);

        Assert.Equal(plays, source.OneShotCount);
        Assert.Equal(now + blocked, voice.nextAvaibleTalkTime, 3);
        // no phrase of a kind it has not: nothing, and no cooldown
        var other = game.TakePedestrian(Near(-3f, 3f)).NPCPhrases!;
        // A second pedestrian is used because the first one's talk time has already been moved.
        // This one's is still at its starting zero.
        other.Phrases = [];
        other.TalkPhraseOfType(TalkingObject.PhraseType.Attack);
        Assert.Equal(0f, other.nextAvaibleTalkTime);
    }

    [Fact]
    public void Talking_again_waits_for_the_cooldown()
    {
        var voice = game.TakePedestrian(Near(3f, 3f)).NPCPhrases!;
        // Chance 0 keeps the phrase silent, which gives a cooldown of one clip length, 0.5 s. The
        // asks at 0.4 s and 0.6 s therefore fall on either side of its end.
        voice.Phrases = [new TalkingObject.Phrase { Type = TalkingObject.PhraseType.Alarm, Clips = [Clip(0.5f)], ChanceToProc = 0f }];
        voice.TalkPhraseOfType(TalkingObject.PhraseType.Alarm);
        var first = voice.nextAvaibleTalkTime;

        game.Seconds(0.4f);
        voice.TalkPhraseOfType(TalkingObject.PhraseType.Alarm);
        Assert.Equal(first, voice.nextAvaibleTalkTime);
        game.Seconds(0.2f);
        voice.TalkPhraseOfType(TalkingObject.PhraseType.Alarm);

        Assert.True(voice.nextAvaibleTalkTime > first);
    }

    [Theory]
    [InlineData(NPCControllerType.Simple, true)]
    [InlineData(NPCControllerType.Waiting, false)]
    [InlineData(NPCControllerType.Runner, false)]
    [InlineData(NPCControllerType.Smart, false)]
    public void Only_an_npc_on_its_simple_controller_can_be_greeted(NPCControllerType kind, bool greets)
    {
        // The same kind of NPC serves all the rows, so the controller is the one thing that can
        // change the answer.
        var npc = game.TakeGangster(Near(3f, 3f));
        npc.ChangeController(kind);

        Assert.Equal(greets, npc.NPCPhrases!.IsGreetingAvaible);
    }
}
