using Engine.Maths;
using Game.Character;
using Engine.Testing;
using Xunit.Abstractions;

namespace Game.Tests.CharacterController;

public sealed class ScratchVehicle(ITestOutputHelper output)
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Alloc(bool pimOn)
    {
        var HeroAt = TestCity.OpenGround;
        using var game = TestGame.With().Hero(HeroAt).Build();
        PlayerInteractionsManager.Instance!.Enabled = pimOn;
        game.WarmNpcPools(8);
        var walker = game.TakePedestrian(HeroAt + new Vec3(-6f, 0f, 6f));
        ((SimpleHumanoidController)walker.CurrentController!).SetMovePoint(HeroAt + new Vec3(-6f, 0f, 30f));
        game.TakeGangster(HeroAt + new Vec3(6f, 0f, 6f)).ChangeController(NPCControllerType.Waiting);
        game.Seconds(1.5f);
        output.WriteLine($"pim {pimOn}: {AllocationMeter.LeastOf(3, () => game.Seconds(1.2f))}");
    }
}
