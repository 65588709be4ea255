using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Casino;

/// <summary>
/// One side's reel of the case battle: seventeen pictures in a column behind a window with a marker across its
/// middle. The strip slides up to the stop point (picture 14 under the marker) plus a jitter of up to 45 % of a
/// tile either way, so the marker lands somewhere on that picture, never beside it.
/// </summary>
public sealed class BattleReel
{
    public const int Pictures = Casino_CaseBattle.ReelPictures, Stop = Casino_CaseBattle.DropIndex;

    public UiNode Window { get; }
    /// <summary>The strip; its vertical offset is the reel's position.</summary>
    public UiNode Strip { get; }
    /// <summary>Where the strip must stand for picture 14 to sit under the marker (its Y), and a tile's pitch (its height).</summary>
    public UiNode EndPosObject { get; }
    public Panel[] Tiles { get; }
    private readonly IAudio _audio;
    private readonly Tweener _tween;
    private Handle _spin = Handle.None;

    public float Pitch { get; }

    public BattleReel(UiNode window, float tileWidth, float tileHeight, float gap, Tweener tween, IAudio audio)
    {
        Window = window;
        _tween = tween;
        _audio = audio;
        Pitch = tileHeight + gap;
        Strip = window.Add(new UiNode("Strip") { Width = window.Width, Height = Pitch * Pictures });
        float top = window.Height / 2 - Pitch / 2;           // picture 0 sits under the marker at rest
        Tiles = new Panel[Pictures];
        for (int i = 0; i < Pictures; i++)
        {
            var tile = Strip.Add(new Panel("Tile" + i)
            {
                X = (window.Width - tileWidth) / 2, Y = top + i * Pitch + gap / 2, Width = tileWidth, Height = tileHeight,
                Fill = Palette.Raised, FillBottom = Palette.Panel, Radius = 18, BlocksInput = false,
            });
            tile.Add(new Picture("Icon") { X = 16, Y = 10, Width = tileWidth - 32, Height = tileHeight - 30 });
            tile.Add(new Panel("Bar") { X = 0, Y = tileHeight - 10, Width = tileWidth, Height = 10, Radius = 5, Fill = Palette.Line, BlocksInput = false });
            Tiles[i] = tile;
        }
        EndPosObject = Strip.Add(new UiNode("EndPosObject") { X = 0, Y = Stop * Pitch, Width = 0, Height = Pitch });
    }

    public void SetTile(int i, PictureRecipe? picture, Rarities rarity)
    {
        var tile = Tiles[i];
        if (tile.Find("Icon") is Picture pic) pic.Recipe = picture;
        var c = RarityColour(rarity);
        if (tile.Find("Bar") is Panel bar) bar.Fill = c;
        tile.FillBottom = Rgba.Lerp(Palette.Panel, c, 0.22f);
    }

    public void ResetPosition()
    {
        _spin.Stop();
        Strip.Offset = System.Numerics.Vector2.Zero;
    }

    /// <summary>Slides from the top to the stop point with its jitter; <paramref name="done"/> runs when it stands.</summary>
    public float Spin(IRandom random, float seconds, Action done, bool tick)
    {
        ResetPosition();
        int stop = (int)MathF.Round(EndPosObject.Y, MidpointRounding.ToEven);
        int spread = (int)MathF.Round(EndPosObject.Height * 0.5f * 0.9f, MidpointRounding.ToEven);
        float target = -stop + random.Range(-spread, spread);
        int lastTile = 0;
        _spin = _tween.Value(0, target, seconds, y =>
        {
            Strip.Offset = new System.Numerics.Vector2(0, y);
            if (!tick) return;
            int under = (int)MathF.Floor((-y + Pitch / 2) / Pitch);
            if (under != lastTile)
            {
                lastTile = under;
                _audio.Play("tick", 1f + 0.25f * under / Pictures, 0.5f);
            }
        }, Ease.OutQuint, done);
        return target;
    }

    /// <summary>The picture under the marker at the strip's offset.</summary>
    public int PictureUnderMarker() => (int)MathF.Floor((-Strip.Offset.Y + Pitch / 2) / Pitch);

    private static Rgba RarityColour(Rarities r) => r switch
    {
        Rarities.White => Palette.RarityWhite,
        Rarities.Lightblue => Palette.RarityLightblue,
        Rarities.Blue => Palette.RarityBlue,
        Rarities.Purple => Palette.RarityPurple,
        Rarities.Pink => Palette.RarityPink,
        Rarities.Red => Palette.RarityRed,
        Rarities.Contraband => Palette.RarityContraband,
        _ => Palette.RarityRare,
    };
}
