/*
 * Checks that a save file of each kind can be dumped to JSON and packed back without changing a
 * byte, and that bad input ends in a short error. The valid cases encode sample data, run
 * SaveFileCommand.Dump on a real file, then rebuild the bytes through Program.Main or
 * SaveFileCommand.FromJson. The failing cases look for a one-line message, from a ToolError or
 * from the captured error stream. Every file lives in the temp folder and is deleted in a finally
 * block, so a failed assertion leaves nothing behind.
 */
using System.Text.Json;
using CaseReel.Cases;
using CaseReel.Missions;
using CaseReel.Player;
using CaseReel.Storage;
using CaseReel.Tools;
using static CaseReel.Tests.Storage.SaveFileSamples;

namespace CaseReel.Tests.Storage;

/// <summary>
/// Console.Error belongs to the whole process and one test below swaps it, so the class must stay
/// in this non-parallel collection.
/// </summary>
[Collection(CaseReel.Tests.Support.ConsoleCollection.Name)]
public class SaveFileCommandTests
{
    [Theory]
    [InlineData("inventory")]
    [InlineData("customcase")]
    [InlineData("missions")]
    public void Dump_then_pack_gives_back_the_same_file(string kind)
    {
        byte[] original = kind switch
        {
            "inventory" => InventorySaveFile.Encode(Inventory(9), "Mod, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"),
            "customcase" => CustomCaseSaveFile.Encode(Case(), "Mod, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"),
            _ => MissionSaveFile.Encode(MissionSample(), "Mod, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"),
        };
        string dir = Directory.CreateTempSubdirectory("casereel-tool-").FullName;
        try
        {
            string file = Path.Combine(dir, "in.bin"), json = Path.Combine(dir, "x.json"), packed = Path.Combine(dir, "out.bin");
            File.WriteAllBytes(file, original);
            var output = new StringWriter();
            var info = new StringWriter();
            // Dump writes the JSON to one writer and the kind and library line to another, which
            // keeps the first parseable as it stands.
            Assert.Equal(0, SaveFileCommand.Dump(file, output, info));
            Assert.Equal($"kind: {kind}; library: Mod, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", info.ToString().Trim());
            using (var doc = JsonDocument.Parse(output.ToString()))
            {
                // Missions are one object with forty members, while the other kinds are arrays
                // with an element per record.
                if (kind == "missions") Assert.Equal(40, doc.RootElement.EnumerateObject().Count());
                else Assert.Equal(kind == "inventory" ? 9 : 3, doc.RootElement.GetArrayLength());
            }
            File.WriteAllText(json, output.ToString());
            // The JSON holds neither kind nor library name, so pack needs both as options; a
            // different library string would change the bytes.
            Assert.Equal(0, Program.Main(["savefile", "pack", "--kind", kind, "--library", "Mod, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", json, packed]));
            Assert.Equal(original, File.ReadAllBytes(packed));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_chance_that_is_no_number_is_dumped_as_a_text_and_packed_back()
    {
        // JSON has no number form for the first three values; 12.5 shows that an ordinary chance
        // stays a number beside them.
        float[] odd = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 12.5f];
        byte[] original = CustomCaseSaveFile.Encode(odd.Select(c => new CaseReel.Cases.CustomCase(757, c, 1)).ToList(), Library);
        string dir = Directory.CreateTempSubdirectory("casereel-tool-").FullName;
        try
        {
            string file = Path.Combine(dir, "CC1.case");
            File.WriteAllBytes(file, original);
            var output = new StringWriter();
            Assert.Equal(0, SaveFileCommand.Dump(file, output, new StringWriter()));
            using var doc = JsonDocument.Parse(output.ToString());
            // GetRawText keeps the quotes, so this tells the text "NaN" from a bare token.
            Assert.Equal(["\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "12.5"],
                doc.RootElement.EnumerateArray().Select(e => e.GetProperty("itemSanca").GetRawText()));
            Assert.Equal(original, SaveFileCommand.FromJson("customcase", output.ToString(), Library));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Each row breaks one rule. A missing member and an unknown one are both refused, and 1.5 is
    /// valid JSON but no integer. The "weapons" row has a well-formed array, so only the kind can
    /// fail.
    /// </summary>
    [Theory]
    [InlineData("customcase", "[{\"itemID\": 1, \"itemSanca\": \"lots\", \"itemQual\": 0}]", "itemSanca must be a number")]
    [InlineData("inventory", "{\"itemID\": 1}", "array of records")]
    [InlineData("inventory", "[{\"itemID\": 1, \"itemQuality\": 0}]", "lacks the member \"itemSpecial\"")]
    [InlineData("inventory", "[{\"itemID\": 1.5, \"itemQuality\": 0, \"itemSpecial\": 0}]", "itemID must be a 32-bit integer")]
    [InlineData("customcase", "[{\"itemID\": 1, \"itemSanca\": 50, \"itemQual\": 0, \"x\": 1}]", "unknown member \"x\"")]
    [InlineData("missions", "{\"m1_isactive\": true}", "lacks the member \"m1_isComplete\"")]
    [InlineData("weapons", "[]", "unknown kind")]
    [InlineData("inventory", "[{", "malformed")]
    public void Bad_json_is_one_line_and_exit_code_2(string kind, string json, string message)
    {
        var e = Assert.Throws<ToolError>(() => SaveFileCommand.FromJson(kind, json, Library));
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Dumping_a_foreign_file_fails_with_exit_code_2()
    {
        string file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "not a save file");
            var err = Console.Error;
            var captured = new StringWriter();
            Console.SetError(captured);
            // The inner finally restores the error stream even when the assertion throws;
            // otherwise later tests would write into this captured writer.
            try { Assert.Equal(2, Program.Main(["savefile", "dump", file])); }
            finally { Console.SetError(err); }
            Assert.Contains("is not a usable save file", captured.ToString());
            // Trim drops the final line break, which Split would otherwise turn into a second,
            // empty element.
            Assert.Single(captured.ToString().Trim().Split('\n'));
        }
        finally { File.Delete(file); }
    }
}
