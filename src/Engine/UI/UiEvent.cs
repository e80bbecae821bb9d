
namespace Engine.UI;

/// <summary>A list of listeners run in the order added; a listener that throws is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly ListenerList<Action> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.Snapshot())
        {
            try { listener(); }
            catch (Exception e) { UiLog.Exception(e, listener.Target); }
        }
    }
}
