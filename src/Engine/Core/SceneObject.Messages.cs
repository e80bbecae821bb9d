namespace Engine.Core;

// messages by method name; the methods are found once per type and name (see MessageMethods)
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
        if (!Broadcast(method, argument) && requireReceiver) ReportNoReceiver(nameof(BroadcastMessage), method);
    }

    private bool Broadcast(string method, object? argument)
    {
        var any = Deliver(method, argument);
        for (var i = 0; i < children.Count; i++)
            if (children[i].activeInHierarchy) any |= children[i].Broadcast(method, argument);
        return any;
    }

    private bool Deliver(string method, object? argument)
    {
        var any = false;
        // a receiver may add or remove components, so walk by index over the list as it stands
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed) continue;
            var target = MessageMethods.Find(c.GetType(), method, argument);
            if (target is null) continue;
            any = true;
            MessageMethods.Invoke(c, target, argument);
        }
        return any;
    }

    private void ReportNoReceiver(string kind, string method) =>
        world.Log.Write(Diagnostics.LogLevel.Error, $"{kind} \"{method}\" has no receiver on \"{Name}\".", this);
}
