namespace Engine.Platform;

/// <summary>The application as the game sees it: platform, build kind, data folder, screen, quit and link requests.</summary>
public sealed class AppInfo
{
    public AppInfo(Engine.Core.WorldOptions options) { }

    public PlatformKind Platform => PlatformKind.Headless;
    public bool IsDebugBuild => throw new NotImplementedException();
    public string PersistentDataPath => throw new NotImplementedException();
    public int ScreenWidth { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public int ScreenHeight { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public float ScreenDpi { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public bool HasFocus => throw new NotImplementedException();
    public bool IsPaused => throw new NotImplementedException();
    public bool QuitRequested => throw new NotImplementedException();
    public void RequestQuit() => throw new NotImplementedException();
    /// <summary>Links are recorded and logged, never opened.</summary>
    public void OpenLink(string url) => throw new NotImplementedException();
    public IReadOnlyList<string> OpenedLinks => throw new NotImplementedException();
}
