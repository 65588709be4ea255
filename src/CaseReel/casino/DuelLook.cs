using CaseReel.Platform.Ui;

namespace CaseReel.Casino;

/// <summary>The colours of the duel's four seats, shared by the seats on screen and the painted wheels.</summary>
public static class DuelLook
{
    public static readonly Rgba[] SeatColors = [Rgba.Hex("#4F8DF5"), Rgba.Hex("#E5484D"), Rgba.Hex("#3DDC84"), Rgba.Hex("#F5C542")];

    /// <summary>The colour of seat 1 to 4.</summary>
    public static Rgba Seat(int seat) => SeatColors[Math.Clamp(seat, 1, 4) - 1];
}
