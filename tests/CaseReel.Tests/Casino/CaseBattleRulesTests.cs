/*
 * Checks the rules of a case battle without a screen: which entry a point picks, which variant an
 * item gets, how a drop is drawn and valued, and what a battle nets. The constructor builds a
 * three-entry battle case over small collections, and the tests feed CaseBattleRules scripted
 * numbers that must follow the order of its draws. A seeded run then compares the mean of many
 * battles with the worked-out return.
 */
using CaseReel.Casino;
using CaseReel.Catalogue;
using CaseReel.Platform;
using static CaseReel.Tests.Cases.DrawFixture;

namespace CaseReel.Tests.Casino;

public class CaseBattleRulesTests
{
    private readonly Item _blue = Gun("Alpha | Blue", Rarities.Blue), _red = Gun("Alpha | Red", Rarities.Red);
    private readonly Item _cobble = Gun("Cobble | Pink", Rarities.Pink), _yard = Gun("Yard | Purple", Rarities.Purple);
    private readonly Item _contraband = Gun("Loose | Contraband", Rarities.Contraband);
    private readonly Item _knife = Rare("Fang | Night", Types.Knife), _glove = Rare("Warden Gloves | Moss", Types.Glove);
    private readonly Collection _knives, _gloves;
    private readonly SpecialCollection _battle;

    public CaseBattleRulesTests()
    {
        // The results of the first three calls are dropped, yet the calls matter: Variant receives
        // only an item, and its answer depends on the collection the item was put in here.
        Classic("Alpha Case", 1f, _blue, _red, Item.RarePlaceholder("0"));     // a case opens with a Blue item
        Classic("Cobblestone", 1f, Gun("Cobble | White", Rarities.White), _cobble);
        Classic("Old Yard", 1f, Gun("Yard | Light", Rarities.Lightblue), _yard);
        _knives = Classic("Blades", 0f, _knife);
        _gloves = Classic("Gloves", 0f, _glove);
        _battle = new SpecialCollection
        {
            KolekciaNazov = "Night Case", KolekciaCena = 2.5f,
            ItemsInCollection = [new(_blue, 50f), new(_red, 30f), new(Item.RarePlaceholder("1"), 20f)],
        };
    }

    /// <summary>
    /// The order matters, since the placeholder "1" must lead to the gloves. Each call gives a new
    /// object, with no position left over from an earlier pick.
    /// </summary>
    private CaseBattleRules Rules() => new([_knives, _gloves]);

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(49.99f, 0)]
    [InlineData(50f, 1)]      // the running sum must pass the point
    [InlineData(79.99f, 1)]
    [InlineData(80f, 2)]
    public void A_pick_is_the_first_entry_whose_running_weight_passes_the_point(float r, int entry) =>
        Assert.Equal(entry, Rules().PickEntry(new ScriptedRandom(r), _battle));

    [Fact]
    public void A_pick_at_the_very_end_of_the_weights_keeps_the_position_before_it()
    {
        // One object serves all three picks because it remembers the last position. 60 lies below
        // the running sum 80 and gives 1; 100 is not below the final sum 100, so no entry is found
        // and the 1 stays.
        var rules = Rules();
        Assert.Equal(1, rules.PickEntry(new ScriptedRandom(60f), _battle));
        Assert.Equal(1, rules.PickEntry(new ScriptedRandom(100f), _battle));
        var small = new SpecialCollection { ItemsInCollection = [new(_blue, 1f)] };
        Assert.Equal(0, rules.PickEntry(new ScriptedRandom(1f), small));   // position 1 lies outside this case
    }

    [Theory]
    [InlineData("yard", 0.95f, 0)]       // a plain collection that does not open with a Blue item
    [InlineData("blue", 0.9f, 1)]        // a case's item keeps StatTrak
    [InlineData("blue", 0.8999f, 0)]
    [InlineData("cobble", 0.9f, 2)]      // a souvenir collection's item turns Souvenir
    [InlineData("knife", 0.99f, 1)]
    [InlineData("contraband", 0.99f, 1)]
    public void One_drop_in_ten_is_considered_for_a_variant(string which, float fraction, int special)
    {
        // The last arm takes any other text, so a mistyped name in a row would silently test the
        // contraband item.
        var item = which switch { "yard" => _yard, "blue" => _blue, "cobble" => _cobble, "knife" => _knife, _ => _contraband };
        Assert.Equal(special, CaseBattleRules.Variant(new ScriptedRandom(fraction), item));
    }

    [Fact]
    public void A_glove_has_no_variant_and_draws_no_fraction_for_it()
    {
        // With nothing scripted, Drawn shows whether a number was asked for; an extra draw here
        // would shift the numbers of later drops in a script.
        var r = new ScriptedRandom();
        Assert.Equal(0, CaseBattleRules.Variant(r, _glove));
        Assert.Empty(r.Drawn);
    }

    [Fact]
    public void A_rare_placeholder_opens_the_knife_collection_its_name_gives()
    {
        // pick 85 → the placeholder "1" → the glove collection, position 0; no variant roll; wear 0.2
        var r = new ScriptedRandom(85f, 0, 0.2f);
        var drop = Rules().DrawDrop(r, _battle)!;
        Assert.Same(_glove, drop.DropItem);
        Assert.Equal((0, 2), (drop.dropSpecial, drop.dropQuality));
        Assert.Equal(30f, drop.Value);
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void A_battle_draws_the_opponent_first_and_values_each_side()
    {
        var r = new ScriptedRandom(
            10f, 0.95f, 0.5f,     // case 1, opponent: blue, StatTrak, Battle-Scarred → 2
            60f, 0.1f, 0.0f,      // case 1, player: red, plain, Factory New → 5
            10f, 0.1f, 0.1f,      // case 2, opponent: blue, Minimal Wear → 4
            10f, 0.1f, 0.38f);    // case 2, player: blue, Well-Worn → 2
        // Each drop uses three numbers: 10 is below 50 and picks blue, 60 is below 80 and picks
        // red. The player's 5 + 2 beats the opponent's 2 + 4.
        var o = Rules().DrawBattle(r, [_battle, _battle]);
        Assert.Equal([_red, _blue], o.Player.Select(d => d.DropItem));
        Assert.Equal([2f, 4f], o.Enemy.Select(d => d.Value));
        Assert.Equal((7f, 6f), (o.PlayerTotal, o.EnemyTotal));
        Assert.Equal(BattleVerdict.Win, o.Verdict);
        // A win brings in both sides' drops, 7 + 6, less the 5 paid for two cases.
        Assert.Equal(13f - 5f, CaseBattleRules.Net(o, 5f));
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void Equal_totals_are_a_draw_that_costs_nothing()
    {
        var o = Rules().DrawBattle(new ScriptedRandom(10f, 0.1f, 0f, 10f, 0.1f, 0f), [_battle]);
        Assert.Equal(BattleVerdict.Draw, o.Verdict);
        Assert.Equal(0f, CaseBattleRules.Net(o, 2.5f));
    }

    [Theory]
    [InlineData("Night Case", "Night ")]
    [InlineData("Case of Cases", " of s")]
    [InlineData("Nightcase", "Nightcase")]
    public void A_slot_shows_the_name_with_every_Case_taken_out(string name, string shown) =>
        Assert.Equal(shown, CaseBattleRules.SlotName(name));

    [Fact]
    public void The_worked_out_return_of_one_case_agrees_with_fought_battles()
    {
        var rules = Rules();
        var random = new SeededRandom(8);
        const int battles = 100_000;
        double sum = 0, squares = 0;
        for (int i = 0; i < battles; i++)
        {
            double net = CaseBattleRules.Net(rules.DrawBattle(random, [_battle]), _battle.KolekciaCena);
            sum += net; squares += net * net;
        }
        // The standard error of the mean. Net is money per battle while the stated return is a
        // share of the price, 1 meaning break-even, so mean and error are divided by the price
        // before the band of four errors is applied.
        double mean = sum / battles, se = Math.Sqrt((squares / battles - mean * mean) / battles);
        double stated = CaseBattleRules.SingleCaseReturn(_battle, [_knives, _gloves]);
        Assert.InRange(1 + mean / _battle.KolekciaCena, stated - 4 * se / _battle.KolekciaCena, stated + 4 * se / _battle.KolekciaCena);
    }
}
