namespace Game.GlobalComponent;

/// <summary>The phone's host application as the bridge reaches it: calls by method name with boxed arguments.</summary>
public interface IHostActivity
{
    void Call(string method, params object[] args);

    /// <summary>A query without arguments answered with a value of the given type.</summary>
    T Call<T>(string method);
}
