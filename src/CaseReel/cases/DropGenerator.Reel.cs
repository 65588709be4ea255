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

/// <summary>
/// The case reel of the opening flow: thirty slots filled by the draws (the winning draw in slot 27), the
/// strip's start by upgrade level, and the slide to the stop with its ticks and landing sound.
/// </summary>
public sealed partial class DropGenerator
{
    /// <summary>29 filler draws and the winning draw in slot 27, each slot showing its entry's picture.</summary>
    public void FillSpinWithItems()
    {
        var col = currentCollection;
        for (int i = 0; i < ReelSlots; i++)
        {
            if (i == WinningSlot) PlayerDropChanceGenerator();
            else DropChanceGenerator();
            var entry = col != null && dropID >= 0 && dropID < col.ItemsInCollection.Length ? col.ItemsInCollection[dropID] : null;
            if (spinItemIcon[i] != null) spinItemIcon[i].Recipe = entry == null ? null : PictureOf(entry);
        }
    }

    /// <summary>The strip holder's start by upgrade level: far for low levels, nearer from level 3 and from level 6.</summary>
    public void ResetSpin()
    {
        _dropPanelDue.Stop();
        int level = upgrade!.CurrentPlayerUpgrade;
        var start = level > 5 ? resetPos3 : level < 3 ? resetPos1 : resetPos2;
        if (SpinReel != null) SpinReel.Place(start);
        else if (SpinMover != null) SpinMover.Offset = start;
        ColourReelTiles();
        GoodLuckHint?.Show();
    }

    /// <summary>Slides the reel to its stop and shows the drop panel half a second after it stops.</summary>
    public void SpinIt() => SpinIt(Show_DropItemPanel);

    /// <summary>The shared spin over <see cref="SpinTime"/> seconds, landing on the won item's rarity.</summary>
    public void SpinIt(Action showDropPanel) =>
        SpinIt(showDropPanel, SpinTime, () => itemDatabase.Get(dropItem_databaseID)?.ItemRarity);

    /// <summary>
    /// The shared spin: a stop offset in [-85, 85) (returned, and kept in <see cref="EndPos"/>), the holder eased
    /// out to -5140 over <paramref name="duration"/> seconds with a tick per slot passing the marker and the
    /// landing sound of <paramref name="landingRarity"/>, then <paramref name="showDropPanel"/> half a second
    /// after the reel stops. Every kind of case spins through here.
    /// </summary>
    public int SpinIt(Action showDropPanel, float duration, Func<Rarities?> landingRarity)
    {
        _dropPanelDue.Stop();
        EndPos = S.Random.Range(EndPosMin, EndPosMax);
        // the ticks climb a little in pitch as the reel slows
        SpinReel?.Spin(EndPos, duration, t => S.Audio.Play("tick", 0.9f + 0.35f * t, 0.6f), () =>
        {
            var rarity = landingRarity() ?? Rarities.White;
            S.Audio.Play("land" + Reel.LandingIndex(rarity));
            // the winning slot lights up in its colour while the drop panel is on its way
            SpinReel.Light(WinningSlot, RarityLook.Colour(rarity));
        });
        _dropPanelDue = S.Loop.Delay(duration + 0.5, showDropPanel);
        return EndPos;
    }

    /// <summary>Gives each reel tile its picture's rarity colour.</summary>
    private void ColourReelTiles()
    {
        if (SpinReel == null) return;
        for (int i = 0; i < ReelSlots; i++)
        {
            var rarity = RarityOfPicture(spinItemIcon[i]?.Recipe);
            SpinReel.Paint(i, rarity);
        }
    }

    private Rarities? RarityOfPicture(PictureRecipe? recipe)
    {
        if (recipe == null) return null;
        if (recipe.Kind == PictureRecipe.KindItem) return itemDatabase.Get(recipe.Id)?.ItemRarity;
        if (recipe.Kind == PictureRecipe.KindIcon && recipe.Key == "rare") return Rarities.Rare;
        return null;
    }
}
