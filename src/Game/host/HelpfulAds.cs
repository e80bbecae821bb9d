using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>One kind of rewarded help: its offer text and what it would do when accepted.</summary>
public class HelpfulAds : Component
{
    /// <summary>The offer text.</summary>
    public string Message = "";

    public virtual HelpfullAdsType HelpType() => HelpfullAdsType.None;

    /// <summary>What the help gives; nothing offers it, so nothing calls it during play.</summary>
    public virtual void HelpAction()
    {
    }
}
