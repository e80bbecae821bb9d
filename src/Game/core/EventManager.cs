using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>The scene's event hub: named events, popups (the shop asks through one when money is short) and switches of popup objects.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "the events and the calls that raise them keep their given names")]
public class EventManager : Component
{
    public delegate void NamedEvent(string eventName, int eventData);
    public delegate void PopupEvent(Method eventName, string Message, Action act);
    public delegate void MyScriptStateEvent(string key, bool state);

    public event NamedEvent? onEvent;
    public event PopupEvent? onPopupEvent;
    public event MyScriptStateEvent? onMyScriptStateEvent;

    /// <summary>The first hub of the scene; none when the scene has none.</summary>
    public static EventManager? instance => Slot<EventManager>.Value;

    // a second hub goes: the listeners of the first keep hearing
    protected override void OnCreate()
    {
        if (!Slot<EventManager>.StoreFirst(this)) World.Destroy(Owner);
    }

    protected override void OnDestroy() => Slot<EventManager>.Release(this);

    public void TriggerEvent(string eventName, int eventData) => onEvent?.Invoke(eventName, eventData);

    /// <summary>Asks the popups to show the message with a button that runs the action.</summary>
    public void OnPopupEvent(Method eventName, string Message, Action act) => onPopupEvent?.Invoke(eventName, Message, act);

    public void OnMyScriptStateEvent(string key, bool state) => onMyScriptStateEvent?.Invoke(key, state);
}
