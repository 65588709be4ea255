using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Shell;
using CaseReel.Tools;

namespace CaseReel.Tests.Catalogue;

/// <summary>What the shop's cases give back of their price: never more than they cost, never a rip-off.</summary>
public class CaseReturnTests
{
    private static readonly ItemCatalogue Shipped = CatalogueFile.Load(ItemCatalogue.ShippedPath, null);

    public static TheoryData<string> Lists() => [.. Shipped.Cases.Concat(Shipped.Collections).Select(c => c.KolekciaNazov)];

    /// <summary>The case checker's own measure (its default seed and number of openings), guarantees included.</summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_case_and_collection_pays_back_85_to_97_percent_as_the_case_checker_measures(string name)
    {
        var col = Shipped.FindCollection(name)!;
        var dg = DropGenerator.Detached(CaseReelGame.New(Services.InMemory(new SeededRandom(1))), Shipped);
        dg.LoadCurrentCollection(col);
        const int openings = 100_000;
        double sum = 0;
        for (int n = 0; n < openings; n++)
        {
            dg.PlayerDropChanceGenerator();
            sum += dg.curPrice;
        }
        Assert.InRange(sum / openings / col.KolekciaCena, 0.85, 0.97);
    }

    public static TheoryData<string> SpecialCases() => [.. Shipped.SpecialCases.Select(c => c.KolekciaNazov)];

    [Theory]
    [MemberData(nameof(SpecialCases))]
    public void Every_special_case_pays_back_85_to_97_percent_as_its_checker_measures(string name)
    {
        var col = Shipped.FindSpecialCase(name)!;
        var r = SimulateSpecial.Simulate(Shipped, col, 100_000, 1);
        Assert.InRange(r.MeanValue / col.KolekciaCena, 0.85, 0.97);
    }

    /// <summary>The battle's draw is one weighted pick, so a battle case's worth follows from its weights alone.</summary>
    [Fact]
    public void Every_battle_case_is_worth_85_to_97_percent_of_its_price()
    {
        Assert.All(Shipped.BattleCases, b =>
        {
            double worth = b.ItemsInCollection.Sum(e => e!.sanca * (e.item!.IsRarePlaceholder
                ? Shipped.kolekcie_RareItems[int.Parse(e.item.ItemName)].ItemsInCollection.Average(k => CatalogueGenerator.BattleValue(k!))
                : CatalogueGenerator.BattleValue(e.item))) / b.ItemsInCollection.Sum(e => e!.sanca);
            Assert.InRange(worth / b.KolekciaCena, 0.85, 0.97);
        });
    }

    /// <summary>A drawn battle costs nothing, so a battle of one case alone pays back its worth and then some: never above 97 %.</summary>
    [Fact]
    public void A_battle_of_any_one_case_pays_back_85_to_97_percent_its_draws_included() =>
        Assert.All(Shipped.BattleCases, b =>
            Assert.InRange(CaseReel.Casino.CaseBattleRules.SingleCaseReturn(b, Shipped.kolekcie_RareItems), 0.85, CatalogueGenerator.MostBattleReturn));
}
