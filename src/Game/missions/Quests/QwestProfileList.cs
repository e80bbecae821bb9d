namespace Game.GlobalComponent.Qwest;

/// <summary>The quest keys of the profile store.</summary>
public enum QwestProfileList
{
    QwestStatus = 0,
    QwestArrow = 1,
}
