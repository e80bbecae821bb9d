using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>A popup object: shown by the event hub's popup or state events, its button runs the popup's action and hides it.</summary>
public class MyScript : Component
{
    public Mode mode;
    public string myScript_Key = "";
    public UiButton? button;
    public UiText? text;

    [NotCopied] private EventManager? hub;

    protected override void OnStart()
    {
        GameLog.Info("MyScript Start method executed.");
        hub = EventManager.instance;
        if (mode == Mode.MyScriptState && hub is not null) hub.onMyScriptStateEvent += OnStateEvent;
        else if (mode == Mode.Popup)
        {
            GameLog.Info("Popup1");
            if (hub is not null) hub.onPopupEvent += OnPopup;
        }
        Owner.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (hub is null) return;
        hub.onMyScriptStateEvent -= OnStateEvent;
        hub.onPopupEvent -= OnPopup;
    }

    // the button keeps only the latest popup's action
    private void OnPopup(Method eventName, string Message, Action act)
    {
        if (eventName != Method.Popup) return;
        Owner.SetActive(true);
        if (text) text!.Text = Message;
        if (!button) return;
        button!.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            act();
            Owner.SetActive(false);
        });
    }

    private void OnStateEvent(string key, bool state)
    {
        if (key == myScript_Key) Owner.SetActive(state);
    }

    /// <summary>A handler of the hub's named events: "ActivateObject" shows the object.</summary>
    public void OnMyEventTriggered(string eventName, int eventData)
    {
        if (eventName == "ActivateObject") Owner.SetActive(true);
    }
}
