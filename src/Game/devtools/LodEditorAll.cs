using Engine.Core;

namespace Game.DevTools;

/// <summary>An editor-time marker for level-of-detail work; it does nothing in the game.</summary>
public sealed class LodEditorAll : Component
{
}
