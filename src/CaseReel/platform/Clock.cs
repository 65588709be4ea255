/*
 * Supplies the current time and culture through one interface, so that code depending on them can
 * run on the system's clock or on one moved by hand. The extension methods build on the interface
 * alone and work the same with either.
 */
using System.Globalization;

namespace CaseReel.Platform;

/// <summary>Wall clocks: local and UTC date and time, and dates parsed in the device's culture.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
    CultureInfo Culture { get; }
}

public static class ClockExtensions
{
    public static int DayOfYear(this IClock c) => c.Now.DayOfYear;
    public static TimeSpan TimeOfDay(this IClock c) => c.Now.TimeOfDay;
    /// <summary>
    /// The culture decides the order of day and month: "03/04/2026" is 4 March under en-US but 3
    /// April under en-GB.
    /// </summary>
    public static bool TryParseDate(this IClock c, string text, out DateTime date) =>
        DateTime.TryParse(text, c.Culture, DateTimeStyles.None, out date);
}

public sealed class SystemClock : IClock
{
    public SystemClock(CultureInfo culture) { Culture = culture; }
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
    public CultureInfo Culture { get; }
}

/// <summary>A clock the test sets by hand.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime now, CultureInfo? culture = null, TimeSpan? utcOffset = null)
    {
        Now = now;
        UtcOffset = utcOffset ?? TimeSpan.Zero;
        Culture = culture ?? CultureInfo.GetCultureInfo("en-US");
    }
    public DateTime Now { get; set; }
    public TimeSpan UtcOffset { get; set; }
    /// <summary>
    /// Derived on each read, so changing Now or UtcOffset moves it too: 12:00 with an offset of two
    /// hours gives 10:00. SpecifyKind only labels the result as UTC and converts nothing.
    /// </summary>
    public DateTime UtcNow => DateTime.SpecifyKind(Now - UtcOffset, DateTimeKind.Utc);
    public CultureInfo Culture { get; set; }
    public void Advance(TimeSpan by) => Now += by;
}
