namespace Game.GlobalComponent;

/// <summary>The kind of a <see cref="ButtonMgr"/> button, which decides when it shows.</summary>
public enum BTN
{
    REWARD = 0,
    MOREGAME = 2,
    /// <summary>The privacy policy.</summary>
    YINSI = 3,
    /// <summary>Customer service.</summary>
    KEFU = 4,
    EXIT = 5,
    AGE = 6,
    LANG = 7,
    AgeBt = 8,
}
