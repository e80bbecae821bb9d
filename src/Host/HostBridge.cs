using Engine.Core;
using Game.GlobalComponent;

namespace Host;

/// <summary>
/// The host bridge of a command-line run: off the phone and out of test mode, so rewarded videos exist and are
/// granted at once, answering with the channel and age of the fake host the run stands for.
/// </summary>
public static class HostBridge
{
    public const string BridgeName = "Constant";

    /// <summary>Puts the bridge and the reward receiver on objects kept across every scene load.</summary>
    public static Constant Install(World world, RunSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        var host = new FakeHostActivity(world) { Channel = settings.Channel, Age = settings.Age };
        var obj = world.Spawn(BridgeName);
        var bridge = obj.Add<Constant>();
        bridge.isTest = false;
        // off the phone the bridge answers from its own values, which the fake host's settings give
        bridge.sChannel = host.Call<string>("getChannel");
        bridge.nAge = host.Call<int>("getAge");
        bridge.bReward = host.Call<bool>("getReward");
        world.KeepAcrossLoads(obj);
        world.KeepAcrossLoads(world.Spawn(host.ReceiverName).Add<RewardNode>().Owner);
        return bridge;
    }
}
