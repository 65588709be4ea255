/*
 * Draws the game's pictures, grouped by kind, onto one PNG sheet, or hands over to ScreenSheet
 * when --screens is given. For pictures, Section turns each kind into a list of recipes with one
 * cell size. A first pass gives every cell its place, which also settles the height of the sheet;
 * a second pass paints each recipe into its place. The file is created only once all the cells are
 * painted.
 */
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Art;
using CaseReel.Platform.Ui;

namespace CaseReel.Tools;

/// <summary>
/// contact-sheet --out FILE [--kind KIND]: paints every picture of one kind (or of all kinds) into one PNG,
/// a section per kind on the game's background colour, so the art can be looked over at a glance.
/// </summary>
public static class ContactSheetCommand
{
    public const string Summary = "write a PNG sheet of every painted picture: --out FILE [--kind KIND]; or of every screen in the window: --screens --out FILE [--culture NAME] [--size WxH] [--text-size 100|125|150]";

    /// <summary>
    /// The width is fixed and the height grows with the content. Gap serves both as the margin at
    /// the edges and as the space between cells.
    /// </summary>
    private const int SheetWidth = 1600, Gap = 12;

    /// <summary>
    /// Gives the order of the sections and the names --kind accepts. A kind added here also needs
    /// its own arm in Section, whose default arm would otherwise draw the icons for it.
    /// </summary>
    private static readonly string[] Kinds =
    [
        PictureRecipe.KindItem, PictureRecipe.KindCase, PictureRecipe.KindCollection, PictureRecipe.KindSpecial,
        PictureRecipe.KindBattle, PictureRecipe.KindCustomCase, PictureRecipe.KindStatTrak, PictureRecipe.KindSouvenir, PictureRecipe.KindRank,
        PictureRecipe.KindAvatar, PictureRecipe.KindIcon, PictureRecipe.KindCasino,
        PictureRecipe.KindCard, PictureRecipe.KindCardBack, PictureRecipe.KindCasinoTable,
    ];

    public static int Run(string[] args)
    {
        // Null means "not given", which lets the checks below refuse options that belong to the
        // other mode; defaults are filled in only when ScreenSheet is called.
        string? output = null, kind = null, culture = null, size = null, textSize = null;
        bool screens = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard lets an option without a value, at the end of the line, fall through
                // to the default case, where it is reported as unexpected.
                case "--out" when i + 1 < args.Length: output = args[++i]; break;
                case "--kind" when i + 1 < args.Length: kind = args[++i]; break;
                case "--screens": screens = true; break;
                case "--culture" when i + 1 < args.Length: culture = args[++i]; break;
                case "--size" when i + 1 < args.Length: size = args[++i]; break;
                case "--text-size" when i + 1 < args.Length: textSize = args[++i]; break;
                default: throw new ToolError($"unexpected argument \"{args[i]}\"");
            }
        }
        if (output == null) throw new ToolError("--out FILE is required");
        if (screens)
        {
            int percent = 100;
            // NumberStyles.None takes digits only, so "+125" or " 125" is refused, as is any
            // number missing from TextSizes. Without --text-size the check is skipped and 100
            // stands.
            if (textSize != null && (!int.TryParse(textSize, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out percent)
                || !CaseReel.Core.Game.TextSizes.Contains(percent)))
                throw new ToolError($"--text-size is one of {string.Join(", ", CaseReel.Core.Game.TextSizes)} (not \"{textSize}\")");
            return ScreenSheet.Run(output, culture ?? "en-US", size ?? "540x960", percent);
        }
        if (culture != null || size != null || textSize != null) throw new ToolError("--culture, --size and --text-size go with --screens");
        if (kind != null && !Kinds.Contains(kind)) throw new ToolError($"unknown kind \"{kind}\"; one of {string.Join(", ", Kinds)}");

        // the catalogue's own items: the first of every weapon class and rarity, and every Doppler variant
        var catalogue = ItemCatalogue.Shipped(new MemoryLog());
        var itemy = catalogue.itemDatabase.itemy;
        // The index in itemy is paired with its item before empty slots are dropped, so it stays a
        // valid id. Groups are sorted by type, then rarity, and each gives its lowest id: if items
        // 3 and 7 share both, only 3 is shown. Up to six Doppler knives follow, or none without
        // that collection; negative indexes are dropped, and Distinct removes a knife that already
        // stands for its group.
        var itemIds = Enumerable.Range(0, itemy.Length)
            .SelectMany(i => itemy[i] is { } it ? [(Id: i, Item: it)] : Array.Empty<(int Id, Item Item)>())
            .GroupBy(p => (p.Item.Itemtype, p.Item.ItemRarity)).OrderBy(g => g.Key).Select(g => g.First().Id)
            .Concat(catalogue.kolekcia_dopplerKnives?.ItemsInCollection.Take(6).Select(catalogue.itemDatabase.IndexOf) ?? [])
            .Where(i => i >= 0).Distinct().ToList();
        var pictures = GamePictures.ForCatalogue(catalogue);
        var sections = (kind == null ? Kinds : [kind]).Select(k => Section(k, itemIds)).ToList();

        // lay the cells out row by row, a new row for every section
        var placed = new List<(PictureRecipe Recipe, int X, int Y, int W, int H)>();
        // Top edge of the current row; after the loop it is the height of the whole sheet.
        int y = Gap;
        foreach (var (cells, w, h) in sections)
        {
            int x = Gap;
            foreach (var recipe in cells)
            {
                // Wrapping is tested before a cell is placed, so a full last row leaves no empty
                // row after it. Cells 176 wide advance by 188 from x = 12, and the eighth ends at
                // 1504; a ninth would need 1704 with its margin, so it starts a new row. Twenty
                // cases thus fill rows of 8, 8 and 4.
                if (x + w + Gap > SheetWidth) { x = Gap; y += h + Gap; }
                placed.Add((recipe, x, y, w, h));
                x += w + Gap;
            }
            // Steps past the section's last row and leaves 48 pixels before the next one, or at
            // the foot of the sheet. A single row 128 high gives 12 + 128 + 48 = 188.
            y += h + Gap * 4;
        }

        // The canvas needs its height when it is made, so all cells must have been placed by now.
        var sheet = new Canvas(SheetWidth, y);
        sheet.Clear(ArtPalette.Background);
        foreach (var (recipe, x, cy, w, h) in placed)
        {
            // a panel behind every cell, so white icons and transparent pictures show
            sheet.Fill(new Figure().RoundRect(x - 4, cy - 4, w + 8, h + 8, 10), ArtPalette.Raised);
            // A recipe that yields no picture stops the command here, before the output file is
            // opened, so a sheet from an earlier run stays as it was.
            var img = pictures.Paint(recipe, w, h) ?? throw new ToolError($"nothing painted for {recipe}");
            sheet.DrawImage(img, x, cy);
        }
        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory would reject.
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(output));
        if (dir != null) Directory.CreateDirectory(dir);
        using (var file = File.Create(output)) Png.Write(sheet.ToImage(), file);
        Console.WriteLine($"{output}: {placed.Count} pictures, {SheetWidth}×{y}");
        return 0;
    }

    /// <summary>
    /// Every cell of a section shares one size, which the row layout relies on, and a cell must be
    /// at most 1576 wide to fit between the margins. Ranges run from 0 up to, not including, their
    /// count. The item section ends with the "rare" icon, drawn at item size, and the default arm
    /// serves the icon kind.
    /// </summary>
    private static (List<PictureRecipe> Cells, int W, int H) Section(string kind, List<int> itemIds) => kind switch
    {
        PictureRecipe.KindItem => ([.. itemIds.Select(PictureRecipe.Item), PictureRecipe.Icon("rare")], 256, 192),
        PictureRecipe.KindCase => ([.. Enumerable.Range(0, 20).Select(PictureRecipe.Case)], 176, 176),
        PictureRecipe.KindCollection => ([.. Enumerable.Range(0, 16).Select(PictureRecipe.Collection)], 176, 176),
        PictureRecipe.KindSpecial => ([.. Enumerable.Range(0, 12).Select(PictureRecipe.Special)], 176, 176),
        PictureRecipe.KindBattle => ([.. Enumerable.Range(0, 24).Select(PictureRecipe.Battle)], 176, 176),
        PictureRecipe.KindCustomCase => ([.. Enumerable.Range(0, GamePictures.CustomCaseCount).Select(PictureRecipe.CustomCase)], 176, 176),
        PictureRecipe.KindStatTrak => ([PictureRecipe.StatTrak()], 256, 128),
        PictureRecipe.KindSouvenir => ([PictureRecipe.Souvenir()], 256, 128),
        PictureRecipe.KindRank => ([.. Enumerable.Range(0, GamePictures.RankCount).Select(PictureRecipe.Rank)], 160, 160),
        PictureRecipe.KindAvatar => ([.. Enumerable.Range(0, GamePictures.AvatarCount).Select(PictureRecipe.Avatar)], 104, 104),
        PictureRecipe.KindCasino => ([.. CasinoArt.Names(CaseReel.Casino.CasinoGameList.All.Select(g => g.Table)).Select(PictureRecipe.Casino)], 240, 150),
        PictureRecipe.KindCard => ([.. Enumerable.Range(0, 52).Select(PictureRecipe.Card)], 100, 140),
        PictureRecipe.KindCardBack => ([PictureRecipe.CardBack()], 100, 140),
        PictureRecipe.KindCasinoTable => ([PictureRecipe.CasinoTable("duelwheel", 2), PictureRecipe.CasinoTable("duelwheel", 3),
            PictureRecipe.CasinoTable("duelwheel", 4), PictureRecipe.CasinoTable("upgradedial"), PictureRecipe.CasinoTable("upgradeneedle")], 192, 192),
        _ => ([.. GamePictures.IconNames.Select(PictureRecipe.Icon)], 80, 80),
    };
}
