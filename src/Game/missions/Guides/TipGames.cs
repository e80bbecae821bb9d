using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>One tip of the tip guide: what it shows and its message.</summary>
public sealed class TipGames
{
    public SceneObject?[] games = [];
    public string guideMessage = "";
}
