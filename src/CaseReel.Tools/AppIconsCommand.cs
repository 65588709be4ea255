using CaseReel.Art;

namespace CaseReel.Tools;

/// <summary>
/// app-icons [--out DIR]: paints the game's desktop icon and writes the three files the published builds carry:
/// CaseReel.png (Linux), CaseReel.ico (the Windows exe) and CaseReel.icns (the macOS bundle). By default into
/// src/CaseReel.Desktop/icons, where the build takes them from.
/// </summary>
public static class AppIconsCommand
{
    public const string Verb = "app-icons";
    public const string Summary = "paint the desktop icon into CaseReel.png, .ico and .icns: [--out DIR]";
    public const int PngSize = 256;

    public static int Run(string[] args)
    {
        string output = Path.Combine("src", "CaseReel.Desktop", "icons");
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: output = args[++i]; break;
                default: throw new ToolError($"unexpected argument \"{args[i]}\"");
            }
        }
        Directory.CreateDirectory(output);
        File.WriteAllBytes(Path.Combine(output, "CaseReel.png"), Png.Encode(AppIcon.Draw(PngSize)));
        File.WriteAllBytes(Path.Combine(output, "CaseReel.ico"), AppIcon.Ico());
        File.WriteAllBytes(Path.Combine(output, "CaseReel.icns"), AppIcon.Icns());
        Console.WriteLine($"wrote CaseReel.png, CaseReel.ico and CaseReel.icns to {output}");
        return 0;
    }
}
