namespace CaseReel.Player;

/// <summary>One owned item, as saved. Compared by reference: two records with equal fields are two items.</summary>
[Serializable]
public sealed class InventoryItem
{
    public int itemID;
    public int itemQuality;
    public int itemSpecial;

    public InventoryItem(int newItemID, int newItemQuality, int newItemSpecial)
    {
        itemID = newItemID;
        itemQuality = newItemQuality;
        itemSpecial = newItemSpecial;
    }

    public override string ToString() => $"InventoryItem({itemID}, {itemQuality}, {itemSpecial})";
}
