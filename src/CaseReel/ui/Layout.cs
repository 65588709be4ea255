namespace CaseReel.Ui;

/// <summary>Where things sit on the 1080 × 1920 canvas.</summary>
public static class Layout
{
    public const float Width = 1080, Height = 1920;
    public const float Margin = 40, Gap = 24, Grid = 8;
    /// <summary>The strip at the top with money and tokens.</summary>
    public const float TopBarHeight = 140;
    /// <summary>The menu bar at the bottom.</summary>
    public const float MenuBarHeight = 180;
    /// <summary>On a wide window: the rail at the left that holds the top strip's and the menu bar's contents.</summary>
    public const float RailWidth = Platform.CanvasFit.WideWidth - Width;
    /// <summary>The widest canvas a window gets (21:9); past it the window has bands at its sides.</summary>
    public const float MaxWidth = Height * Platform.CanvasFit.MaxWideAspect;
    /// <summary>The rail's head: the player, the money and tokens, the bonuses.</summary>
    public const float RailHeadHeight = 290;
    public const float ContentTop = TopBarHeight + 16;
    public const float ContentBottom = Height - MenuBarHeight - 16;
    public const float ContentHeight = ContentBottom - ContentTop;
    public const float PrimaryButtonHeight = 128;
    public const float PanelRadius = 24;
}
