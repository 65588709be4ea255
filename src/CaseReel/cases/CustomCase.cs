namespace CaseReel.Cases;

/// <summary>One entry of a custom case: an item of the catalogue at one band with a chance in percent.</summary>
[Serializable]
public sealed class CustomCase
{
    public int itemID;
    public float itemSanca;
    public int itemQual;

    public CustomCase(int id, float sanca, int kvalita)
    {
        itemID = id;
        itemSanca = sanca;
        itemQual = kvalita;
    }

    public override string ToString() => $"CustomCase({itemID}, {itemSanca}, {itemQual})";
}
