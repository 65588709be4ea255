using System.Globalization;
using CaseReel.Desktop;
using CaseReel.Desktop.Text;

namespace CaseReel.Tools;

/// <summary>
/// Shapes one line the way the game lays it out (bidi order, font per cluster, HarfBuzz) and prints its glyphs from
/// left to right, one a line: the glyph id and its advance in font units, so a layout can be checked against
/// another shaper's output for the same font.
/// </summary>
public static class ShapeCommand
{
    public const string Verb = "shape";
    public const string Summary = "print a text's glyphs as the game lays it out: shape [--font FILE] [--rtl|--ltr] [--bold] \"TEXT\"";

    public static int Run(string[] args) => Run(args, Console.Out);

    public static int Run(string[] args, TextWriter output)
    {
        string? font = null, text = null;
        int direction = -1;
        bool bold = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--font" when i + 1 < args.Length: font = args[++i]; break;
                case "--font": throw new ToolError("--font needs a font file");
                case "--rtl": direction = 1; break;
                case "--ltr": direction = 0; break;
                case "--bold": bold = true; break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal)) throw new ToolError($"unknown option {args[i]}");
                    if (text != null) throw new ToolError("give the text as one argument (quote it)");
                    text = args[i];
                    break;
            }
        }
        if (text == null) throw new ToolError("no text given; usage: " + Summary);

        ShapedLine line;
        if (font != null)
        {
            if (!File.Exists(font)) throw new ToolError($"no font file {font}");
            using var face = new FontFace(Path.GetFullPath(font));
            if (face.File == null) throw new ToolError($"{font} cannot be read: {face.LoadError}");
            using var shaper = new Shaper();
            line = shaper.Shape(text, new FontChain([face]), direction);
            Print(line, output, withFont: false);
        }
        else
        {
            using var type = new Typesetter(Path.Combine(AppContext.BaseDirectory, "content", "fonts"), atlas: null);
            line = type.Shape(text, bold, direction);
            Print(line, output, withFont: true);
        }
        return 0;
    }

    private static void Print(ShapedLine line, TextWriter output, bool withFont)
    {
        foreach (var g in line.Glyphs)
        {
            string advance = MathF.Round(g.Advance * g.Face.UnitsPerEm).ToString(CultureInfo.InvariantCulture);
            output.WriteLine(withFont ? $"{g.Id} {advance} {g.Face.Name}" : $"{g.Id} {advance}");
        }
    }
}
