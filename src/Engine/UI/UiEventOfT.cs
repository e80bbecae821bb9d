
namespace Engine.UI;

/// <summary>A list of listeners taking a value, run in the order added; one that throws is logged.</summary>
public sealed class UiEvent<T>
{
    private readonly ListenerList<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in listeners.Snapshot())
        {
            try { listener(value); }
            catch (Exception e) { UiLog.Exception(e, listener.Target); }
        }
    }
}
