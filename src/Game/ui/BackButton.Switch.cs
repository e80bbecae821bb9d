namespace Game.UI;

public sealed partial class BackButton
{
    /// <summary>The world's back-button switch: on until a screen turns it off.</summary>
    private sealed class Switch
    {
        public bool Active = true;
    }
}
