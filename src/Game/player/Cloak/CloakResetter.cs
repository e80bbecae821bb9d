using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;

namespace Game.Character;

/// <summary>
/// Restarts the cloak's cloth after the body is enabled: the cloth is off for <see cref="Frames"/> frames, so it
/// does not swing from wherever the body was when it was switched off.
/// </summary>
public sealed class CloakResetter : Component
{
    public const string ResetMessage = "Cloak reseted";

    public bool DebugLog;
    /// <summary>The cloth; the one on this object when not set.</summary>
    public Cloth? cloak;
    public int Frames = 1;
    [NotCopied] public int framesToWait;
    [NotCopied] public bool reseted;

    protected override void OnStart()
    {
        if (!cloak) cloak = Get<Cloth>();
    }

    protected override void OnEnable()
    {
        if (!cloak) return;
        cloak!.Enabled = false;
        framesToWait = Frames;
        reseted = false;
    }

    protected override void OnFrame()
    {
        if (reseted || !cloak) return;
        if (framesToWait > 0)
        {
            framesToWait--;
            return;
        }
        cloak!.Enabled = true;
        reseted = true;
        if (DebugLog) World.Log.Write(LogLevel.Info, ResetMessage, this);
    }
}
