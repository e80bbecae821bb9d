using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Vehicle;
using Xunit.Abstractions;

namespace Game.Tests.CharacterController;

public sealed class ScratchVehicle(ITestOutputHelper output)
{
    [Fact]
    public void Drop()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var car = game.ParkedCar(1);
        game.Seconds(0.5f);
        var driver = game.SeatDriver(car);
        driver.DropRagdoll(game.HeroPlayer, new Vec3(-1f, 0f, 0f), true, false, 0f);
        var npc = game.World.FindAll<BaseNPC>(includeInactive: true).Single(n => n.StatusNpc is HumanoidStatusNPC { CurrentRagdoll: not null });
        var rag = ((HumanoidStatusNPC)npc.StatusNpc!).CurrentRagdoll!;
        var hips = rag.Find(HumanoidStatusNPC.HipsPath)!.Get<RigidBody>()!;
        output.WriteLine($"rag={rag.Name} active={rag.ActiveInHierarchy} kin={hips.IsKinematic} v={hips.Velocity} pos={hips.Owner.Position}");
        for (int i = 0; i < 4; i++) { game.Steps(1); output.WriteLine($"v={hips.Velocity} pos={hips.Owner.Position} kin={hips.IsKinematic} act={rag.ActiveInHierarchy}"); }
    }
}
