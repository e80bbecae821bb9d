using Engine.Animation;
using Engine.UI;
using Game.UI;

namespace Game.Character.CharacterController;

/// <summary>The death screen's objects: the panels' manager, the death panel, the black screen and the message.</summary>
public sealed class UILinks
{
    public MenuPanelManager? MenuManager;
    public StateAnimator? DeadPanel;
    public UiImage? BlackScreen;
    public UiText? DeadMessageText;
}
