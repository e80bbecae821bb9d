/*
 * GuideAttribute fills one per step and registers it with GuideManage, which looks steps up by ID,
 * first match winning.
 */
using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>One registered step of the menu guide.</summary>
public sealed class GuideClass
{
    public int ID;
    public string nextGuideMessage = "";
    public bool IsEndGuide;
    public bool IsFirstGuide;
    public bool state;
    public SceneObject? game;
    public SceneObject?[] needHide = [];
    public SceneObject?[] needShow = [];
}
