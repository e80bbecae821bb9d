using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>Marks a back button (the pause button among them) and holds the switch that allows back buttons.</summary>
public sealed partial class BackButton : Component
{
    // whether the Escape key should press a back button is not decided, so nothing reads it yet
    public static bool BackButtonsActive => Current.Active;

    public UiButton? Button { get; private set; }

    public static void ChangeBackButtonsStatus(bool active) => Current.Active = active;

    private static Switch Current => Slot<Switch>.Created(static _ => new Switch());

    protected override void OnCreate() => Button = Get<UiButton>();
}
