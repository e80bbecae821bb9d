using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>A button that deletes every stored preference.</summary>
public class ClearPrefsButton : Component
{
    public void Click() => ClearAllData.ClearAll();
}
