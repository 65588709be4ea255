using CaseReel.Catalogue;

namespace CaseReel.Casino;

/// <summary>One drop of a case battle: the item, its variant (0 none, 1 StatTrak, 2 Souvenir) and its quality band.</summary>
public sealed class BattleCasesDropItems
{
    public Item DropItem { get; private set; }
    public int dropSpecial { get; private set; }
    public int dropQuality { get; private set; }

    public BattleCasesDropItems(Item dropItem, int dropSpecial, int dropQuality)
    {
        DropItem = dropItem;
        this.dropSpecial = dropSpecial;
        this.dropQuality = dropQuality;
    }

    /// <summary>The price of the drop: the StatTrak or Souvenir row when it has a variant, else the plain one.</summary>
    public float Value => Prices.Of(DropItem, dropQuality, (Special)dropSpecial);
}
