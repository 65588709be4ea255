using CaseReel.Platform.Ui;

namespace CaseReel.Art;

/// <summary>Straight RGBA pixels, rows top to bottom.</summary>
public sealed class RgbaImage
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public RgbaImage(int width, int height)
    {
        Width = width; Height = height;
        Pixels = new byte[width * height * 4];
    }
}

/// <summary>Turns a picture recipe into pixels; null when it does not know the recipe.</summary>
public interface IPictureSource
{
    RgbaImage? Paint(PictureRecipe recipe, int width, int height);
}
