using CaseReel.Platform.Ui;

namespace CaseReel.Art;

/// <summary>The weapon classes an item picture can show (same order and numbers as the catalogue's item types).</summary>
public enum WeaponClass { Pistol = 0, Rifle = 1, Shotgun = 2, Smg = 3, MachineGun = 4, SniperRifle = 5, Knife = 6, Glove = 7 }

/// <summary>
/// What an item picture needs to know: its weapon class, the weapon model ("Falcon 9"), the skin's name
/// ("Ember Tiger") and its rarity grade (0 White … 6 Rare, 7 Contraband).
/// </summary>
public sealed record ItemLook(WeaponClass Class, string Model, string Skin, int Rarity)
{
    /// <summary>
    /// The look of a catalogue item from its type number, its shown name and its rarity number. A name written
    /// "Model | Skin" is split there; any other name serves as both model and skin. Unknown type numbers draw a rifle.
    /// </summary>
    public static ItemLook FromName(int type, string itemName, int rarity)
    {
        var cls = Enum.IsDefined(typeof(WeaponClass), type) ? (WeaponClass)type : WeaponClass.Rifle;
        int bar = itemName.IndexOf('|');
        if (bar < 0) return new ItemLook(cls, itemName.Trim(), itemName.Trim(), rarity);
        return new ItemLook(cls, itemName[..bar].Trim(), itemName[(bar + 1)..].Trim(), rarity);
    }
}

/// <summary>Every picture of the game, painted by code at the size asked for.</summary>
public sealed class GamePictures : IPictureSource
{
    public const int RankCount = 18, AvatarCount = 70, CustomCaseCount = 9;

    private readonly Func<int, ItemLook?> _items;

    /// <param name="items">The look of the item with a database ID; null when there is no such item.</param>
    public GamePictures(Func<int, ItemLook?> items) { _items = items; }

    public static IReadOnlyList<string> IconNames => Icons.Names;

    /// <summary>The look of a rare placeholder: a knife in solid gold.</summary>
    public static readonly ItemLook RareLook = new(WeaponClass.Knife, "Rare", "", 8);

    /// <summary>The pictures of the game's own catalogue: each database ID painted from its item's type, names and rarity.</summary>
    public static GamePictures ForCatalogue(CaseReel.Catalogue.ItemCatalogue catalogue)
    {
        var itemy = catalogue.itemDatabase.itemy;
        return new GamePictures(id =>
        {
            if (id < 0 || id >= itemy.Length || itemy[id] is not { } item) return null;
            return item.ModelName.Length > 0
                ? new ItemLook(ItemLook.FromName((int)item.Itemtype, "", 0).Class, item.ModelName, item.SkinName, (int)item.ItemRarity)
                : ItemLook.FromName((int)item.Itemtype, item.ItemName, (int)item.ItemRarity);
        });
    }

    public RgbaImage? Paint(PictureRecipe recipe, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096) return null;
        Action<Canvas>? paint = recipe.Kind switch
        {
            PictureRecipe.KindItem => _items(recipe.Id) is { } look ? c => ItemPainter.Draw(c, look) : null,
            PictureRecipe.KindCase when recipe.Id >= 0 => c => CasePainter.Case(c, recipe.Id),
            PictureRecipe.KindCollection when recipe.Id >= 0 => c => CasePainter.Collection(c, recipe.Id),
            PictureRecipe.KindSpecial when recipe.Id >= 0 => c => CasePainter.Special(c, recipe.Id),
            PictureRecipe.KindBattle when recipe.Id >= 0 => c => CasePainter.Battle(c, recipe.Id),
            PictureRecipe.KindCustomCase when recipe.Id is >= 0 and < CustomCaseCount => c => CasePainter.Custom(c, recipe.Id),
            PictureRecipe.KindStatTrak => Badges.StatTrak,
            PictureRecipe.KindSouvenir => Badges.Souvenir,
            PictureRecipe.KindRank when recipe.Id is >= 0 and < RankCount => c => Badges.Rank(c, recipe.Id),
            PictureRecipe.KindAvatar when recipe.Id is >= 0 and < AvatarCount => c => Avatars.Draw(c, recipe.Id),
            PictureRecipe.KindCard when recipe.Id is >= 0 and < Cards.Count => c => Cards.Face(c, recipe.Id),
            PictureRecipe.KindCardBack => Cards.Back,
            PictureRecipe.KindCasinoTable => recipe.Key switch
            {
                "duelwheel" when recipe.Id is >= 2 and <= 4 => c => TablePictures.DuelWheel(c, recipe.Id),
                "upgradedial" => TablePictures.UpgradeDial,
                "upgradeneedle" => TablePictures.UpgradeNeedle,
                _ => null,
            },
            PictureRecipe.KindCasino when recipe.Key != null && CasinoArt.Has(recipe.Key) => c => CasinoArt.Draw(c, recipe.Key),
            PictureRecipe.KindIcon when recipe.Key == "rare" => c => ItemPainter.Draw(c, RareLook),
            PictureRecipe.KindIcon when recipe.Key != null && Icons.Has(recipe.Key) => c => Icons.Draw(c, recipe.Key),
            _ when MinigamePainter.Knows(recipe.Kind, recipe.Id) => c => MinigamePainter.Draw(c, recipe.Kind, recipe.Id, recipe.Key),
            _ => null,
        };
        if (paint == null) return null;
        using var canvas = new Canvas(width, height);
        paint(canvas);
        return canvas.ToImage();
    }
}
