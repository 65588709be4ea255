using System.Globalization;
using System.Numerics;
using System.Text;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Trading;
using CaseReel.Ui;

namespace CaseReel.Cases;

/// <summary>The drop panel of the opening flow: the won item, and keeping or selling it.</summary>
public sealed partial class DropGenerator
{
    // ---- the drop panel ----

    partial void FillDropPanel()
    {
        var it = DROPED_ITEM!;
        if (dropIcon_img != null) dropIcon_img.Recipe = PictureOf(it);
        if (dropName != null) dropName.Text = it.ItemName;
        if (dropQual != null) dropQual.Text = QualityText;
        if (dropCena != null) dropCena.Text = S.Locale.Money(curPrice);
        if (dropStattrak_or_Souvenir != null)
        {
            dropStattrak_or_Souvenir.Recipe = dropSpecial switch
            {
                Special.Souvenir => IconSouvenir,
                Special.StatTrak => Icon_Stattrak,
                _ => null,
            };
            dropStattrak_or_Souvenir.SetShown(dropSpecial != Special.None);
        }
        GlowDropPanel(it.ItemRarity);
    }

    /// <summary>The drop panel glows in the won item's rarity and shows the grade's mark.</summary>
    public void GlowDropPanel(Rarities rarity)
    {
        if (PanelDropItem?.Find("Card") is not Panel card) return;
        card.Glow = RarityLook.Glow(rarity);
        if (card.Find("Grade") is Picture mark)
        {
            mark.Recipe = RarityLook.Mark(rarity);
            mark.Tint = RarityLook.Colour(rarity);
        }
    }

    public void Show_DropItemPanel()
    {
        RevealDropPanel();
        button_sellItem?.SetShown(curPrice > 0);
    }

    /// <summary>Shows the drop panel (every kind of case): the hint leaves, the flash takes the card's glow.</summary>
    public void RevealDropPanel()
    {
        GoodLuckHint?.Hide();
        if (DropFlash != null && PanelDropItem?.Find("Card") is Panel { Glow: { } glow }) DropFlash.Fill = glow with { A = 255 };
        PanelDropItem?.Show();
    }

    public void Hide_DropItemPanel()
    {
        if (CaseTyp == 0 && currentCollection != null && !Wallet.CanAfford(currentCollection.KolekciaCena)) SetOpenButton(false);
        PanelDropItem?.Hide();
        CheckIfItWasBonusCase();
    }

    /// <summary>Leaves the spinner: back to the case, or to the clicker after a bonus case.</summary>
    public void CheckIfItWasBonusCase()
    {
        if (!OpenedBonusCase) menu.HideSpinnerPanel();
        else
        {
            menu.HideSpinnerPanel_afterBonusCase();
            OpenedBonusCase = false;
        }
    }

    /// <summary>Keep: the item goes to the inventory.</summary>
    public void DropItem_Save()
    {
        inventory.ReleaseDrop();
        if (OpenedBonusCase)
        {
            CaseTyp = 0;
            playerProfil!.AddXP(5);
        }
        else if (CaseTyp == 2) { customCaseDrop!.DropItem_Save(); CheckIfShowRateButton(); return; }
        else if (CaseTyp == 1) { specialCaseDrop!.DropItem_Save(); CheckIfShowRateButton(); return; }
        else playerProfil!.AddXP_case(currentCollection?.KolekciaCena ?? 0);
        Hide_DropItemPanel();
        inventory.AddItem(dropItem_databaseID, dropQuality, (int)dropSpecial);
        CheckIfShowRateButton();
    }

    /// <summary>Sell: the item's price goes to the wallet; an item without a price can only be kept.</summary>
    public void DropItem_Sell()
    {
        var held = inventory.HeldDrop;
        SellHeld();
        // sold: the drop is no longer held (one without a price stays on its panel, to be kept)
        if (PanelDropItem is not { Shown: true })
        {
            inventory.ReleaseDrop();
            if (held is { } h)
                inventory.Record(TradeKind.Sale, "drop", h.Id, h.Quality, h.Special, payoutCents: inventory.TradeItemOf(h.Id, h.Quality, h.Special).ValueCents);
        }
    }

    private void SellHeld()
    {
        bool bonus = OpenedBonusCase;
        if (bonus) CaseTyp = 0;
        else if (CaseTyp == 2) { customCaseDrop!.DropItem_Sell(); SaySold(customCaseDrop.curPrice); CheckIfShowRateButton(); return; }
        else if (CaseTyp == 1) { specialCaseDrop!.DropItem_Sell(); SaySold(specialCaseDrop.curPrice); CheckIfShowRateButton(); return; }

        curPrice = DROPED_ITEM == null ? 0 : ItemPrice(DROPED_ITEM, dropQuality, dropSpecial);
        if (curPrice <= 0) button_sellItem?.Hide();
        else
        {
            if (bonus) playerProfil!.AddXP(5);
            else playerProfil!.AddXP_case(currentCollection?.KolekciaCena ?? 0);
            Wallet.Pay(curPrice, "case drop sold");
            S.Audio.Play("coin");
            Hide_DropItemPanel();
            SaySold(curPrice);
        }
        CheckIfShowRateButton();
    }

    /// <summary>After a sell press: the notice names the item and the money, when the sale went through.</summary>
    private void SaySold(float price)
    {
        if (price > 0 && PanelDropItem is { Shown: false }) feedback?.Sold(1, price, dropName?.Text);
    }

    /// <summary>Asks once for a rating, when the opened-case count reaches the stored mark.</summary>
    public void CheckIfShowRateButton()
    {
        if (S.Secure.GetInt(Keys.Rate) == S.Prefs.GetInt(Stats.CaseOpened_case))
        {
            S.Secure.SetInt(Keys.Rate, -5);
            gameSetup?.ShowHideRateUs();
        }
    }
}
