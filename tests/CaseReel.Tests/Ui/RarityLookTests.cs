using CaseReel.Art;
using CaseReel.Catalogue;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Tests.Ui;

public class RarityLookTests
{
    /// <summary>
    /// A player who cannot tell the grades' colours apart reads them by their marks: every grade has a painted
    /// mark of its own, and no two marks cover nearly the same pixels at the size a tile shows them.
    /// </summary>
    [Fact]
    public void Every_grade_has_a_mark_of_its_own_shape()
    {
        var pictures = new GamePictures(_ => null);
        const int size = 24;
        var masks = new Dictionary<Rarities, bool[]>();
        foreach (var grade in Enum.GetValues<Rarities>())
        {
            var mark = RarityLook.Mark(grade);
            Assert.Equal(PictureRecipe.KindIcon, mark.Kind);
            Assert.Contains(mark.Key, GamePictures.IconNames);
            var img = pictures.Paint(mark, size, size);
            Assert.NotNull(img);
            var mask = new bool[size * size];
            for (int i = 0; i < mask.Length; i++) mask[i] = img.Pixels[i * 4 + 3] >= 128;
            masks[grade] = mask;
        }
        // the rare placeholder and its special kind look like a rare item, as with their colour
        Assert.Equal(RarityLook.Mark(Rarities.Rare), RarityLook.Mark(Rarities.special_Rare));
        var shown = masks.Where(m => m.Key != Rarities.special_Rare).ToList();
        for (int a = 0; a < shown.Count; a++)
            for (int b = a + 1; b < shown.Count; b++)
            {
                int differ = shown[a].Value.Zip(shown[b].Value).Count(p => p.First != p.Second);
                Assert.True(differ > size * size / 12, $"{shown[a].Key} and {shown[b].Key} marks differ in only {differ} pixels");
            }
    }
}
