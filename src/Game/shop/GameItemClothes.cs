namespace Game.Items;

/// <summary>Clothes of the catalogue: a body mesh with its materials.</summary>
public class GameItemClothes : GameItemSkin;
