using System.Globalization;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;

namespace Game.UI;

/// <summary>One value as a text after a label ("Level: 3"); in Chinese the known labels are translated and the others dropped.</summary>
public sealed class PlayerIntInfoDisplay : PlayerInfoDisplayBase
{
    public PlayerInfoType InfoType;
    public UiText? TextLink;
    public string BeforeText = "";

    public override PlayerInfoType GetInfoType() => InfoType;

    public override void Display()
    {
        if (World.Preferences.GetString(LocalizationManager.LangKey) == LocalizationManager.chinese)
            BeforeText = BeforeText switch
            {
                "Level: " or "等级：" => "等级：",
                "Skill Points: " or "技能点数：" => "技能点数：",
                _ => "",
            };
        if (TextLink is not null) TextLink.Text = BeforeText + InfoValue.ToString(CultureInfo.InvariantCulture);
    }
}
