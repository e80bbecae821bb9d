using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Stores Chinese as the language when it starts; the manager's current language stays as it is.</summary>
public sealed class SetZh : Component
{
    protected override void OnStart() => World.Preferences.SetString(LocalizationManager.LangKey, LocalizationManager.chinese);
}
