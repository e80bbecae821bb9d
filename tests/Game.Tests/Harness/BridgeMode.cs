namespace Game.Tests;

/// <summary>How a test game's host bridge answers.</summary>
public enum BridgeMode
{
    /// <summary>As the command-line host installs it: off the phone, out of test mode, kept across loads; videos are granted.</summary>
    Host,
    /// <summary>A scene's own bridge in test mode: nothing reaches the host, no videos, every entity immortal.</summary>
    Test,
}
