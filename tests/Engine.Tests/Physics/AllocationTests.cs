using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void SteadyStateStepOfTheCitySceneAllocatesNothing()
    {
        var city = new StressScene(rays: 200);
        for (int i = 0; i < 60; i++)
            city.Step();
        city.CastRays();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            city.Step();
            city.CastRays();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(city.Scene.ManifoldCount > 100);
    }
}
