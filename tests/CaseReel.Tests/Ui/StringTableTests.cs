using System.Globalization;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Shell;
using CaseReel.Tests.Player;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Ui;

/// <summary>The words of the game in each language: the table's look-up, the translators' files, and that every text on every screen has its words.</summary>
public partial class StringTableTests
{
    private static StringTable Table(string po) => StringTable.Parse("de-DE", po);

    public static TheoryData<string, string, string> Lookups => new()
    {
        // the entries, the text the game shows, what the player sees
        { "msgid \"Keep\"\nmsgstr \"Behalten\"", "Keep", "Behalten" },
        { "msgid \"Sell for {0}\"\nmsgstr \"Für {0} verkaufen\"", "Sell for $1,234.50", "Für $1,234.50 verkaufen" },
        // the most particular entry wins
        { "msgid \"Sell {0}\"\nmsgstr \"{0} verkaufen\"\nmsgid \"Sell all for {0}\"\nmsgstr \"Alle für {0} verkaufen\"", "Sell all for $3.00", "Alle für $3.00 verkaufen" },
        // the places may change their order
        { "msgid \"{0} of {1}\"\nmsgstr \"{1}: {0}\"", "3 of 7", "7: 3" },
        // the words in a place are looked up too
        { "msgid \"{0} won\"\nmsgstr \"{0} gewonnen\"\nmsgid \"Dice\"\nmsgstr \"Würfel\"", "Dice won", "Würfel gewonnen" },
        // a name with no entry stays as it is, in a place and alone
        { "msgid \"{0} won\"\nmsgstr \"{0} gewonnen\"", "Razorwing won", "Razorwing gewonnen" },
        { "msgid \"Keep\"\nmsgstr \"Behalten\"", "Razorwing", "Razorwing" },
        // escapes, strings continued on the next line, comments
        { "# the drop card\nmsgid \"Two\\nlines \\\"quoted\\\"\"\nmsgstr \"Zwei\\n\"\n\"Zeilen\"", "Two\nlines \"quoted\"", "Zwei\nZeilen" },
        // a text of several lines goes line by line; a place never takes in the end of a line
        { "msgid \"{0} and {1}\"\nmsgstr \"{0} und {1}\"\nmsgid \"Keep\"\nmsgstr \"Behalten\"", "Keep\nRock and Roll", "Behalten\nRock und Roll" },
        // not translated yet: the English stays
        { "msgid \"Keep\"\nmsgstr \"\"", "Keep", "Keep" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_text_finds_its_words_whole_or_by_its_places(string po, string shown, string expected)
    {
        var problems = new List<string>();
        var table = StringTable.Parse("de-DE", po, problems);
        Assert.Empty(problems);
        Assert.Equal(expected, table.Find(shown) ?? shown);
    }

    [Theory]
    [InlineData("msgid \"Keep\"\nmsgstr \"Behalten\"\nmsgid \"Keep\"\nmsgstr \"Halten\"", "line 3: \"Keep\" is there twice")]
    [InlineData("msgid \"Keep\"\nmsgid \"Sell\"\nmsgstr \"Verkaufen\"", "line 1: \"Keep\" has no msgstr")]
    [InlineData("msgid Keep\nmsgstr \"Behalten\"", "line 1: a string must be in double quotes")]
    public void A_broken_file_is_reported_by_its_line(string po, string problem)
    {
        var problems = new List<string>();
        StringTable.Parse("de-DE", po, problems);
        Assert.Contains(problem, problems);
    }

    [Fact]
    public void A_label_shows_its_words_in_the_language_in_use_and_again_after_a_change()
    {
        var before = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("de-DE");
            var root = new UiRoot();
            var label = root.Add(new Label("L", "Settings"));
            var name = root.Add(new Label("N") { Verbatim = true, Text = "Settings" });
            var button = root.Add(new Button("B", "Save"));
            var icon = root.Add(new Button("I") { Icon = PictureRecipe.Icon("close") });
            Assert.Equal(German("Close"), CaseReel.Ui.Kit.TooltipOf(icon));
            Assert.Equal(German("Settings"), label.Text);
            Assert.Equal("Settings", label.SourceText);
            Assert.Equal("Settings", name.Text);
            Assert.Equal(German("Save"), button.Text);
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
            root.TranslateAll();
            Assert.Equal("Settings", label.Text);
            Assert.Equal("Save", button.Text);
        }
        finally { CultureInfo.CurrentUICulture = before; }
    }

    private static string German(string english) => Strings.TableFor(CultureInfo.GetCultureInfo("de-DE"))!.Find(english)!;

    [Fact]
    public void The_german_file_reads_cleanly_and_every_entry_keeps_its_places()
    {
        var problems = new List<string>();
        string path = Path.Combine(Strings.Folder, "de-DE.po");
        var table = StringTable.Parse("de-DE", File.ReadAllText(path), problems);
        foreach (var (key, words) in table.Entries)
            if (!StringTable.PlacesOf(key).SequenceEqual(StringTable.PlacesOf(words)))
                problems.Add($"\"{key}\" → \"{words}\": the places differ");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_culture_without_words_of_its_own_speaks_english_with_its_own_numbers()
    {
        var t = new TestGame(culture: "cs-CZ");
        t.Press("MenuBar/Profile");
        Assert.Equal("en-US", Strings.LanguageOf(t.Game.Language));
        Assert.Null(Strings.TableFor(CultureInfo.GetCultureInfo("cs-CZ")));
        Assert.Equal("$1 234,50", t.S.Locale.Money(1234.5).Replace('\u00A0', ' '));
    }

    [Fact]
    public void The_language_chosen_in_the_settings_is_kept_and_shown_at_once()
    {
        var t = new TestGame();
        t.Game.Get<MenuManager>().ShowSettings();
        t.Press("Settings/Language-de-DE");
        Assert.Equal(German("Settings"), t.TextOf("Settings/Title"));
        Assert.Equal("de-DE", t.Prefs.GetString(Game.KeyLanguage));
        var again = t.Restart();
        Assert.Equal("de-DE", again.Game.Language.Name);
        again.Game.Get<MenuManager>().ShowSettings();
        again.Press("Settings/Language-en-US");
        Assert.Equal("Settings", again.TextOf("Settings/Title"));
    }

    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in ScreenSet.Table) data.Add(name);
        foreach (var state in LayoutTests.StateSteps.Keys) data.Add("state: " + state);
        foreach (var flow in Flows.Keys) data.Add("flow: " + flow);
        return data;
    }

    /// <summary>The main flows past what the screens show at first: the drop card and its notices, a casino round, the minigames in play, a refusal.</summary>
    private static readonly Dictionary<string, Action<TestGame>> Flows = new()
    {
        ["a drop sold"] = t =>
        {
            t.Press("MenuBar/Cases"); t.Press("Case0/Open"); t.Press("CasesPanel2/OpenCase");
            t.Advance(t.Game.Get<CaseReel.Cases.DropGenerator>().SpinTime + 0.6);
            t.Press("DropPanel/Sell");
            t.Advance(0.3);
        },
        ["an open the money does not cover"] = t =>
        {
            t.Secure.SetFloat(CaseReel.Player.Currency.KeyMoney, 0f);
            t.Game.Get<CaseReel.Player.Currency>().OnRolledBack();
            t.Press("MenuBar/Cases"); t.Press("Case0/Open");
            t.Get<Button>("CasesPanel2/OpenCase").Click();
            t.Advance(0.3);
        },
        ["a dice round"] = t =>
        {
            t.Game.Get<MenuManager>().ShowCasinoGame_Dice();
            t.Type("CasinoFrame/BetAmount", "10");
            t.Press("Dice/Bet4");
            t.Press("Dice/Play");
            t.Advance(4.3);
        },
        ["the clicker tapped"] = t =>
        {
            t.Press("MenuBar/Minigames"); t.Press("MinigamesLobby/Clicker");
            for (int i = 0; i < 5; i++) { t.Press("Clicker/Tap"); t.Advance(0.1); }
        },
        ["the shoot house running"] = t =>
        {
            t.Press("MenuBar/Minigames"); t.Press("MinigamesLobby/ShootHouse");
            t.Advance(1.5);
        },
        ["the missions"] = t => { t.Press("MenuBar/Missions"); t.Advance(0.5); },
        // the ad's button reads "no internet" as the screens open in the tests (no answer to the net check), and
        // otherwise once the check answers, and again while the ad cools down
        ["the bonuses online"] = t => { BonusesOnline(t); },
        // the case editor's note on what a tap on a wear did: added, already there, the case full
        ["the editor, an item added twice"] = t =>
        {
            EditorItems(t);
            t.Press("CustomCaseEditor/Quality" + FirstWear(t));
            t.Press("CustomCaseEditor/Quality" + FirstWear(t));
        },
        ["the editor, a full case"] = t =>
        {
            EditorItems(t);
            var ed = t.Game.Get<CaseReel.Cases.CustomCaseEditor>();
            ed.NewItems = Enumerable.Range(0, CaseReel.Cases.CustomCaseEditor.MaxEntries).Select(i => new CaseReel.Cases.CustomCase(i, 5f, 0)).ToList();
            ed.itemsPocet = ed.NewItems.Count;
            t.Press("CustomCaseEditor/Quality" + FirstWear(t));
        },
        ["the bonuses after an ad"] = t => { BonusesOnline(t); t.Game.Get<CaseReel.Trading.Upgrade>().AfterWatch_rewardAD(); t.Advance(1.1); },
    };

    /// <summary>A start that finds the drop of an opening the last run did not finish: the notice that it was kept.</summary>
    [Fact]
    public void The_notice_of_a_drop_kept_from_the_last_run_has_its_words_in_german()
    {
        var secure = new MemoryPreferenceStore();
        secure.SetString(CaseReel.Player.PlayerInventory.KeyPendingDrop, new CaseReel.Player.PlayerInventory.PendingDrop(5, 0, 0, false, 2f).Encode());
        var t = new TestGame(culture: "de-DE", secure: secure);
        t.Advance(0.4);
        Assert.True(t.IsVisible("FeedbackNotice"));
        var missing = Missing(t).Distinct().ToList();
        Assert.True(missing.Count == 0, "no German for\n" + string.Join("\n", missing.Select(m => $"msgid \"{Escape(m)}\"")));
    }

    /// <summary>The case editor on its items, with a searched item's wears shown.</summary>
    private static void EditorItems(TestGame t)
    {
        CaseReel.Tests.Cases.CustomCaseEditorTests.OpenEditor(1, game: t);
        t.Press("CustomCaseEditor/EditItems");
        t.Type("CustomCaseEditor/FindSkin", "razorwing");
        t.Press("CustomCaseEditor/Item0");
    }

    private static int FirstWear(TestGame t) =>
        Enumerable.Range(0, CaseReel.Cases.CustomCaseEditor.BandCount).First(b => t.IsVisible("CustomCaseEditor/Quality" + b));

    /// <summary>The bonuses open after the game's net check got an answer: the ad's button offers the ad.</summary>
    private static void BonusesOnline(TestGame t)
    {
        t.Http.Answers[t.S.Settings.NetCheckUrl] = new HttpResult(HttpOutcome.Success, 200, "", "");
        t.Game.Get<CaseReel.Ads.AdsManager>().CheckNet();
        LayoutTests.Open(t, ScreenSet.Bonuses);
    }

    /// <summary>Every text shown on the screen (or in the state) has its words in every language the game speaks, or is data.</summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_on_screen_has_its_words_in_german(string screen)
    {
        bool state = screen.StartsWith("state: ", StringComparison.Ordinal);
        var t = state ? LayoutTests.StatePlayer("de-DE") : LayoutTests.Player("de-DE");
        if (state) LayoutTests.StateSteps[screen[7..]](t);
        else if (screen.StartsWith("flow: ", StringComparison.Ordinal)) Flows[screen[6..]](t);
        else LayoutTests.Open(t, Array.FindIndex(ScreenSet.Table, s => s.Name == screen));
        var missing = Missing(t).Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, $"{screen}: no German for\n" + string.Join("\n", missing.Select(m => $"msgid \"{Escape(m)}\"")));
    }

    /// <summary>Every text built into the screens, shown now or not (the panels that open on a tap, the results that wait), has its words.</summary>
    [Fact]
    public void Every_text_built_into_the_screens_has_its_words_in_german()
    {
        var t = LayoutTests.Player("de-DE");
        // and a first start, with its welcome
        var welcomePrefs = new MemoryPreferenceStore();
        welcomePrefs.SetInt(CaseReel.Shell.Greeting.KeyGreeted, 0);
        var first = new TestGame(culture: "de-DE", prefs: welcomePrefs);
        var table = Strings.TableFor(CultureInfo.GetCultureInfo("de-DE"))!;
        var data = DataTexts(t);
        var missing = t.Ui.Descendants().Concat(first.Ui.Descendants()).SelectMany(n => n switch
            {
                Label { Verbatim: true } => [],
                Label l => [l.SourceText],
                Button b => [b.SourceText],
                Toggle g => [g.SourceText],
                TextInput i => [i.SourcePlaceholder],
                _ => Array.Empty<string>(),
            })
            .Where(s => s.Length > 0).SelectMany(s => MissingIn(table, data, s)).Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "no German for\n" + string.Join("\n", missing.Select(m => $"msgid \"{Escape(m)}\"")));
    }

    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n");

    /// <summary>The texts on screen now (the notices above it too) that the German table has no words for and that are not data.</summary>
    internal static IEnumerable<string> Missing(TestGame t)
    {
        var table = Strings.TableFor(CultureInfo.GetCultureInfo("de-DE"))!;
        var data = DataTexts(t);
        foreach (var (run, _, _) in TextInk.Runs(t.Ui.Children))
        {
            string? source = run.Node switch
            {
                Label { Verbatim: true } => null,
                Label l => l.SourceText,
                Button b => b.SourceText,
                Toggle g => g.SourceText,
                TextInput i when i.Text.Length == 0 => i.SourcePlaceholder,
                _ => null,
            };
            if (source == null) continue;
            foreach (var m in MissingIn(table, data, source)) yield return m;
        }
    }

    private static IEnumerable<string> MissingIn(StringTable table, HashSet<string> data, string text)
    {
        if (IsData(data, text)) yield break;
        var found = table.Explain(text);
        if (found == null && text.Contains('\n'))
        {
            foreach (var line in text.Split('\n'))
                foreach (var m in MissingIn(table, data, line)) yield return m;
            yield break;
        }
        if (found == null) { yield return text; yield break; }
        // a place holds a number or a name, a few words at most: a sentence in one means the text was cut apart by an
        // entry that only looks like it, and needs its own
        if (found.Value.Parts.Any(p => p.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length > 5 && !IsData(data, p))) { yield return text; yield break; }
        foreach (var part in found.Value.Parts)
            foreach (var m in MissingIn(table, data, part)) yield return m;
    }

    /// <summary>
    /// Data, not words: no letters at all, a number with its unit ("1,5x", "7 s", "+10K"), a code ("OMY4QI"), a name
    /// from the catalogue or of a player, or lines of such (an item's model over its skin).
    /// </summary>
    private static bool IsData(HashSet<string> data, string text)
    {
        if (text.Contains('\n')) return text.Split('\n').All(l => IsData(data, l));
        string bare = NumberWithUnit().Replace(text, "");
        if (!bare.Any(char.IsLetter)) return true;
        string trimmed = text.Trim();
        if (trimmed.Length >= 4 && trimmed.All(c => char.IsAsciiDigit(c) || char.IsAsciiLetterUpper(c)) && trimmed.Any(char.IsAsciiDigit)) return true;
        // a host name (the time services)
        if (!trimmed.Contains(' ') && trimmed.Contains('.') && trimmed == trimmed.ToLowerInvariant()) return true;
        return data.Contains(trimmed);
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"\d[\d.,\u00A0\u202F ]*(x|s|h|K|%)?(?![a-zA-Z])")]
    private static partial System.Text.RegularExpressions.Regex NumberWithUnit();

    /// <summary>What the game shows as it is in every language: the catalogue's names, the players' and the bots' names.</summary>
    private static HashSet<string> DataTexts(TestGame t)
    {
        var cat = t.Game.Catalogue;
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in cat.itemDatabase.itemy)
            if (item != null) { set.Add(item.ItemName); set.Add(item.ModelName); set.Add(item.SkinName); }
        foreach (var name in cat.AllCollections().Select(c => c.KolekciaNazov).Concat(cat.SpecialCases.Select(c => c.KolekciaNazov)).Concat(cat.BattleCases.Select(c => c.KolekciaNazov)))
        {
            set.Add(name);
            // a case's tile shows its name over the word "Case"
            if (name.EndsWith(" Case", StringComparison.Ordinal)) set.Add(name[..^5]);
        }
        foreach (var n in CaseReel.Casino.BotNames.All) set.Add(n);
        set.Add(t.Game.Get<CaseReel.Player.PlayerProfil>().PlayerName);
        foreach (var (_, own) in Strings.Languages) set.Add(own);
        return set;
    }
}
