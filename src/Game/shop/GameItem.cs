using Engine.Core;

namespace Game.Items;

/// <summary>A catalogue item; here only the type that the purchase event carries.</summary>
public partial class GameItem : Component
{
}
