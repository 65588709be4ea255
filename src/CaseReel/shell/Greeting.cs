using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Ui;

namespace CaseReel.Shell;

/// <summary>
/// The welcome at the very first start: the money and tokens the player starts with, and where to begin (the
/// cases, the free money of the minigames, the inventory and the market). Shown once per data folder; "Open
/// cases" goes straight to the cases, "Look around" closes it where the game opened.
/// </summary>
public sealed class Greeting : Manager
{
    public const string KeyGreeted = "greetedNewPlayer";

    private Currency _wallet = null!;
    private INavigation _menu = null!;
    private Panel? _layer;

    public Panel? Layer => _layer;

    public override void Start()
    {
        _wallet = Game.Get<Currency>();
        _menu = Game.Get<INavigation>();
        if (S.Prefs.GetInt(KeyGreeted, 0) != 0) return;
        S.Prefs.SetInt(KeyGreeted, 1);
        // a player who played before this welcome existed has moved the balances: no welcome for them
        if (_wallet.currency != _wallet.DefaultCurrencyValue || _wallet.Tokens != _wallet.DefaultTokensValue) return;
        var layer = Build(Game.Screens.Overlay);
        // the first screen eases in, then the welcome comes over it
        S.Loop.Delay(DelaySeconds, layer.Show);
    }

    public const double DelaySeconds = 0.8;

    private Panel Build(UiNode overlay)
    {
        var (layer, card) = Kit.Modal(overlay, "Greeting", 1060);
        _layer = layer;
        Kit.Text(card, "Heading", "Welcome!", card.Strip(48, 88), TypeSize.Title, HAlign.Center, bold: true);
        var start = Kit.Text(card, "Start", $"You start with {_wallet.FormatMoney(_wallet.currency)} and {_wallet.FormatTokens(_wallet.Tokens)} tokens.",
            card.Strip(150, 100), TypeSize.Body, HAlign.Center, Palette.Accent, bold: true);
        start.Wrap = true;

        (string Icon, string Title, string Text)[] steps =
        [
            ("cases", "Cases", "Open a case to win an item, then keep it or sell it."),
            ("minigames", "Games", "Short on money? The minigames pay you for playing, free."),
            ("inventory", "Items and Market", "Sell what you won, or buy the item you want."),
        ];
        float y = 280;
        for (int i = 0; i < steps.Length; i++, y += 184)
        {
            var row = Kit.Card(card, "Step" + i, Layout.Margin, y, card.Width - 2 * Layout.Margin, 164);
            Kit.Picture(row, "Icon", PictureRecipe.Icon(steps[i].Icon), 28, 42, 80, 80).Tint = Palette.Accent;
            Kit.Text(row, "Title", steps[i].Title, 136, 16, row.Width - 160, 56, TypeSize.Body, bold: true);
            var text = Kit.Text(row, "Text", steps[i].Text, 136, 70, row.Width - 160, 80, TypeSize.Small, color: Palette.Muted);
            text.Wrap = true;
        }

        var (lookAt, openAt) = Lay.Row(card.Inside().Inset(Layout.Margin).Bottom(Layout.PrimaryButtonHeight), 2);
        Kit.Button(card, "LookAround", "Look around", lookAt, ButtonStyle.Secondary, Close);
        Kit.Button(card, "OpenCases", "Open cases", openAt, ButtonStyle.Primary, () => { Close(); _menu.MenuCases(); }).Default();
        return layer;
    }

    public void Close() => _layer?.Hide();
}
