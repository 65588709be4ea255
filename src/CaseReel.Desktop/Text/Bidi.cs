/*
 * Computes the direction levels of a paragraph of code points and turns a line of those levels
 * into a left-to-right drawing order. Resolve looks up the class of each character, walks them
 * once with a stack to set explicit levels, then RunSequences groups the kept characters and
 * ResolveSequence refines each group's levels. The Paragraph it returns is then asked for each
 * line's order, which goes through LineLevels and Reorder. Lines have to be cut after Resolve,
 * since the levels depend on the whole paragraph. The only state shared between calls is a pair of
 * bracket tables, filled on first use.
 */
namespace CaseReel.Desktop.Text;

/// <summary>The bidirectional character types (classes) of the Unicode bidi algorithm.</summary>
public enum BidiClass : byte { L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON, LRE, LRO, RLE, RLO, PDF, LRI, RLI, FSI, PDI }

/// <summary>
/// The Unicode bidirectional algorithm: the embedding level of every character of a paragraph (explicit
/// embeddings and isolates, weak and neutral types, paired brackets), and the visual order of a line of it.
/// Characters are code points; the caller maps them back to its string.
/// </summary>
public static class Bidi
{
    /// <summary>
    /// Limits the explicit levels that Resolve may push. The implicit rules can still add to it:
    /// level 124 plus 2 or level 125 plus 1 gives 126, which fits a byte.
    /// </summary>
    public const int MaxDepth = 125;

    /// <summary>
    /// Binary search for the last run whose start is not above the code point; that run's class is
    /// the answer. It relies on RunStarts being ascending and non-empty, with RunClasses parallel
    /// to it.
    /// </summary>
    public static BidiClass ClassOf(int cp)
    {
        var starts = BidiData.RunStarts;
        int lo = 0, hi = starts.Length - 1;
        while (lo < hi)
        {
            // The midpoint rounds up because lo can be set to mid itself. With lo 0 and hi 1,
            // rounding down would give mid 0 and the loop could stay there for good.
            int mid = (lo + hi + 1) / 2;
            if (starts[mid] <= cp) lo = mid; else hi = mid - 1;
        }
        return (BidiClass)BidiData.RunClasses[lo];
    }

    /// <summary>Whether the first strong character (outside isolates) is right-to-left: the direction a paragraph of its own takes.</summary>
    public static bool IsRightToLeft(ReadOnlySpan<char> text)
    {
        // Runes join surrogate pairs, so there are at most as many code points as chars and the
        // list does not regrow. A lone surrogate is enumerated as U+FFFD.
        var cps = new List<int>(text.Length);
        foreach (var r in text.EnumerateRunes()) cps.Add(r.Value);
        var types = cps.Select(ClassOf).ToArray();
        // Text with no strong character gives -1, which counts as left-to-right here, just as
        // Resolve falls back to level 0.
        return FirstStrong(types, 0, types.Length) == 1;
    }

    /// <summary>P2 and P3: 1 when the first strong character between <paramref name="from"/> and <paramref name="to"/>, skipping isolates, is R or AL; 0 when it is L; -1 when there is none.</summary>
    private static int FirstStrong(BidiClass[] t, int from, int to)
    {
        // Counts the isolates open at this point; strong characters count only at depth zero. An
        // initiator without its PDI therefore hides the rest of the range.
        int isolates = 0;
        for (int i = from; i < to; i++)
        {
            switch (t[i])
            {
                case BidiClass.LRI or BidiClass.RLI or BidiClass.FSI: isolates++; break;
                // A PDI with nothing open is ignored, so the depth cannot go negative and hide
                // later characters.
                case BidiClass.PDI: if (isolates > 0) isolates--; break;
                case BidiClass.B: if (isolates == 0) return -1; break;
                case BidiClass.L: if (isolates == 0) return 0; break;
                case BidiClass.R or BidiClass.AL: if (isolates == 0) return 1; break;
            }
        }
        return -1;
    }

    /// <summary>The result for one paragraph: each character's level, and which characters rule X9 took out (they have no level of their own).</summary>
    public sealed class Paragraph
    {
        public required int Level { get; init; }
        /// <summary>
        /// One level per code point of the paragraph, before rule L1. LineLevels works on a copy,
        /// so the same paragraph can be broken into lines again at other widths.
        /// </summary>
        public required byte[] Levels { get; init; }
        public required bool[] Removed { get; init; }
        /// <summary>
        /// The classes as looked up, before overrides or the weak rules changed them; L1 has to
        /// recognise real white space and separators by them.
        /// </summary>
        public required BidiClass[] Classes { get; init; }

        /// <summary>
        /// The visual order of the characters from <paramref name="start"/> up to <paragraph name="end"/> laid out as one line
        /// (rule L1 for the line's end, then L2): logical indices, leftmost first. X9's removed characters stay
        /// next to their neighbours unless <paramref name="dropRemoved"/>.
        /// </summary>
        public int[] VisualOrder(int start, int end, bool dropRemoved = false) => Reorder(LineLevels(start, end), start, dropRemoved ? Removed : null);

        /// <summary>The levels of the line's characters after rule L1 (trailing white space and separators take the paragraph level).</summary>
        public byte[] LineLevels(int start, int end)
        {
            var lv = new byte[end - start];
            Array.Copy(Levels, start, lv, 0, lv.Length);
            // Scanning backwards, this stays true until a character with visible content is met.
            // With paragraph level 0 and classes R WS S R WS all at level 1, the result is 1 0 0 1
            // 0.
            bool trailing = true;
            for (int i = end - 1; i >= start; i--)
            {
                var c = Classes[i];
                // A separator takes the paragraph level wherever it stands, and sets the flag
                // again so that white space just before it is reset too.
                if (c is BidiClass.S or BidiClass.B) { lv[i - start] = (byte)Level; trailing = true; continue; }
                if (c is BidiClass.WS or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI || Removed[i])
                {
                    // Inside the text, white space keeps its resolved level. It leaves the flag
                    // alone, so a mixed tail of spaces, isolate marks and removed characters is
                    // reset as a whole.
                    if (trailing) lv[i - start] = (byte)Level;
                    continue;
                }
                trailing = false;
            }
            return lv;
        }
    }

    /// <summary>L2: from the highest level down to the lowest odd one, each run at that level or higher is reversed.</summary>
    public static int[] Reorder(byte[] levels, int offset = 0, bool[]? drop = null)
    {
        // Holds positions within the line, while drop is indexed by paragraph position; offset
        // bridges the two here and in the final shift.
        var order = new List<int>(levels.Length);
        for (int i = 0; i < levels.Length; i++) if (drop == null || !drop[offset + i]) order.Add(i);
        if (order.Count == 0) return [];
        // With no odd level, minOdd stays at int.MaxValue, the reversal loop does not run and
        // logical order is returned.
        int max = 0, minOdd = int.MaxValue;
        foreach (int i in order)
        {
            max = Math.Max(max, levels[i]);
            if ((levels[i] & 1) == 1) minOdd = Math.Min(minOdd, levels[i]);
        }
        var o = order.ToArray();
        // Levels 0 1 2 2 1 show the nesting: level 2 gives 0 1 3 2 4, then level 1 gives 0 4 2 3
        // 1. The inner pair is reversed twice and so reads forwards again. Going upwards from the
        // lowest level would break this.
        for (int level = max; level >= minOdd && level > 0; level--)
        {
            for (int i = 0; i < o.Length;)
            {
                if (levels[o[i]] < level) { i++; continue; }
                int j = i;
                while (j < o.Length && levels[o[j]] >= level) j++;
                Array.Reverse(o, i, j - i);
                i = j;
            }
        }
        for (int i = 0; i < o.Length; i++) o[i] += offset;
        return o;
    }

    /// <summary>Resolves the levels of one paragraph. <paramref name="direction"/>: 0 left-to-right, 1 right-to-left, -1 from its first strong character.</summary>
    public static Paragraph Resolve(ReadOnlySpan<int> cps, int direction = -1)
    {
        int n = cps.Length;
        var orig = new BidiClass[n];
        for (int i = 0; i < n; i++) orig[i] = ClassOf(cps[i]);
        // Any direction other than 0 or 1 means automatic, and the -1 of a paragraph without
        // strong characters becomes 0.
        int para = direction is 0 or 1 ? direction : Math.Max(0, FirstStrong(orig, 0, n));
        // Overrides are written to t only. The untouched orig is still needed to match isolates,
        // to find original marks after brackets and to apply L1.
        var t = (BidiClass[])orig.Clone();
        var levels = new byte[n];
        var removed = new bool[n];
        var match = MatchIsolates(orig);

        // X1–X8: the explicit levels
        var stack = new (byte Level, sbyte Override, bool Isolate)[MaxDepth + 2];
        // Index of the top entry. Entry 0 belongs to the paragraph and stays in place: PDF pops
        // only from index 1 up, and PDI pops only down to and including an isolate entry.
        int sp = 0;
        stack[0] = ((byte)para, -1, false);
        // Openers that do not fit are counted instead of pushed, so that their closers use up the
        // count and do not pop an entry belonging to an outer opener.
        int overflowIsolates = 0, overflowEmbeddings = 0, validIsolates = 0;
        for (int i = 0; i < n; i++)
        {
            var c = orig[i];
            var top = stack[sp];
            switch (c)
            {
                case BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO:
                {
                    bool rtl = c is BidiClass.RLE or BidiClass.RLO;
                    // The next higher odd level for right-to-left, the next higher even one for
                    // left-to-right: from level 1 these are 3 and 2, from level 0 they are 1 and
                    // 2.
                    int next = rtl ? (top.Level + 1) | 1 : (top.Level + 2) & ~1;
                    levels[i] = top.Level;
                    removed[i] = true;
                    // After one overflow, later openers are refused even if their level would fit.
                    // At 124 an LRE needs 126 and overflows; an RLE inside it would need only 125,
                    // but pushing it would upset the pairing with the PDFs.
                    if (next <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                        stack[++sp] = ((byte)next, (sbyte)(c == BidiClass.RLO ? 1 : c == BidiClass.LRO ? 0 : -1), false);
                    else if (overflowIsolates == 0) overflowEmbeddings++;
                    break;
                }
                case BidiClass.RLI or BidiClass.LRI or BidiClass.FSI:
                {
                    // The initiator belongs to the text around the isolate, so it takes the outer
                    // level and any outer override; only what follows it gets the new level.
                    levels[i] = top.Level;
                    if (top.Override >= 0) t[i] = top.Override == 1 ? BidiClass.R : BidiClass.L;
                    // An FSI looks at its own content, up to its PDI or the end of the paragraph,
                    // and becomes left-to-right when that holds no strong character.
                    bool rtl = c == BidiClass.RLI || (c == BidiClass.FSI && FirstStrong(orig, i + 1, match[i] >= 0 ? match[i] : n) == 1);
                    int next = rtl ? (top.Level + 1) | 1 : (top.Level + 2) & ~1;
                    if (next <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        validIsolates++;
                        // The override is -1, so an override outside does not reach into the
                        // isolate.
                        stack[++sp] = ((byte)next, -1, true);
                    }
                    else overflowIsolates++;
                    break;
                }
                case BidiClass.PDI:
                {
                    if (overflowIsolates > 0) overflowIsolates--;
                    else if (validIsolates > 0)
                    {
                        // Closing an isolate also closes the embeddings left open inside it, both
                        // the overflowed ones and those on the stack.
                        overflowEmbeddings = 0;
                        while (!stack[sp].Isolate) sp--;
                        sp--;
                        validIsolates--;
                    }
                    // The top is read again after popping, so the PDI gets the level outside the
                    // isolate, the same as its initiator. An unmatched PDI pops nothing and takes
                    // the current level.
                    top = stack[sp];
                    levels[i] = top.Level;
                    if (top.Override >= 0) t[i] = top.Override == 1 ? BidiClass.R : BidiClass.L;
                    break;
                }
                case BidiClass.PDF:
                    levels[i] = top.Level;
                    removed[i] = true;
                    // Inside an overflowed isolate a PDF does nothing, since the embedding it
                    // might close lies outside. It cannot close an isolate entry either.
                    if (overflowIsolates > 0) { }
                    else if (overflowEmbeddings > 0) overflowEmbeddings--;
                    else if (!top.Isolate && sp >= 1) sp--;
                    break;
                case BidiClass.B:
                    levels[i] = (byte)para;
                    break;
                case BidiClass.BN:
                    levels[i] = top.Level;
                    removed[i] = true;
                    break;
                default:
                    levels[i] = top.Level;
                    if (top.Override >= 0) t[i] = top.Override == 1 ? BidiClass.R : BidiClass.L;
                    break;
            }
        }

        // X10: the isolating run sequences, each resolved on its own (W1–W7, N0–N2, I1–I2)
        var explicitLevels = (byte[])levels.Clone();
        // Each sequence reads its neighbours' levels from the explicitLevels snapshot, because
        // levels is being raised by the sequences resolved before it.
        foreach (var seq in RunSequences(orig, levels, removed, match))
            ResolveSequence(seq, cps, orig, t, explicitLevels, levels, removed, para, n);

        // the removed characters go with what comes before them (or after, at the start)
        for (int i = 0; i < n; i++)
        {
            if (!removed[i]) continue;
            // The search skips other removed characters and lands on one with a resolved level. If
            // the whole paragraph was removed, the paragraph level is used.
            int j = i - 1;
            while (j >= 0 && removed[j]) j--;
            if (j >= 0) { levels[i] = levels[j]; continue; }
            j = i + 1;
            while (j < n && removed[j]) j++;
            levels[i] = j < n ? levels[j] : (byte)para;
        }
        return new Paragraph { Level = para, Levels = levels, Removed = removed, Classes = orig };
    }

    /// <summary>BD9: the PDI that closes each isolate initiator (or -1), and for a PDI the initiator it closes.</summary>
    private static int[] MatchIsolates(BidiClass[] t)
    {
        // Links are stored both ways, so an initiator finds its PDI and a PDI can tell whether it
        // closes anything. A paragraph separator drops the open initiators, which keep -1.
        var match = new int[t.Length];
        Array.Fill(match, -1);
        var open = new Stack<int>();
        for (int i = 0; i < t.Length; i++)
        {
            if (t[i] is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI) open.Push(i);
            else if (t[i] == BidiClass.PDI && open.Count > 0) { int o = open.Pop(); match[o] = i; match[i] = o; }
            else if (t[i] == BidiClass.B) open.Clear();
        }
        return match;
    }

    private static bool IsIsolateInitiator(BidiClass c) => c is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI;

    /// <summary>
    /// Joins the level runs on either side of an isolate, so the text around it resolves as if the
    /// content were not there. For a RLI b PDI c at outer level 0, the runs are {0,1}, {2}, {3,4}
    /// and the sequences {0,1,3,4} and {2}.
    /// </summary>
    private static List<List<int>> RunSequences(BidiClass[] orig, byte[] levels, bool[] removed, int[] match)
    {
        // level runs over the characters X9 kept
        var runs = new List<List<int>>();
        List<int>? run = null;
        int lastLevel = -1;
        for (int i = 0; i < orig.Length; i++)
        {
            // Skipped characters do not end a run, so two stretches at one level with only removed
            // characters between them form a single run.
            if (removed[i]) continue;
            if (run == null || levels[i] != lastLevel) { run = new List<int>(); runs.Add(run); lastLevel = levels[i]; }
            run.Add(i);
        }
        // Keyed by the first character of each run, so looking up a PDI succeeds only when it
        // starts a run.
        var runOf = new Dictionary<int, int>();
        for (int r = 0; r < runs.Count; r++) runOf[runs[r][0]] = r;
        var sequences = new List<List<int>>();
        for (int r = 0; r < runs.Count; r++)
        {
            int first = runs[r][0];
            // a run that starts with a PDI closing an initiator continues that initiator's sequence
            if (orig[first] == BidiClass.PDI && match[first] >= 0) continue;
            var seq = new List<int>(runs[r]);
            int cur = r;
            while (true)
            {
                int last = runs[cur][^1];
                // The chain goes on only while a run ends in an initiator whose PDI begins another
                // run; an isolate left open ends the sequence here.
                if (!IsIsolateInitiator(orig[last]) || match[last] < 0 || !runOf.TryGetValue(match[last], out int nextRun)) break;
                seq.AddRange(runs[nextRun]);
                cur = nextRun;
            }
            sequences.Add(seq);
        }
        return sequences;
    }

    /// <summary>
    /// Isolate marks count as neutrals, so an isolate takes its direction from the text on both
    /// sides of it.
    /// </summary>
    private static bool IsNeutral(BidiClass c) =>
        c is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

    /// <summary>
    /// Works on a copy of the classes, s, where position k stands for character seq[k], and writes
    /// only to levels. The steps depend on their order, as each reads the classes left by the one
    /// before. The sequence must not be empty.
    /// </summary>
    private static void ResolveSequence(List<int> seq, ReadOnlySpan<int> cps, BidiClass[] orig, BidiClass[] t, byte[] explicitLevels, byte[] levels, bool[] removed, int para, int n)
    {
        int level = explicitLevels[seq[0]];
        // The sequence's edges act as strong characters, with the direction of the higher of the
        // two levels that meet there. A level 1 run after level 0 text starts with R, as 1 is the
        // maximum and odd.
        int before = seq[0] - 1;
        while (before >= 0 && removed[before]) before--;
        int sosLevel = Math.Max(level, before >= 0 ? explicitLevels[before] : para);
        int last = seq[^1];
        int after = last + 1;
        while (after < n && removed[after]) after++;
        // A sequence ending in an initiator has no continuation after its isolate, so it is
        // compared with the paragraph level and not with the isolate's content.
        int eosLevel = Math.Max(level, IsIsolateInitiator(orig[last]) || after >= n ? para : explicitLevels[after]);
        var sos = (sosLevel & 1) == 1 ? BidiClass.R : BidiClass.L;
        var eos = (eosLevel & 1) == 1 ? BidiClass.R : BidiClass.L;
        int m = seq.Count;
        var s = new BidiClass[m];
        for (int k = 0; k < m; k++) s[k] = t[seq[k]];

        // W1
        for (int k = 0; k < m; k++)
        {
            // Results are written in place, so a row of marks all take the class the first one
            // got.
            if (s[k] != BidiClass.NSM) continue;
            if (k == 0) s[k] = sos;
            else s[k] = IsIsolateInitiator(s[k - 1]) || s[k - 1] == BidiClass.PDI ? BidiClass.ON : s[k - 1];
        }
        // W2, W3
        var strong = sos;
        for (int k = 0; k < m; k++)
        {
            // Digits after Arabic letters become AN. This has to finish before AL is folded into R
            // below, which would erase the difference.
            if (s[k] is BidiClass.L or BidiClass.R or BidiClass.AL) strong = s[k];
            else if (s[k] == BidiClass.EN && strong == BidiClass.AL) s[k] = BidiClass.AN;
        }
        for (int k = 0; k < m; k++) if (s[k] == BidiClass.AL) s[k] = BidiClass.R;
        // W4
        for (int k = 1; k < m - 1; k++)
        {
            // Only a single separator between two numbers of the same kind joins them: EN CS EN
            // becomes all EN, while EN CS CS EN keeps both separators for W6.
            if (s[k] == BidiClass.ES && s[k - 1] == BidiClass.EN && s[k + 1] == BidiClass.EN) s[k] = BidiClass.EN;
            else if (s[k] == BidiClass.CS && s[k - 1] == s[k + 1] && s[k - 1] is BidiClass.EN or BidiClass.AN) s[k] = s[k - 1];
        }
        // W5
        for (int k = 0; k < m; k++)
        {
            if (s[k] != BidiClass.ET) continue;
            int j = k;
            while (j < m && s[j] == BidiClass.ET) j++;
            // A whole row of terminators joins a European number on either side: ET ET EN becomes
            // EN EN EN.
            bool en = (k > 0 && s[k - 1] == BidiClass.EN) || (j < m && s[j] == BidiClass.EN);
            if (en) for (int x = k; x < j; x++) s[x] = BidiClass.EN;
            k = j - 1;
        }
        // W6
        for (int k = 0; k < m; k++) if (s[k] is BidiClass.ES or BidiClass.ET or BidiClass.CS) s[k] = BidiClass.ON;
        // W7
        strong = sos;
        for (int k = 0; k < m; k++)
        {
            // A European number whose last strong class is L becomes L itself, so at an even level
            // it stays there instead of rising by 2.
            if (s[k] is BidiClass.L or BidiClass.R) strong = s[k];
            else if (s[k] == BidiClass.EN && strong == BidiClass.L) s[k] = BidiClass.L;
        }

        // N0: paired brackets
        var e = (level & 1) == 1 ? BidiClass.R : BidiClass.L;
        // Pairs come in order of their opening bracket, so an outer pair is settled first and can
        // serve as context for the pairs inside it.
        foreach (var (open, close) in BracketPairs(seq, cps, s))
        {
            // For brackets and their context, numbers count as right-to-left; ON here means no
            // direction.
            static BidiClass Dir(BidiClass c) => c == BidiClass.L ? BidiClass.L : c is BidiClass.R or BidiClass.EN or BidiClass.AN ? BidiClass.R : BidiClass.ON;
            bool sameInside = false, oppositeInside = false;
            for (int k = open + 1; k < close; k++)
            {
                var d = Dir(s[k]);
                // One character in the embedding direction decides at once, whatever else is
                // inside.
                if (d == e) { sameInside = true; break; }
                if (d != BidiClass.ON) oppositeInside = true;
            }
            BidiClass set;
            if (sameInside) set = e;
            else if (oppositeInside)
            {
                // With only the opposite direction inside, the text before the bracket decides, or
                // sos if nothing there has a direction. At level 0, R ( R ) has R before it, so
                // both brackets become R; with L before it they become L.
                var ctx = sos;
                for (int k = open - 1; k >= 0; k--)
                {
                    var d = Dir(s[k]);
                    if (d != BidiClass.ON) { ctx = d; break; }
                }
                set = ctx != e ? ctx : e;
            }
            else continue;
            // W1 had already turned a mark after a bracket into the bracket's own class, so orig
            // is what still shows it was a mark.
            s[open] = s[close] = set;
            // marks that followed a bracket take its new direction
            foreach (int b in (int[])[open, close])
                for (int k = b + 1; k < m && orig[seq[k]] == BidiClass.NSM; k++) s[k] = set;
        }

        // N1, N2
        for (int k = 0; k < m; k++)
        {
            // A row of neutrals is resolved as one. With the same direction on both sides, numbers
            // counting as R, it takes that direction; otherwise the embedding direction. R WS EN
            // makes the space R, while L WS R at level 0 makes it L.
            if (!IsNeutral(s[k])) continue;
            int j = k;
            while (j < m && IsNeutral(s[j])) j++;
            var lead = k == 0 ? sos : s[k - 1] is BidiClass.EN or BidiClass.AN ? BidiClass.R : s[k - 1];
            var trail = j >= m ? eos : s[j] is BidiClass.EN or BidiClass.AN ? BidiClass.R : s[j];
            var set = lead == trail ? lead : e;
            for (int x = k; x < j; x++) s[x] = set;
            k = j - 1;
        }

        // I1, I2
        for (int k = 0; k < m; k++)
        {
            int i = seq[k];
            // Raises a level only where the class disagrees with it: at level 0, R goes to 1 and
            // numbers to 2; at level 1, L and numbers go to 2. The rest keep their explicit level.
            if ((level & 1) == 0)
            {
                if (s[k] == BidiClass.R) levels[i] = (byte)(level + 1);
                else if (s[k] is BidiClass.AN or BidiClass.EN) levels[i] = (byte)(level + 2);
            }
            else if (s[k] is BidiClass.L or BidiClass.EN or BidiClass.AN) levels[i] = (byte)(level + 1);
        }
    }

    /// <summary>
    /// Maps the two angle brackets that have canonical equivalents, so U+2329 can be closed by
    /// U+3009.
    /// </summary>
    private static int CanonicalBracket(int cp) => cp switch { 0x2329 => 0x3008, 0x232A => 0x3009, _ => cp };

    /// <summary>
    /// Lookups in both directions, built once from BidiData.Brackets. BracketPairs tests _closeOf
    /// for null, so it is assigned last, when both tables are filled.
    /// </summary>
    private static Dictionary<int, int>? _closeOf, _openOf;

    /// <summary>BD16: the bracket pairs of a sequence (positions in it), sorted by their opening bracket.</summary>
    private static List<(int Open, int Close)> BracketPairs(List<int> seq, ReadOnlySpan<int> cps, BidiClass[] s)
    {
        if (_closeOf == null)
        {
            var close = new Dictionary<int, int>();
            var open = new Dictionary<int, int>();
            foreach (var (o, c) in BidiData.Brackets) { close[o] = c; open[c] = o; }
            _openOf = open;
            _closeOf = close;
        }
        var pairs = new List<(int, int)>();
        var stack = new List<(int Close, int At)>();
        for (int k = 0; k < seq.Count; k++)
        {
            // A bracket that an override turned into L or R is no longer ON and takes no part in
            // pairing.
            if (s[k] != BidiClass.ON) continue;
            int cp = CanonicalBracket(cps[seq[k]]);
            if (_closeOf.TryGetValue(cp, out int closing))
            {
                // At 63 open brackets the scan ends at the next opening one; the pairs found up to
                // then are still sorted and returned.
                if (stack.Count == 63) break;
                stack.Add((CanonicalBracket(closing), k));
            }
            else if (_openOf!.ContainsKey(cp))
            {
                // Searches from the innermost opener outwards and drops the unclosed ones above
                // the match. In a(b[c)d] the round brackets pair as (1, 5), the square opener is
                // discarded and the last bracket finds no partner.
                for (int x = stack.Count - 1; x >= 0; x--)
                {
                    if (stack[x].Close != cp) continue;
                    pairs.Add((stack[x].At, k));
                    stack.RemoveRange(x, stack.Count - x);
                    break;
                }
            }
        }
        // Pairs were added as they closed, inner before outer: ([]) yields (1, 2) then (0, 3). N0
        // needs the outer one first.
        pairs.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return pairs;
    }
}
