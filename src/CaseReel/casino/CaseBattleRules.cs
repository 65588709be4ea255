using System.Globalization;
using CaseReel.Catalogue;
using CaseReel.Platform;

namespace CaseReel.Casino;

public enum BattleVerdict { Win, Lose, Draw }

/// <summary>A whole battle, drawn before anything is shown: each side's drops in case order and their totals.</summary>
public sealed record BattleOutcome(IReadOnlyList<BattleCasesDropItems> Player, IReadOnlyList<BattleCasesDropItems> Enemy,
    float PlayerTotal, float EnemyTotal)
{
    public BattleVerdict Verdict => PlayerTotal > EnemyTotal ? BattleVerdict.Win
        : PlayerTotal < EnemyTotal ? BattleVerdict.Lose : BattleVerdict.Draw;
}

/// <summary>
/// The draws of the case battle: a weighted pick from a battle case (a rare placeholder opens its knife
/// collection), the StatTrak or Souvenir roll, the wear band and the value of each drop, and a whole battle
/// of opponent-then-player drops per lined-up case. A pick that lands exactly on the end of the weights
/// keeps the position of the pick before it, so the rules remember that one position.
/// </summary>
public sealed class CaseBattleRules
{
    public const int MaxCases = 20;
    public const float StatTrakFrom = 0.9f;

    private readonly IReadOnlyList<Collection> _knives;
    /// <summary>The position picked last, used again when a pick selects nothing.</summary>
    public int LastPick { get; private set; }

    public CaseBattleRules(IReadOnlyList<Collection> knifeCollections) { _knives = knifeCollections; }

    /// <summary>The sum of a case's weights.</summary>
    public static float Range(SpecialCollection c)
    {
        float range = 0;
        foreach (var e in c.ItemsInCollection) range += e?.sanca ?? 0f;
        return range;
    }

    /// <summary>
    /// A position in the case by weight: r in [0, range], the first entry whose running sum passes r. When none
    /// does (r is the whole range) the previous position stands, or the first entry if it lies outside this case.
    /// </summary>
    public int PickEntry(IRandom random, SpecialCollection c)
    {
        var list = c.ItemsInCollection;
        float r = random.Range(0f, Range(c));
        float top = 0;
        for (int e = 0; e < list.Length; e++)
        {
            top += list[e]?.sanca ?? 0f;
            if (top > r) { LastPick = e; return e; }
        }
        if (LastPick >= list.Length || LastPick < 0) LastPick = 0;
        return LastPick;
    }

    /// <summary>The item a filler picture of the reel shows: weights only, a rare placeholder as itself.</summary>
    public Item? PickFiller(IRandom random, SpecialCollection c)
    {
        var list = c.ItemsInCollection;
        if (list.Length == 0) return null;
        return list[PickEntry(random, c)]?.item;
    }

    /// <summary>One real drop: the pick, the knife behind a rare placeholder, the variant, the band.</summary>
    public BattleCasesDropItems? DrawDrop(IRandom random, SpecialCollection c)
    {
        var list = c.ItemsInCollection;
        if (list.Length == 0) return null;
        var item = list[PickEntry(random, c)]?.item;
        if (item == null) return null;
        if (item.IsRarePlaceholder)
        {
            var knives = KnifeCollection(item.ItemName)?.ItemsInCollection ?? [];
            int pick = random.Range(0, knives.Length);
            item = pick < knives.Length ? knives[pick] : null;
            if (item == null) return null;
        }
        int special = Variant(random, item);
        int band = Quality.BandOf(random.Range(item.ItemQualityMin, item.ItemQualityMax));
        return new BattleCasesDropItems(item, special, band);
    }

    /// <summary>The knife collection a placeholder's name selects; a name that is no index of the list takes the first.</summary>
    public Collection? KnifeCollection(string name)
    {
        if (_knives.Count == 0) return null;
        if (int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0 && n < _knives.Count) return _knives[n];
        return _knives[0];
    }

    /// <summary>
    /// Gloves have no variant. Otherwise one drop in ten is StatTrak: knives and contraband keep it, items of a
    /// souvenir collection turn Souvenir, and any other item keeps it only when its collection opens with a Blue item.
    /// </summary>
    public static int Variant(IRandom random, Item item)
    {
        if (item.Itemtype == Types.Glove) return 0;
        if (random.Value() < StatTrakFrom) return 0;
        if (item.Itemtype == Types.Knife || item.ItemRarity == Rarities.Contraband) return 1;
        var own = item.ItemCollection;
        if (own != null && CatalogueNames.IsSouvenirCollection(own.KolekciaNazov)) return 2;
        var first = own != null && own.ItemsInCollection.Length > 0 ? own.ItemsInCollection[0] : null;
        return first?.ItemRarity == Rarities.Blue ? 1 : 0;
    }

    /// <summary>
    /// The mean value of one drop from a case, worked out from its weights: each item's bands from its wear
    /// range (drawn evenly), one drop in ten considered for a variant, a rare placeholder as the mean of its
    /// knife collection. The player's expected return in a battle is about the line-up's mean value over its price.
    /// </summary>
    public static float MeanValue(SpecialCollection c, IReadOnlyList<Collection> knives)
    {
        float range = Range(c);
        if (range <= 0) return 0;
        double sum = 0;
        foreach (var e in c.ItemsInCollection)
        {
            if (e?.item is not { } it || e.sanca <= 0) continue;
            double v;
            if (it.IsRarePlaceholder)
            {
                var rules = new CaseBattleRules(knives);
                var list = rules.KnifeCollection(it.ItemName)?.ItemsInCollection ?? [];
                var real = list.Where(k => k != null).ToList();
                v = real.Count == 0 ? 0 : real.Average(k => MeanValue(k!));
            }
            else v = MeanValue(it);
            sum += e.sanca / range * v;
        }
        return (float)sum;
    }

    /// <summary>
    /// What a battle of one case pays back per unit of its price, worked out exactly from the distribution of one
    /// drop's value: the winner takes both drops (the player wins with the higher one), a drawn battle costs
    /// nothing. For cheap cases of few values the draws are frequent and lift it well above the mean value.
    /// </summary>
    public static double SingleCaseReturn(SpecialCollection c, IReadOnlyList<Collection> knives)
    {
        if (c.KolekciaCena <= 0) return 0;
        var values = DropValues(c, knives).OrderBy(kv => kv.Key).ToList();
        double below = 0, belowValue = 0, won = 0, draw = 0;
        foreach (var (v, q) in values)
        {
            // the player's drop v against every smaller rival drop: both go to the player
            won += q * (below * v + belowValue);
            draw += q * q;
            below += q;
            belowValue += q * v;
        }
        double net = won - c.KolekciaCena * (1 - draw);
        return 1 + net / c.KolekciaCena;
    }

    /// <summary>Every value one drop from a case can have (to the cent), with its chance.</summary>
    public static Dictionary<double, double> DropValues(SpecialCollection c, IReadOnlyList<Collection> knives)
    {
        var dist = new Dictionary<double, double>();
        float range = Range(c);
        if (range <= 0) return dist;
        void Add(Item it, double chance)
        {
            float lo = it.ItemQualityMin, hi = it.ItemQualityMax;
            float[] edges = [0f, Quality.MinimalWearFrom, Quality.FieldTestedFrom, Quality.WellWornFrom, Quality.BattleScarredFrom, float.MaxValue];
            double variant = it.Itemtype == Types.Glove ? 0 : 1 - StatTrakFrom;
            bool keeps = it.Itemtype == Types.Knife || it.ItemRarity == Rarities.Contraband
                || (it.ItemCollection is { } own && (CatalogueNames.IsSouvenirCollection(own.KolekciaNazov)
                    || (own.ItemsInCollection.Length > 0 && own.ItemsInCollection[0]?.ItemRarity == Rarities.Blue)));
            for (int band = 0; band < 5; band++)
            {
                double share = hi <= lo ? (Quality.BandOf(lo) == band ? 1 : 0)
                    : Math.Max(0, Math.Min(hi, edges[band + 1]) - Math.Max(lo, edges[band])) / (hi - lo);
                if (share <= 0) continue;
                void Put(float value, double p)
                {
                    double key = Math.Round(value, 2);
                    dist[key] = dist.GetValueOrDefault(key) + p;
                }
                if (keeps)
                {
                    Put(Prices.Of(it, band, Special.None), chance * share * (1 - variant));
                    Put(Prices.Of(it, band, Special.StatTrak), chance * share * variant);
                }
                else Put(Prices.Of(it, band, Special.None), chance * share);
            }
        }
        var rules = new CaseBattleRules(knives);
        foreach (var e in c.ItemsInCollection)
        {
            if (e?.item is not { } it || e.sanca <= 0) continue;
            double chance = e.sanca / range;
            if (!it.IsRarePlaceholder) { Add(it, chance); continue; }
            var list = (rules.KnifeCollection(it.ItemName)?.ItemsInCollection ?? []).Where(k => k != null).ToList();
            foreach (var k in list) Add(k!, chance / list.Count);
        }
        return dist;
    }

    /// <summary>The mean value of one drop of an item: its bands weighted by its wear range, and the variant's chance.</summary>
    public static double MeanValue(Item it)
    {
        double plain = 0, special = 0;
        float lo = it.ItemQualityMin, hi = it.ItemQualityMax;
        float[] edges = [0f, Quality.MinimalWearFrom, Quality.FieldTestedFrom, Quality.WellWornFrom, Quality.BattleScarredFrom, float.MaxValue];
        for (int band = 0; band < 5; band++)
        {
            double share = hi <= lo ? (Quality.BandOf(lo) == band ? 1 : 0)
                : Math.Max(0, Math.Min(hi, edges[band + 1]) - Math.Max(lo, edges[band])) / (hi - lo);
            plain += share * Prices.Of(it, band, Special.None);
            special += share * Prices.Of(it, band, Special.StatTrak);
        }
        double variantChance = it.Itemtype == Types.Glove ? 0 : 1 - StatTrakFrom;
        bool keeps = it.Itemtype == Types.Knife || it.ItemRarity == Rarities.Contraband
            || (it.ItemCollection is { } own && (CatalogueNames.IsSouvenirCollection(own.KolekciaNazov)
                || (own.ItemsInCollection.Length > 0 && own.ItemsInCollection[0]?.ItemRarity == Rarities.Blue)));
        return keeps ? (1 - variantChance) * plain + variantChance * special : plain;
    }

    /// <summary>The whole battle: for each case in order the opponent's drop, then the player's.</summary>
    public BattleOutcome DrawBattle(IRandom random, IReadOnlyList<SpecialCollection> lineUp)
    {
        var player = new List<BattleCasesDropItems>(lineUp.Count);
        var enemy = new List<BattleCasesDropItems>(lineUp.Count);
        float pt = 0, et = 0;
        foreach (var c in lineUp)
        {
            var e = DrawDrop(random, c);
            var p = DrawDrop(random, c);
            if (e == null || p == null) continue; // an empty case gives neither side anything
            enemy.Add(e); et += e.Value;
            player.Add(p); pt += p.Value;
        }
        return new BattleOutcome(player, enemy, pt, et);
    }

    /// <summary>The price of a line-up, summed in the order added and rounded to cents (half to even).</summary>
    public static float TotalPrice(IEnumerable<SpecialCollection> lineUp)
    {
        float total = 0;
        foreach (var c in lineUp) total += c.KolekciaCena;
        return RoundCents(total);
    }

    public static float RoundCents(float v) => MathF.Round(v * 100f, MidpointRounding.ToEven) / 100f;

    /// <summary>The case's name on its slot: every "Case" taken out, nothing else.</summary>
    public static string SlotName(string name) => name.Replace("Case", "", StringComparison.Ordinal);

    /// <summary>What the battle is worth to the player in money: the items won (both sides) less the price, minus the price, or nothing.</summary>
    public static float Net(BattleOutcome o, float price) => o.Verdict switch
    {
        BattleVerdict.Win => o.PlayerTotal + o.EnemyTotal - price,
        BattleVerdict.Lose => -price,
        _ => 0f,
    };
}
