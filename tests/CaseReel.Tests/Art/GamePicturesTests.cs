/*
 * Checks that GamePictures turns a recipe (kind, id and key) into pixels, and that skin and model
 * are read correctly from names. Pictures wraps the sample looks in a look-up that gives null for
 * an unknown id, and EveryKind builds its recipes from those looks and from the counts and names
 * GamePictures publishes. Those recipes must paint, while Unknown_recipes_paint_nothing covers
 * ids, keys and sizes that must give null. The last tests mostly go straight to Skin.For and
 * ItemLook.FromName, which need no painter.
 */
using CaseReel.Art;
using CaseReel.Platform.Ui;

namespace CaseReel.Tests.Art;

public class GamePicturesTests
{
    private static readonly IReadOnlyList<ItemLook> Looks = SampleLooks.All;
    /// <summary>
    /// Each call makes a new painter. The range check turns ids such as -1 and 999 into null
    /// instead of an exception.
    /// </summary>
    private static GamePictures Pictures() => new(id => id >= 0 && id < Looks.Count ? Looks[id] : null);

    public static TheoryData<string, int, string?> EveryKind()
    {
        var data = new TheoryData<string, int, string?>();
        for (int i = 0; i < Looks.Count; i++) data.Add(PictureRecipe.KindItem, i, null);
        // Cases, collections and specials are only sampled at these ids, while items, custom
        // cases, ranks and icons are listed in full, so new ones join the test by themselves.
        foreach (int i in new[] { 0, 5, 39 })
        {
            data.Add(PictureRecipe.KindCase, i, null);
            data.Add(PictureRecipe.KindCollection, i, null);
            data.Add(PictureRecipe.KindSpecial, i, null);
        }
        for (int i = 0; i < GamePictures.CustomCaseCount; i++) data.Add(PictureRecipe.KindCustomCase, i, null);
        for (int i = 0; i < GamePictures.RankCount; i++) data.Add(PictureRecipe.KindRank, i, null);
        // 69 is the last avatar id: 70 must paint nothing in Unknown_recipes_paint_nothing.
        foreach (int i in new[] { 0, 13, 14, 41, 69 }) data.Add(PictureRecipe.KindAvatar, i, null);
        data.Add(PictureRecipe.KindStatTrak, 0, null);
        data.Add(PictureRecipe.KindSouvenir, 0, null);
        foreach (var name in GamePictures.IconNames) data.Add(PictureRecipe.KindIcon, 0, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_recipe_paints_a_picture_of_the_asked_size(string kind, int id, string? key)
    {
        var pictures = Pictures();
        // One wide and one tall size, so mixing up width and height shows.
        foreach (var (w, h) in new[] { (96, 64), (64, 96) })
        {
            var img = pictures.Paint(new PictureRecipe(kind, id, key), w, h);
            Assert.NotNull(img);
            Assert.Equal(w, img.Width);
            Assert.Equal(h, img.Height);
            Assert.Equal(w * h * 4, img.Pixels.Length);
            // something is drawn, and it is more than one flat colour
            int opaque = 0;
            var colours = new HashSet<int>();
            for (int i = 0; i < img.Pixels.Length; i += 4)
            {
                // Pixels less than half opaque count neither as drawn nor as a colour, so faint
                // edges do not raise either figure.
                if (img.Pixels[i + 3] < 128) continue;
                opaque++;
                // Packs red, green and blue into one int, so the set counts distinct colours
                // whatever their alpha.
                colours.Add(img.Pixels[i] << 16 | img.Pixels[i + 1] << 8 | img.Pixels[i + 2]);
            }
            // At 96x64 the integer division gives 6144 / 20 = 307, so at least 308 pixels must be
            // opaque.
            Assert.True(opaque > w * h / 20, $"{kind}:{id}:{key} at {w}x{h} has only {opaque} opaque pixels");
            // An icon may be one flat colour, but coin and token must show more than 8 colours
            // like the other kinds.
            if (kind != PictureRecipe.KindIcon || key is "coin" or "token")
                Assert.True(colours.Count > 8, $"{kind}:{id}:{key} has only {colours.Count} colours");
        }
    }

    [Theory]
    [InlineData(PictureRecipe.KindItem, 0, null)]
    [InlineData(PictureRecipe.KindItem, 20, null)] // a Doppler knife
    [InlineData(PictureRecipe.KindCollection, 3, null)]
    [InlineData(PictureRecipe.KindSpecial, 2, null)]
    [InlineData(PictureRecipe.KindAvatar, 17, null)]
    [InlineData(PictureRecipe.KindIcon, 0, "coin")]
    public void The_same_recipe_paints_the_same_pixels(string kind, int id, string? key)
    {
        var recipe = new PictureRecipe(kind, id, key);
        // Two separate painters are used, so equal pixels cannot come from a picture kept by one
        // instance.
        var a = Pictures().Paint(recipe, 128, 96)!;
        var b = Pictures().Paint(recipe, 128, 96)!;
        Assert.Equal(a.Pixels, b.Pixels);
    }

    [Theory]
    [InlineData("nonsense", 0, null, 64, 64)]
    [InlineData(PictureRecipe.KindItem, 999, null, 64, 64)]    // the look-up knows no such item
    [InlineData(PictureRecipe.KindItem, -1, null, 64, 64)]
    [InlineData(PictureRecipe.KindRank, 18, null, 64, 64)]
    [InlineData(PictureRecipe.KindRank, -1, null, 64, 64)]
    [InlineData(PictureRecipe.KindAvatar, 70, null, 64, 64)]
    [InlineData(PictureRecipe.KindCustomCase, 9, null, 64, 64)]
    [InlineData(PictureRecipe.KindCase, -1, null, 64, 64)]
    [InlineData(PictureRecipe.KindIcon, 0, "no-such-icon", 64, 64)]
    [InlineData(PictureRecipe.KindIcon, 0, null, 64, 64)]
    [InlineData(PictureRecipe.KindIcon, 0, "coin", 0, 64)]     // no pixels to paint
    public void Unknown_recipes_paint_nothing(string kind, int id, string? key, int w, int h)
    {
        Assert.Null(Pictures().Paint(new PictureRecipe(kind, id, key), w, h));
    }

    [Fact]
    public void Different_skins_get_different_palettes_and_pictures()
    {
        string[] names = ["Ember Tiger", "Forest Camo", "Neon Hex", "Blood Marble", "Aqua Waves", "Violet Storm", "Desert Dune", "Candy Fade", "Polar Shift", "Night Ops"];
        var palettes = names.Select(n => Skin.For(n, 3).Colours).ToList();
        // Compares each pair once: 10 names give 45 pairs.
        for (int i = 0; i < names.Length; i++)
            for (int j = i + 1; j < names.Length; j++)
                Assert.False(palettes[i].SequenceEqual(palettes[j]), $"{names[i]} and {names[j]} share a palette");

        // the same weapon with two skins: the same size, different pixels
        var looks = new[] { new ItemLook(WeaponClass.Rifle, "Warden AR", "Ember Tiger", 3), new ItemLook(WeaponClass.Rifle, "Warden AR", "Aqua Waves", 3) };
        // This look-up has no range check, so only ids 0 and 1 may be asked for.
        var pictures = new GamePictures(id => looks[id]);
        var a = pictures.Paint(PictureRecipe.Item(0), 128, 96)!;
        var b = pictures.Paint(PictureRecipe.Item(1), 128, 96)!;
        Assert.NotEqual(a.Pixels, b.Pixels);
    }

    [Fact]
    public void Doppler_knives_get_their_own_finish_whatever_the_hash()
    {
        Assert.Equal(SkinStyle.Doppler, Skin.For("Doppler", 6).Style);
        Assert.Equal(SkinStyle.GammaDoppler, Skin.For("Gamma Doppler", 6).Style);
        // Ordinary names like these may not land on either Doppler style.
        Assert.DoesNotContain(new[] { "Ember Tiger", "Night Ops", "Polar Shift", "Quiet Storm", "Pixel Rain" },
            n => Skin.For(n, 3).Style is SkinStyle.Doppler or SkinStyle.GammaDoppler);
    }

    /// <summary>
    /// Without a separator the whole name serves as both model and skin; with nothing after the
    /// separator the skin is empty. Type 42 gives Rifle just as type 1 does.
    /// </summary>
    [Theory]
    [InlineData(1, "Kodiak 47 | Ember Tiger", WeaponClass.Rifle, "Kodiak 47", "Ember Tiger")]
    [InlineData(6, "Karambit", WeaponClass.Knife, "Karambit", "Karambit")]
    [InlineData(42, "Odd Thing | ", WeaponClass.Rifle, "Odd Thing", "")]
    public void Catalogue_names_split_into_model_and_skin(int type, string name, WeaponClass cls, string model, string skin)
    {
        Assert.Equal(new ItemLook(cls, model, skin, 3), ItemLook.FromName(type, name, 3));
    }
}
