/*
 * Plays the daily mission check through a whole TestGame whose HTTP requests reach a
 * LocalHttpServer. NewGame puts the server's addresses into the settings before boot, OpenMissions
 * presses the menu button, and UntilChecked steps frames until the check has ended; the tests then
 * read the panels, the mission slots, the stored day and the server's hit counts. The check asks
 * the net address first, then the first service, and turns to the second only when the first gives
 * no valid day. Restart tests quit one game and pass it to NewGame as the one before. The last two
 * theories call the day parsers directly.
 */
using System.Diagnostics;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Missions;

/// <summary>
/// The day check with real web requests, against servers on the loopback interface that answer like the two
/// time services, fail, talk nonsense, never answer, or are not there at all.
/// </summary>
public sealed class TimeServiceTests : IDisposable
{
    private const string NetPath = "/favicon.ico", First = "/api/timezone/Etc/UTC", Second = "/api/json/utc/now";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own
    /// server and its hit counts start at zero.
    /// </summary>
    private readonly LocalHttpServer _server = new();

    public TimeServiceTests()
    {
        // The empty body at the net address is enough for the check to go on to the services; the
        // garbage page stands for a network that answers every request with its own sign-in page.
        _server.Ok(NetPath, "")
            .Ok("/garbage", "<html><body>Sign in to the hotel network</body></html>")
            .Route("/500", new LocalHttpServer.Answer(500, "{\"error\":\"down\"}"))
            .Route("/hang", new LocalHttpServer.Silence());
        ServeDays(MissionTests.Today, MissionTests.Today);
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Only the day number varies; the year and the other fields stay fixed. Called again, it
    /// replaces the answers given before, which is how a test moves the services to another day.
    /// The day is not padded, so one below 100 would lack the leading zeros of an ordinal date.
    /// </summary>
    private void ServeDays(int first, int second)
    {
        _server.Ok(First, "{\"abbreviation\":\"UTC\",\"day_of_week\":3,\"day_of_year\":" + first + ",\"dst\":false,\"unixtime\":1766448000}");
        _server.Ok(Second, "{\"$id\":\"1\",\"currentDateTime\":\"2026-12-23T12:00Z\",\"ordinalDate\":\"2026-" + second + "\",\"serviceResponse\":null}");
    }

    /// <summary>A game whose requests go out for real, to the given addresses.</summary>
    private TestGame NewGame(string? net = null, string? first = null, string? second = null, TestGame? before = null, ManualClock? clock = null)
    {
        // The web client and the game must share this pump: answers are posted to it from other
        // threads and run when the game steps a frame. With two pumps they would not reach the
        // game.
        var pump = new FramePump();
        var http = new NetHttpClient(pump);
        Action<CaseReel.Core.Game> urls = g =>
        {
            g.S.Settings.NetCheckUrl = net ?? _server.Url(NetPath);
            g.S.Settings.TimeServiceUrls = [first ?? _server.Url(First), second ?? _server.Url(Second)];
        };
        // With a game given as before, the new one takes over its preferences, secure store, files
        // and clock, like a restart on the same device. Advancing the old game's clock first
        // therefore makes the new one boot on the later day.
        var t = before == null
            ? new TestGame(new SeededRandom(4), clock: clock, beforeBoot: urls, http: http, pump: pump)
            : new TestGame(new SeededRandom(4), prefs: before.Prefs, secure: before.Secure, files: before.Files, clock: clock ?? before.Clock,
                beforeBoot: urls, http: http, pump: pump);
        // a service that never answers is waited on for a short while only; every other answer comes from the
        // loopback server, and a busy machine may take seconds to serve it, so those wait long
        bool silent = new[] { net, first, second }.Any(u => u != null && u.EndsWith("/hang", StringComparison.Ordinal));
        Tc(t).RequestTimeout = TimeSpan.FromSeconds(silent ? 3 : 20);
        return t;
    }

    private static TimeChecker Tc(TestGame t) => t.Game.Get<TimeChecker>();
    private static MissionManager Mm(TestGame t) => t.Game.Get<MissionManager>();

    /// <summary>Frames until every started check has ended; fails if that takes more than a few seconds.</summary>
    private static void UntilChecked(TestGame t)
    {
        var sw = Stopwatch.StartNew();
        // The first condition covers the time before a check has begun, when none is running
        // either and the loop would end at once. In a game that has already checked, only the
        // running count holds the loop, so a further check must be under way before this is
        // called.
        while (Tc(t).ChecksStarted == 0 || Tc(t).ChecksRunning > 0)
        {
            // The limit is 60 seconds of real time, since the requests are real and do not follow
            // the game's manual clock.
            if (sw.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("the day check did not end");
            Thread.Sleep(2);
            t.Game.Frame(1.0 / 60);
        }
        // One more frame, so that whatever the end of the check left for the next frame is done
        // before the caller asserts.
        t.Game.Frame(1.0 / 60);
    }

    private static void OpenMissions(TestGame t)
    {
        t.Press("MenuBar/Missions");
        UntilChecked(t);
    }

    /// <summary>
    /// Each row holds a label, the first service's path, the day that must be stored and the number
    /// of requests the second service must get. With "/500" the first gives no day, so the second
    /// is asked once and its day, Tomorrow, is kept. A null path means a port where nobody listens.
    /// </summary>
    public static IEnumerable<object[]> FirstServiceOutcomes() =>
    [
        ["answers", First, MissionTests.Today, 0],
        ["returns 500", "/500", MissionTests.Tomorrow, 1],
        ["returns garbage", "/garbage", MissionTests.Tomorrow, 1],
        ["never answers", "/hang", MissionTests.Tomorrow, 1],
        ["is not there", null!, MissionTests.Tomorrow, 1],
    ];

    [Theory]
    [MemberData(nameof(FirstServiceOutcomes))]
    public void The_first_set_comes_from_the_first_service_or_else_from_the_second(string what, string? firstPath, int expectedDay, int secondAsked)
    {
        ServeDays(MissionTests.Today, MissionTests.Tomorrow); // the two tell different days, so the one that decided shows
        // A null cannot be handed on to NewGame, where it would select the working default
        // address, so a closed port is put into the address here.
        string first = firstPath == null ? $"http://127.0.0.1:{LocalHttpServer.ClosedPort()}{First}" : _server.Url(firstPath);
        var t = NewGame(first: first);
        OpenMissions(t);

        Assert.True(t.IsVisible("Missions/MissionList"), what);
        Assert.Equal(3, Mm(t).ActiveSlots.Count());
        // The day is kept twice, as a number and as text, and both must agree. The defaults -1 and
        // "-" are no possible days, so a missing entry fails the test.
        Assert.Equal(expectedDay, t.Secure.GetInt(TimeChecker.KeyLastDay, -1));
        Assert.Equal(expectedDay.ToString(), t.Secure.GetString(TimeChecker.KeyDayR, "-"));
        Assert.Equal(secondAsked, _server.Hits(Second));
    }

    [Fact]
    public void The_same_day_again_shows_the_list_without_asking_any_service()
    {
        var t = NewGame();
        OpenMissions(t);
        var first = Mm(t).ActiveSlots.First();
        t.Game.Quit();
        int asked = _server.Hits(First);

        var again = NewGame(before: t);
        // OpenMissions is not used here: it waits for a check to start and would time out if none
        // did. The list has to be there after a single frame.
        again.Press("MenuBar/Missions");
        again.Game.Frame(1.0 / 60);
        Assert.True(again.IsVisible("Missions/MissionList"));
        Assert.Equal(first.description, Mm(again).ActiveSlots.First().description);
        Assert.Equal(asked, _server.Hits(First));
    }

    [Fact]
    public void A_new_day_confirmed_by_the_service_brings_a_new_set()
    {
        var t = NewGame();
        OpenMissions(t);
        var old = Mm(t).ActiveSlots.First();
        // Progress on the old set, so that the zero amounts asserted later prove that it was not
        // carried over.
        old.CurrentAmount = 1;
        t.Game.Quit();

        t.Clock.Advance(TimeSpan.FromDays(1));
        ServeDays(MissionTests.Tomorrow, MissionTests.Tomorrow);
        var next = NewGame(before: t);
        // the device says another day: the old missions are locked and the indicator is lit
        Assert.All(Mm(next).ActiveSlots, m => Assert.True(m.isComplete));
        Assert.Equal(Tc(next).NewItemActive, next.Get<Panel>("MenuBar/BottomBar/Missions/NewItem").Fill);

        OpenMissions(next);
        Assert.True(next.IsVisible("Missions/MissionList"));
        Assert.All(Mm(next).ActiveSlots, m => Assert.Equal((false, 0), (m.isComplete, m.CurrentAmount)));
        Assert.Equal(MissionTests.Tomorrow, next.Secure.GetInt(TimeChecker.KeyLastDay, -1));
        Assert.Equal(Tc(next).NewItemUnActive, next.Get<Panel>("MenuBar/BottomBar/Missions/NewItem").Fill);
    }

    [Fact]
    public void The_device_saying_a_new_day_while_the_service_says_the_old_one_unlocks_the_old_set()
    {
        var t = NewGame();
        OpenMissions(t);
        // Copied to a list now; a lazy query would read the old game's slots only when compared.
        var descriptions = Mm(t).ActiveSlots.Select(m => m.description).ToList();
        var first = Mm(t).ActiveSlots.First();
        first.CurrentAmount = 1;
        t.Game.Quit();

        t.Clock.Advance(TimeSpan.FromDays(1)); // the service still says 23 December
        var next = NewGame(before: t);
        var mm = Mm(next);
        var locked = mm.ActiveSlots.First();
        int before = locked.CurrentAmount;
        // Progress reported to a locked mission must be dropped, so the amount read just before
        // has to stay the same.
        MissionTests.Report(mm, locked, 1);
        Assert.Equal(before, locked.CurrentAmount);

        OpenMissions(next);
        Assert.True(next.IsVisible("Missions/MissionList"));
        Assert.Equal(descriptions, mm.ActiveSlots.Select(m => m.description));
        Assert.All(mm.ActiveSlots, m => Assert.False(m.isComplete));
        Assert.Equal(1, mm.ActiveSlots.First().CurrentAmount);
        Assert.Equal("1 / " + mm.ActiveSlots.First().RequiredAmount, next.TextOf("Missions/MissionList/Mission1/Progress"));
    }

    [Theory]
    [InlineData("is not there")]
    [InlineData("never answers")]
    public void Without_internet_the_check_panel_says_so_and_offers_to_check_again(string what)
    {
        string net = what == "never answers" ? _server.Url("/hang") : $"http://127.0.0.1:{LocalHttpServer.ClosedPort()}{NetPath}";
        var t = NewGame(net: net);
        OpenMissions(t);
        Assert.True(t.IsVisible("Missions/CheckPanel"));
        Assert.False(t.IsVisible("Missions/MissionList"));
        Assert.True(t.IsVisible("Missions/CheckPanel/Message"));
        Assert.Equal(TimeChecker.NoInternetText, t.TextOf("Missions/CheckPanel/Message"));
        Assert.False(t.IsVisible("Missions/CheckPanel/Checking"));
        Assert.Empty(Mm(t).ActiveSlots);
        // A failed net check ends the whole check, before any time service is asked.
        Assert.Equal(0, _server.Hits(First));

        // the button rests a moment after each press, then runs the whole check once more
        t.Advance(TimeChecker.CheckButtonPause);
        int started = Tc(t).ChecksStarted;
        t.Press("Missions/CheckPanel/CheckButton");
        Assert.False(t.Get<Button>("Missions/CheckPanel/CheckButton").Pressable);
        UntilChecked(t);
        Assert.Equal(started + 1, Tc(t).ChecksStarted);
        Assert.True(t.IsVisible("Missions/CheckPanel/Message"));
    }

    [Fact]
    public void Both_services_failing_shows_the_server_message_and_changes_nothing()
    {
        // The net address still works here, so the message must blame the services and not the
        // connection.
        var t = NewGame(first: _server.Url("/500"), second: _server.Url("/garbage"));
        OpenMissions(t);
        Assert.True(t.IsVisible("Missions/CheckPanel/Message"));
        Assert.Equal(TimeChecker.ServiceFailureText, t.TextOf("Missions/CheckPanel/Message"));
        Assert.Equal(-1, t.Secure.GetInt(TimeChecker.KeyLastDay, -1));
        Assert.Empty(Mm(t).ActiveSlots);
    }

    /// <summary>
    /// First services that answer, but not with a day: each counts as no answer, so the second service decides,
    /// and nothing of the answer reaches the stores.
    /// </summary>
    [Theory]
    [InlineData("a word for a day", "abc", 0L, true)]
    [InlineData("day 0", "0", 0L, true)]
    [InlineData("day 367", "367", 0L, true)]
    [InlineData("a negative day", "-5", 0L, true)]
    [InlineData("13 MB of digits", "", 13L << 20, true)]
    [InlineData("13 MB of digits, length not told", "", 13L << 20, false)]
    [InlineData("900 MB of digits", "", 900L << 20, true)]
    public void A_first_service_that_answers_something_else_than_a_day_counts_as_no_answer(string what, string day, long digits, bool announce)
    {
        ServeDays(MissionTests.Today, MissionTests.Tomorrow);
        // The body is the opening text with the day, then that many digits, then the tail. Day
        // "367" with no digits gives {"day_of_year":367,"dst":false}, well formed but out of
        // range.
        _server.Route("/odd", new LocalHttpServer.Flood("{\"day_of_year\":" + day, digits, ",\"dst\":false}", announce));
        var t = NewGame(first: _server.Url("/odd"));
        Tc(t).RequestTimeout = TimeSpan.FromSeconds(20); // time enough to take a flood whole, were it taken
        // This counter only grows, whatever the collector frees, so buffers already dropped still
        // count. Holding the 900 MB answer whole would break the bound of 200 << 20, or
        // 209,715,200 bytes.
        long before = GC.GetTotalAllocatedBytes();
        OpenMissions(t);
        long taken = GC.GetTotalAllocatedBytes() - before;

        Assert.Equal(MissionTests.Tomorrow, t.Secure.GetInt(TimeChecker.KeyLastDay, -1));
        Assert.Equal(MissionTests.Tomorrow.ToString(), t.Secure.GetString(TimeChecker.KeyDayR, "-"));
        Assert.Equal(1, _server.Hits(Second));
        Assert.True(t.IsVisible("Missions/MissionList"), what);
        // the whole process, other tests running beside this one included: far below the floods' sizes
        if (digits > 0) Assert.True(taken < 200L << 20, $"{what}: {taken:N0} bytes taken");
    }

    /// <summary>
    /// The limits 1 and 366 are both valid, and 3.5 is refused, not rounded. The 12 is in range but
    /// still gives null, as the field stands last with no comma after it.
    /// </summary>
    [Theory]
    [InlineData("{\"day_of_year\":357,\"dst\":false}", 357)]
    [InlineData("{\"day_of_year\":1,\"dst\":false}", 1)]
    [InlineData("{\"day_of_year\":366,\"dst\":false}", 366)]
    [InlineData("{\"day_of_year\":abc,\"dst\":false}", null)]
    [InlineData("{\"day_of_year\":3.5,\"dst\":false}", null)]
    [InlineData("{\"day_of_year\":,\"dst\":false}", null)]
    [InlineData("{\"day_of_year\":12}", null)]
    [InlineData("day_of_year", null)]
    public void The_first_service_s_day_is_a_whole_number_of_a_year(string body, int? day) =>
        Assert.Equal(day, TimeChecker.DayOfFirstService(body));

    /// <summary>
    /// The day is the part after the dash, and leading zeros are allowed: "2027-005" gives 5. Days
    /// 000 and 400 are out of range, and "2027" alone has no day part.
    /// </summary>
    [Theory]
    [InlineData("{\"ordinalDate\":\"2026-357\",\"serviceResponse\":null}", 357)]
    [InlineData("{\"ordinalDate\":\"2027-005\",\"serviceResponse\":null}", 5)]
    [InlineData("{\"ordinalDate\":\"2027-000\",\"serviceResponse\":null}", null)]
    [InlineData("{\"ordinalDate\":\"2027-xyz\",\"serviceResponse\":null}", null)]
    [InlineData("{\"ordinalDate\":\"2027-400\",\"serviceResponse\":null}", null)]
    [InlineData("{\"ordinalDate\":\"2027\"}", null)]
    public void The_second_service_s_day_is_a_whole_number_of_a_year(string body, int? day) =>
        Assert.Equal(day, TimeChecker.DayOfSecondService(body));
}
