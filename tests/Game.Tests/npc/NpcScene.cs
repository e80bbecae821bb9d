using Engine.Maths;

namespace Game.Tests.Character;

/// <summary>The game scene with the hero standing on the open ground of the test yard, where the NPC tests take their NPCs.</summary>
public abstract class NpcScene : IDisposable
{
    protected static readonly Vec3 HeroAt = TestCity.OpenGround;
    protected readonly TestGame game = TestGame.With().Hero(HeroAt).Build();

    public void Dispose()
    {
        game.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A point on the open ground, metres east and north of the hero.</summary>
    protected static Vec3 Near(float x, float z) => HeroAt + new Vec3(x, 0f, z);
}
