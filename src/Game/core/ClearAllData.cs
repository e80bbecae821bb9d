using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Deletes every stored preference.</summary>
public class ClearAllData : Component
{
    /// <summary>Read by nothing.</summary>
    public bool Clear;

    /// <summary>
    /// Every stored preference goes; through the profile store, so the keys it still holds are indexed again and a
    /// value it stores next is loaded at the next start.
    /// </summary>
    public static void ClearAll() => BaseProfile.ClearProfile();
}
