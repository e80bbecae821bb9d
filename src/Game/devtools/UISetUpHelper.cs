using Engine.Core;
using Game.Character;

namespace Game.DevTools;

/// <summary>On the in-game user interface's root: the upgrade panels a body's set-up hands to the upgrade screen.</summary>
public class UISetUpHelper : Component
{
    public UpgradePanel[] Panels = [];
}
