using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

/// <summary>Stands for the phone's host: records the calls and answers queries from its settings.</summary>
public sealed class FakeHostActivity : IHostActivity
{
    public readonly List<string> Calls = new();
    public bool Reward;

    public void Call(string method, params object[] args) => Calls.Add(method);

    public T Call<T>(string method)
    {
        Calls.Add(method);
        return method == "getReward" ? (T)(object)Reward : throw new NotSupportedException(method);
    }
}
