namespace Game.GlobalComponent;

/// <summary>A full-screen house ad that opens its link when pressed.</summary>
public sealed class ExternalLinkFullscreen : OfflineAdsFullscreen
{
    public string ExternalLink = "";

    public override void Click() => World.App.OpenLink(ExternalLink);
}
