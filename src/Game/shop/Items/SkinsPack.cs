namespace Game.Items;

/// <summary>A pack of skins.</summary>
public class SkinsPack : GameItemPack;
