namespace Game.Shop;

/// <summary>One goods of the small store: its name, whether it is bought, and its price in the store's coins.</summary>
[Serializable]
public sealed class Goods
{
    public string name = "";
    public bool goodsState;
    public int price;

    public Goods()
    {
    }

    public Goods(string name, bool goodsState, int price) => (this.name, this.goodsState, this.price) = (name, goodsState, price);
}
