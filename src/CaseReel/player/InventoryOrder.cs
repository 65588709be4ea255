using System.Runtime.InteropServices;
using CaseReel.Catalogue;

namespace CaseReel.Player;

/// <summary>
/// The orders of the inventory's view, apart from the screen: a record's price and rarity as the sort reads
/// them, and stable sorts by either, ascending or descending. Records whose item the catalogue lacks sort as
/// price 0 and below every rarity.
/// </summary>
public sealed class InventoryOrder
{
    /// <summary>A record's price: its item's price at its band, among the StatTrak or Souvenir prices for a variant; 0 when unknown.</summary>
    public static float PriceOf(InventoryItem r, Item?[] itemy, out int index)
    {
        index = r.itemQuality + (r.itemSpecial != 0 ? 5 : 0);
        if ((uint)r.itemID >= (uint)itemy.Length || itemy[r.itemID] is not { } it) return 0f;
        var prices = it.ItemPrices;
        return prices != null && (uint)index < (uint)prices.Length ? prices[index] : 0f;
    }

    /// <summary>A record's rarity as a number (White 0 … special rare 8); -1 when the catalogue lacks its item.</summary>
    public static int RarityOf(InventoryItem r, Item?[] itemy) =>
        (uint)r.itemID < (uint)itemy.Length && itemy[r.itemID] is { } it ? (int)it.ItemRarity : -1;

    /// <summary>Sorts a list in place by price.</summary>
    public void ByPrice(List<InventoryItem> view, Item?[] itemy, bool descending) => ByPrice(CollectionsMarshal.AsSpan(view), itemy, descending);

    /// <summary>Sorts a list in place by rarity.</summary>
    public void ByRarity(List<InventoryItem> view, Item?[] itemy, bool descending) => ByRarity(CollectionsMarshal.AsSpan(view), itemy, descending);

    // The view is sorted on keys computed once per record (a comparison sort would look every record's price
    // up again and again): prices by a radix sort of their bits, rarities by counting. Both run in linear time;
    // the buffers are kept for the next sort.
    private uint[] _keys = [], _keys2 = [];
    private InventoryItem[] _items2 = [];
    private readonly int[] _counts = new int[1 << RadixBits];
    private const int RadixBits = 11;

    public void ByPrice(Span<InventoryItem> view, Item?[] itemy, bool descending)
    {
        int n = view.Length;
        if (n < 2) return;
        EnsureSortBuffers(n);
        for (int i = 0; i < n; i++)
        {
            var r = view[i];
            uint key = OrderedBits(PriceOf(r, itemy, out _));
            _keys[i] = descending ? ~key : key;
        }
        RadixSort(view, n);
    }

    /// <summary>The bits of a float turned so that unsigned order is numeric order (negatives below positives).</summary>
    internal static uint OrderedBits(float f)
    {
        if (f == 0f) f = 0f; // -0 sorts with 0
        uint bits = BitConverter.SingleToUInt32Bits(f);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    private void RadixSort(Span<InventoryItem> view, int n)
    {
        var srcKeys = _keys.AsSpan(0, n);
        var dstKeys = _keys2.AsSpan(0, n);
        Span<InventoryItem> srcItems = view, dstItems = _items2.AsSpan(0, n);
        bool inBuffer = false;
        for (int shift = 0; shift < 32; shift += RadixBits)
        {
            uint mask = (1u << RadixBits) - 1;
            Array.Clear(_counts);
            uint first = (srcKeys[0] >> shift) & mask;
            bool allSame = true;
            for (int i = 0; i < n; i++)
            {
                uint d = (srcKeys[i] >> shift) & mask;
                _counts[d]++;
                allSame &= d == first;
            }
            if (allSame) continue; // this digit orders nothing
            int sum = 0;
            for (int d = 0; d < _counts.Length; d++) { int c = _counts[d]; _counts[d] = sum; sum += c; }
            for (int i = 0; i < n; i++)
            {
                uint k = srcKeys[i];
                int at = _counts[(k >> shift) & mask]++;
                dstKeys[at] = k;
                dstItems[at] = srcItems[i];
            }
            var tk = srcKeys; srcKeys = dstKeys; dstKeys = tk;
            var ti = srcItems; srcItems = dstItems; dstItems = ti;
            inBuffer = !inBuffer;
        }
        if (inBuffer) srcItems.CopyTo(view);
        if (n <= _items2.Length) Array.Clear(_items2, 0, n); // hold no stale references
    }

    public void ByRarity(Span<InventoryItem> view, Item?[] itemy, bool descending)
    {
        int n = view.Length;
        if (n < 2) return;
        EnsureSortBuffers(n);
        Span<int> counts = stackalloc int[11];
        counts.Clear();
        for (int i = 0; i < n; i++)
        {
            var r = view[i];
            // 0 for an unknown item, then the rarities 0..8 as 1..9
            uint key = (uint)Math.Clamp(RarityOf(r, itemy) + 1, 0, 9);
            if (descending) key = 9 - key;
            _keys[i] = key;
            counts[(int)key + 1]++;
        }
        for (int d = 1; d < counts.Length; d++) counts[d] += counts[d - 1];
        var dst = _items2.AsSpan(0, n);
        for (int i = 0; i < n; i++) dst[counts[(int)_keys[i]]++] = view[i];
        dst.CopyTo(view);
        Array.Clear(_items2, 0, n);
    }

    private void EnsureSortBuffers(int n)
    {
        if (_keys.Length >= n) return;
        int size = Math.Max(n, _keys.Length * 2);
        _keys = new uint[size];
        _keys2 = new uint[size];
        _items2 = new InventoryItem[size];
    }
}
