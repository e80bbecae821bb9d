/*
 * Ties a level button to its owner: OnCreate hooks up the click, Init supplies the level and the
 * callback, and a click passes that level back. Before Init a click does nothing.
 */
using Engine.Core;
using Engine.UI;

namespace Game.UI;

public delegate void LevelSelected(int level);

/// <summary>A level's button: its number, the stars won on it, and not pressable until the level is available.</summary>
public sealed class LevelButtonController : Component
{
    public SceneObject[] Stars = [];
    public UiText? LevelText;
    public UiButton? Button;
    private LevelSelected? _levelSelected;
    private int _level;
    private LevelInfo? _levelInfo;

    public int Level => _level;

    protected override void OnCreate()
    {
        Button ??= Get<UiButton>();
        Button?.OnClick.AddListener(SelectLevel);
    }

    public void Init(LevelSelected callback, LevelInfo info, int level)
    {
        ArgumentNullException.ThrowIfNull(info);
        (_levelSelected, _levelInfo, _level) = (callback, info, level);
        // Init only turns stars on and pressing off, so it relies on hidden stars and a pressable
        // button beforehand. With 3 stars won and 2 objects linked, 2 are shown.
        if (info.IsAvailable)
            for (var i = 0; i < Math.Min(info.StarsCount, Stars.Length); i++) Stars[i]?.SetActive(true);
        else if (Button is not null) Button.Interactable = false;
        if (LevelText is not null) LevelText.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The button's click.</summary>
    public void SelectLevel() => _levelSelected?.Invoke(_level);
}
