using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;
using Game.GlobalComponent;

namespace Engine.Bench.Game;

/// <summary>
/// The frame budget of play: one whole frame of "Game" (its physics steps, the frame and the after-frame work
/// together) with the hero's thumbs on the touch controls, the stick held forward with sprint and the camera stick
/// swiping to and fro, as the host's city road plays it. <see cref="Npcs"/> is the number of people about: the NPC
/// loads (pedestrians, combat NPCs with their weapons, ragdolls) are placed by <see cref="PlaceNpcs"/> once they can be,
/// and 10, 20 and 40 join the list then; the cost must grow no worse than linearly with them.
/// </summary>
[MemoryDiagnoser]
public class CityFrameBenchmark
{
    private const string OnFoot = "UI/Canvas/Game/Controls/Character/OnGroundControls/";
    private const float Frame = 1f / 60f;
    private const float Swipe = 6f;

    private World world = null!;
    private ScriptedInput script = null!;
    private Vec2 look;
    private int frame;

    [Params(0, 10, 20, 40)]
    public int Npcs { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = World.Create(new WorldOptions());
        GameScenes.Register(world);
        world.Scenes.Load("Game");
        GameWorlds.Settle(world);
        PlaceNpcs(Npcs);
        script = world.GetSystem<InputSystem>().Script;
        var stick = Centre("Stick");
        script.TouchDown(0, stick);
        script.TouchMove(0, stick + new Vec2(0f, 150f), inFrames: 1);
        script.TouchDown(1, Centre("Sprint"));
        look = Centre("LookPad");
        script.TouchDown(2, look);
        // the thumbs land and the game settles under them
        for (var i = 0; i < 120; i++) Step();
        var awake = world.FindAll<global::Game.Character.HumanoidNPC>().Length;
        if (awake != Npcs) throw new InvalidOperationException($"{awake} of the {Npcs} people placed are about after the settling");
    }

    [GlobalCleanup]
    public void Cleanup() => GameWorlds.Close(world);

    /// <summary>A frame of play: the camera stick moved a little, left and right in turns, and the world stepped.</summary>
    [Benchmark]
    public void PlayFrame() => Step();

    private void Step()
    {
        frame++;
        script.TouchMove(2, look + new Vec2((frame & 32) == 0 ? Swipe * (frame & 31) : Swipe * (32 - (frame & 31)), 0f));
        world.Step(Frame);
    }

    /// <summary>
    /// The people about the hero, taken from the pool as a spawner would (nothing spawns them in the city yet):
    /// pedestrians and gangsters in turns, on rings 6 to 15 m out, awake.
    /// </summary>
    private void PlaceNpcs(int count)
    {
        var hero = world.FindFirst<global::Game.Character.CharacterController.Player>()!.Position;
        for (var i = 0; i < count; i++)
        {
            var template = world.Templates.Get(i % 2 == 0 ? "Pedestrian" : "Gangster")!;
            var angle = i * 2.39996f;
            var radius = 6f + 9f * (i % 10) / 10f;
            var at = hero + new Vec3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            PoolManager.Instance.GetFromPool(template, at, Quat.Identity);
        }
    }

    private Vec2 Centre(string control) =>
        (world.Find(OnFoot + control) ?? throw new InvalidOperationException($"no control {control}")).Get<UiRect>()!.ScreenRect.Center;
}
