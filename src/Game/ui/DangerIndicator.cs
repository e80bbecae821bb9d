using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>The danger banner: a panel with a warning text, shown until the danger is over.</summary>
public sealed class DangerIndicator : Component
{
    public SceneObject? Panel;
    public UiText? Text;
    [NotCopied] public bool IsActive;

    /// <summary>The stored banner, else the scene's one found on first use; none when the scene has none.</summary>
    public static DangerIndicator? Instance => Slot<DangerIndicator>.Found;

    protected override void OnCreate() => Slot<DangerIndicator>.StoreFirst(this);

    /// <summary>Shows the message; an active banner keeps the one it shows.</summary>
    public void Activate(string message)
    {
        if (IsActive) return;
        if (Text is not null) Text.Text = message;
        Panel?.SetActive(true);
        IsActive = true;
    }

    public void Deactivate()
    {
        if (!IsActive) return;
        Panel?.SetActive(false);
        IsActive = false;
    }
}
