namespace Game.Character;

/// <summary>The wallet and progress values; each is stored under its name followed by "PlayerInfo".</summary>
public enum PlayerInfoType
{
    Money = 0,
    Gems = 1,
    Experience = 2,
    LvL = 3,
    VipLvL = 4,
    UpgradePoints = 5,
    AllReceivedGems = 6,
    TotalReceivedMoney = 7,
    TotalSpentMoney = 8,
    TotalTimeInGame = 9,
}
