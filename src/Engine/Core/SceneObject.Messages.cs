namespace Engine.Core;

// messages by method name; the methods are found once per type and name (see MessageMethods).
// A send walks a pooled copy of the receivers present when it began: a receiver that adds components or children
// does not reach the new ones, and one destroyed (or whose object is deactivated, for a broadcast) before its turn
// is passed over, while the others neither skip nor repeat.
public sealed partial class SceneObject
{
    /// <summary>Calls the public or private instance method of that name on every component that has one.</summary>
    public void SendMessage(string method, object? argument = null, bool requireReceiver = false)
    {
        if (!Deliver(method, argument) && requireReceiver) ReportNoReceiver(nameof(SendMessage), method);
    }

    /// <summary>Sends to this object, then each parent up to the root.</summary>
    public void SendMessageUpwards(string method, object? argument = null, bool requireReceiver = false)
    {
        var any = false;
        for (var o = this; o is not null; o = o.parent) any |= o.Deliver(method, argument);
        if (!any && requireReceiver) ReportNoReceiver(nameof(SendMessageUpwards), method);
    }

    /// <summary>Sends to this object and its active descendants, in hierarchy order.</summary>
    public void BroadcastMessage(string method, object? argument = null, bool requireReceiver = false)
    {
        var receivers = world.RentList();
        receivers.AddRange(components);
        for (var i = 0; i < children.Count; i++) children[i].GatherActive(receivers);
        var any = DeliverTo(receivers, method, argument, this);
        world.ReturnList(receivers);
        if (!any && requireReceiver) ReportNoReceiver(nameof(BroadcastMessage), method);
    }

    private void GatherActive(List<Component> into)
    {
        if (!activeInHierarchy) return;
        into.AddRange(components);
        for (var i = 0; i < children.Count; i++) children[i].GatherActive(into);
    }

    private bool Deliver(string method, object? argument)
    {
        var receivers = world.RentList();
        receivers.AddRange(components);
        var any = DeliverTo(receivers, method, argument, this);
        world.ReturnList(receivers);
        return any;
    }

    // the sender's own components are reached whatever its state; below it, only those still active
    private static bool DeliverTo(List<Component> receivers, string method, object? argument, SceneObject sender)
    {
        var any = false;
        for (var i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (c.destroyed) continue;
            if (!ReferenceEquals(c.owner, sender) && !c.owner.activeInHierarchy) continue;
            var target = MessageMethods.Find(c.GetType(), method, argument);
            if (target is null) continue;
            any = true;
            target.Invoke(c, argument);
        }
        return any;
    }

    private void ReportNoReceiver(string kind, string method) =>
        world.Log.Write(Diagnostics.LogLevel.Error, $"{kind} \"{method}\" has no receiver on \"{Name}\".", this);
}
