namespace Game.Items;

/// <summary>A worn item of the catalogue.</summary>
public class GameItemSkin : GameItem;
