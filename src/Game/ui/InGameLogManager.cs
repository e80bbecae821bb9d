using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>
/// Short coloured HUD lines by message kind: queued, revealed one at a time at least <see cref="StartedShowTime"/>
/// apart, removed after <see cref="MessageLifeTime"/> of game time, and never more than
/// <see cref="MaxMessageCount"/> - 1 on screen between frames. Lines are pooled copies of <see cref="TextSample"/>.
/// </summary>
public sealed partial class InGameLogManager : Component
{
    public UiText? TextSample;
    public SceneObject? InGameLogPanel;
    public UiRect? StartTextPosition;
    public int MaxMessageCount = 4;
    public float StartedShowTime;
    public float MessageLifeTime;

    private readonly Dictionary<MessageType, string> messagePresets = NewMessagePresets();
    private readonly Dictionary<MessageType, Rgba> colorPresets = NewColorPresets();
    private readonly Dictionary<SceneObject, Routine> timers = new();
    private readonly List<SceneObject> messageStack = new();
    private readonly List<SceneObject> showedMessage = new();
    private float lastMessageShowedTime;
    private PoolManager? pool;

    public static InGameLogManager Instance => Slot<InGameLogManager>.Required;

    /// <summary>The next queued line would be revealed now.</summary>
    public bool LogFree => Clock.Time > lastMessageShowedTime + StartedShowTime;

    /// <summary>Queued, hidden lines, oldest first.</summary>
    public IReadOnlyList<SceneObject> QueuedLines => messageStack;
    /// <summary>Revealed lines, oldest first.</summary>
    public IReadOnlyList<SceneObject> ShownLines => showedMessage;

    protected override void OnCreate() => Slot<InGameLogManager>.Store(this);

    // taken when a line first needs it, so the log may come before the pool in its scene
    private PoolManager Pool => pool is { IsAlive: true } ? pool : pool = PoolManager.Instance;

    public void RegisterNewMessage(MessageType messageType, string specificString)
    {
        if (!TextSample) throw new InvalidOperationException("InGameLogManager has no TextSample to copy a line from.");
        var format = messagePresets[messageType];
        var color = colorPresets[messageType];
        var line = Pool.GetFromPool(TextSample!.Owner);
        if (line.Get<UiRect>() is { } rect) rect.SetParent(InGameLogPanel, keepScreenPlacement: false);
        else line.SetParent(InGameLogPanel, keepWorldPose: false);
        line.LocalScale = Vec3.One;
        var text = line.Get<UiText>()!;
        text.Text = format.Replace("{0}", specificString ?? "", StringComparison.Ordinal);
        text.Color = color;
        line.SetActive(false);
        messageStack.Add(line);
    }

    protected override void OnFrame()
    {
        if (messageStack.Count > 0 && LogFree) RevealOldest();
        if (showedMessage.Count >= MaxMessageCount)
        {
            var oldest = showedMessage[0];
            if (timers.TryGetValue(oldest, out var timer)) StopRoutine(timer);
            RemoveMessageImmediate(oldest);
        }
    }

    public void RemoveMessageImmediate(SceneObject line)
    {
        showedMessage.Remove(line);
        timers.Remove(line);
        Pool.ReturnToPool(line);
    }

    private void RevealOldest()
    {
        var line = messageStack[0];
        messageStack.RemoveAt(0);
        if (StartTextPosition && line.Get<UiRect>() is { } rect) rect.AnchoredPosition = StartTextPosition!.AnchoredPosition;
        line.SetActive(true);
        showedMessage.Add(line);
        var timer = StartRoutine(RemoveAfterLifeTime(line));
        if (timers.ContainsKey(line))
        {
            World.Log.Write(LogLevel.Warning, "InGameLogManager: Unexpected logic, skipping message: " + line.Get<UiText>()?.Text, this);
            return;
        }
        timers.Add(line, timer);
        lastMessageShowedTime = Clock.Time;
    }

    private System.Collections.IEnumerator RemoveAfterLifeTime(SceneObject line)
    {
        if (!showedMessage.Contains(line)) yield break;
        yield return Wait.Seconds(MessageLifeTime);
        RemoveMessageImmediate(line);
    }
}
