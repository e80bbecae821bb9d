using System.Globalization;
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.Character;

/// <summary>
/// A stat floating over an object as a bar facing the camera, with its percentage as text ("37/100"); hidden while
/// the stat is empty or full.
/// </summary>
public sealed class WorldStatBar : CharacterStatDisplay
{
    public const string ofHundredString = "/100";

    /// <summary>The camera the bar faces; the main camera when not set.</summary>
    public SceneObject? CamTrf;
    /// <summary>The bar's front sprite, scaled along x by the fraction.</summary>
    public SceneObject? SpriteFrontTrf;
    /// <summary>The percentage text; the first among the children when not set.</summary>
    public WorldText? TextMesh;
    [NotCopied] public float percentage;
    /// <summary>Shown and hidden together; the direct children when empty.</summary>
    public SceneObject[] Children = [];
    [NotCopied] public bool isSetActive = true;
    // "100/100" at the longest
    private readonly char[] textBuffer = new char[8];

    protected override void OnStart()
    {
        base.OnStart();
        if (!CamTrf) CamTrf = Camera.Main?.Owner;
        if (!TextMesh) TextMesh = GetInChildren<WorldText>(includeInactive: true);
        if (Children.Length > 0) return;
        Children = new SceneObject[Owner.ChildCount];
        for (var i = 0; i < Children.Length; i++) Children[i] = Owner.GetChild(i);
    }

    public override void UpdateDisplayValue()
    {
        if (!(current > 0f && current < max))
        {
            SetStatBarActive(false);
            return;
        }
        SetStatBarActive(true);
        percentage = current / max;
        if (SpriteFrontTrf)
        {
            var scale = SpriteFrontTrf!.LocalScale;
            SpriteFrontTrf.LocalScale = new Vec3(percentage, scale.Y, scale.Z);
        }
        if (TextMesh) TextMesh!.SetText(PercentText());
        if (CamTrf) Owner.Rotation = CamTrf!.Rotation;
    }

    private ReadOnlySpan<char> PercentText()
    {
        var buffer = textBuffer.AsSpan();
        (percentage * 100f).TryFormat(buffer, out var written, "F0", CultureInfo.InvariantCulture);
        ofHundredString.AsSpan().CopyTo(buffer[written..]);
        return buffer[..(written + ofHundredString.Length)];
    }

    public override void OnChanged(float amount)
    {
    }

    /// <summary>Shows or hides the children, only when that changes the bar's visibility.</summary>
    public void SetStatBarActive(bool on)
    {
        if (on == isSetActive) return;
        foreach (var child in Children)
            if (child) child.SetActive(on);
        isSetActive = on;
    }
}
