using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>
/// Our stand-in for the phone's host application, for tests and the command-line host: it records every call,
/// answers the queries from its settings and confirms rewarded videos at once, later or never, calling
/// "RewardSuccess" on the receiver object by name as the real host does.
/// </summary>
public sealed class FakeHostActivity : IHostActivity
{
    private readonly World world;
    private readonly List<HostCall> calls = new();

    public FakeHostActivity(World world) => this.world = world ?? throw new ArgumentNullException(nameof(world));

    public string Channel { get; set; } = "xiaomi";
    public int Age { get; set; } = 8;
    public bool RewardAvailable { get; set; } = true;
    public int Status { get; set; }
    public bool AdProj { get; set; } = true;
    public int Plan { get; set; }
    public VideoAnswer Answer { get; set; } = VideoAnswer.AtOnce;
    /// <summary>The name of the scene object carrying the reward receiver.</summary>
    public string ReceiverName { get; set; } = "RewardNode";

    public IReadOnlyList<HostCall> Calls => calls;
    /// <summary>Videos shown and not yet confirmed.</summary>
    public int VideosWaiting { get; private set; }

    public void Call(string method, params object[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        calls.Add(new HostCall(method, args ?? []));
        if (method != "openVideo") return;
        VideosWaiting++;
        if (Answer == VideoAnswer.AtOnce) ConfirmVideo();
    }

    public T Call<T>(string method)
    {
        ArgumentNullException.ThrowIfNull(method);
        calls.Add(new HostCall(method, []));
        object answer = method switch
        {
            "getReward" => RewardAvailable,
            "getChannel" => Channel,
            "getAge" => Age,
            "getStatus" => Status,
            "getAdProj" => AdProj,
            "getPlan" => Plan,
            _ => throw new InvalidOperationException($"The host has no query \"{method}\"."),
        };
        return answer is T typed
            ? typed
            : throw new InvalidCastException($"The host answers \"{method}\" with a {answer.GetType().Name}, not a {typeof(T).Name}.");
    }

    /// <summary>The user watched a video to its end: the host calls the receiver back, even with none waiting.</summary>
    public void ConfirmVideo()
    {
        if (VideosWaiting > 0) VideosWaiting--;
        var receiver = world.Find(ReceiverName)
            ?? throw new InvalidOperationException($"The host finds no reward receiver named \"{ReceiverName}\".");
        receiver.SendMessage("RewardSuccess", requireReceiver: true);
    }

    /// <summary>How many times the game called the method.</summary>
    public int CountOf(string method) => calls.Count(c => c.Method == method);
}
