namespace Game.GlobalComponent;

// the reports and pages the game asks of the host; each logs as the host's developers expect to read it
public sealed partial class Constant
{
    public void changeState(int num)
    {
        Info("changeState" + num);
        if (OnPhone) HostActivity!.Call("changeState", num);
    }

    /// <summary>A toast on the phone.</summary>
    public void showTip(string s)
    {
        if (isTest) return;
        Info("showTip：" + s);
        if (OnPhone) HostActivity!.Call("showTip", s);
    }

    public void openDialog(string s1, string s2)
    {
        if (isTest) return;
        Info("openDialog");
        if (OnPhone) HostActivity!.Call("openDialog", s1, s2);
    }

    /// <summary>Quits the application in test mode; on the phone the host leaves; elsewhere nothing.</summary>
    public void exit()
    {
        Info("exit");
        if (isTest) World.App.RequestQuit();
        else if (OnPhone) HostActivity!.Call("exit");
    }

    /// <summary>The more-games page.</summary>
    public void moreGame() => AlwaysLogged("moreGame");

    /// <summary>The privacy policy page.</summary>
    public void clickYS() => LoggedOutsideTest("clickYS");

    /// <summary>The age-rating information.</summary>
    public void clickAge() => AlwaysLogged("clickAge");

    public void wuchu() => LoggedOutsideTest("wuchu");

    public void openNativeIcon() => LoggedOutsideTest("openNativeIcon");

    public void closeNativeIcon() => LoggedOutsideTest("closeNativeIcon");

    private void AlwaysLogged(string method)
    {
        Info(method);
        if (OnPhone) HostActivity!.Call(method);
    }

    private void LoggedOutsideTest(string method)
    {
        if (isTest) return;
        Info(method);
        if (OnPhone) HostActivity!.Call(method);
    }
}
