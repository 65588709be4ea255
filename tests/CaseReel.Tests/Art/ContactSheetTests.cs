/*
 * Runs the contact-sheet command through Program.Main and checks its exit code and what it leaves
 * on disk: 0 and a PNG for good arguments, 2 and no file for bad ones.
 */
using CaseReel.Tools;

namespace CaseReel.Tests.Art;

[Collection(CaseReel.Tests.Support.ConsoleCollection.Name)]
public class ContactSheetTests
{
    [Fact]
    public void Writes_a_png_of_one_kind()
    {
        var file = Path.Combine(Path.GetTempPath(), $"sheet-{Guid.NewGuid():N}.png");
        try
        {
            Assert.Equal(0, Program.Main(["contact-sheet", "--out", file, "--kind", "icon"]));
            var bytes = File.ReadAllBytes(file);
            // These bytes open the PNG signature, so this proves the file's format, not what it
            // pictures.
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, bytes[..4]);
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData("--kind", "icon")]                       // no --out
    [InlineData("--out", "x.png", "--kind", "weapons")]  // no such kind
    [InlineData("--out", "x.png", "--size", "3")]        // unknown option
    public void Bad_arguments_are_refused(params string[] args)
    {
        Assert.Equal(2, Program.Main(["contact-sheet", .. args]));
        // The path is relative, so an x.png left in the working directory would fail this too.
        Assert.False(File.Exists("x.png"));
    }
}
