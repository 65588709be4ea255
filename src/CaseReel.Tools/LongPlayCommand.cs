/*
 * Plays the game in memory with random input and checks the player's state after each step. Run
 * reads the options and hands them to Play, which boots a game on in-memory stores and a manual
 * clock, then loops: one random input, some virtual time, then Check. Check gets the last seen
 * write count and the save tally by reference, so it can tell from one step to the next whether a
 * file was written. The first failure, thrown or found by Check, ends the loop and gives Run its
 * exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Storage;

namespace CaseReel.Tools;

/// <summary>
/// <c>long-play [--steps N] [--seed S]</c>: the real screens in the headless host on virtual time, played by
/// random taps (mostly on what can be pressed), drags, wheel turns, keys and typed text, with now and then a
/// jump to any screen of the menu. After every step: money and tokens are not below zero, money is in whole
/// cents, the inventory file holds what the inventory holds after each save, and no exception got out or was
/// caught by the game loop. A failure names its seed and step, so that it can be played again.
/// </summary>
public static class LongPlayCommand
{
    public const string Verb = "long-play";
    public const string Summary = "play the real screens at random for a long time, checking the balances and the inventory file";

    /// <summary>
    /// Saves counts comparisons of the inventory file with the inventory, not writes: several
    /// writes within one step count once. A null Failure means that the run ended clean.
    /// </summary>
    public sealed record Outcome(int Steps, int Saves, int ScreensSeen, string? Failure);

    public static int Run(string[] args)
    {
        int steps = 1_000_000, seed = 1;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // TryParse overwrites steps even when the guard fails, but the case then falls to
                // default and throws, so "--steps 0" gives the usage message and not a run of no
                // steps.
                case "--steps" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out steps) && steps > 0: i++; break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out seed): i++; break;
                default: throw new ToolError($"usage: {Verb} [--steps N] [--seed S]");
            }
        }
        var sw = Stopwatch.StartNew();
        var o = Play(seed, steps, (n, saves) => Console.WriteLine($"{n:N0} steps, {saves:N0} inventory saves checked, {sw.Elapsed.TotalSeconds:F0} s"));
        Console.WriteLine($"seed {seed}: {o.Steps:N0} steps in {sw.Elapsed.TotalSeconds:F0} s, {o.Saves:N0} inventory saves checked, {o.ScreensSeen} screens visited; " +
            (o.Failure ?? "no fault"));
        return o.Failure == null ? 0 : 1;
    }

    /// <summary>
    /// Besides plain numbers, these hold a decimal comma, a negative, non-finite values, a number
    /// close to the largest float (3.4e38), blanks and non-ASCII letters. Adding an entry changes
    /// what a given seed plays, as the draw is over the array's length.
    /// </summary>
    private static readonly string[] Typed =
        ["12", "12,5", "0.001", "-50", "1e9", "NaN", "∞", "100", "99.999", "abc", "dragon lore", "", " | ", "Žluťoučký", "0", "3.4e38", "  7 "];

    public static Outcome Play(int seed, int steps, Action<int, int>? progress = null)
    {
        // This generator picks the inputs, while the game draws from its own SeededRandom. An
        // added, removed or reordered draw changes the run of every seed. The step limit feeds no
        // draw, so a failure at step 500 can be replayed with --steps 500.
        var rnd = new Random(seed);
        var files = new MemoryDataFolder();
        var log = new MemoryLog();
        var secure = new MemoryPreferenceStore();
        var clock = new ManualClock(new DateTime(2026, 12, 23, 12, 0, 0), Locale.EnUs.Culture);
        var s = Services.InMemory(new SeededRandom((ulong)seed), clock, Locale.EnUs, secure: secure, files: files, log: log);
        var game = CaseReelGame.New(s);
        string? failure = null;
        // lastWrites starts at -1, which no write count equals, so the first Check already looks
        // at the inventory file that boot may have left.
        int saves = 0, lastWrites = -1, step = 0;
        var seen = new HashSet<int>();
        try { game.Boot(); }
        catch (Exception e) { return new Outcome(0, 0, 0, $"seed {seed}: the game did not start: {e}"); }
        var menu = game.Get<MenuManager>();
        // Screens are found by name: a new parameterless void method of MenuManager joins the pool
        // if it starts with "Menu" or "ShowCasinoGame_"; under another name it must be listed
        // here.
        var screens = typeof(MenuManager).GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.DeclaringType == typeof(MenuManager) && m.ReturnType == typeof(void) && m.GetParameters().Length == 0
                && (m.Name.StartsWith("Menu", StringComparison.Ordinal) || m.Name.StartsWith("ShowCasinoGame_", StringComparison.Ordinal)
                    || m.Name is "ClickerShow" or "ShooterShow" or "ShootingGameShow" or "ShowSettings" or "ShowStats" or "ShowTradeUp"))
            .ToArray();
        var currency = game.Get<Currency>();
        var inventory = game.Get<PlayerInventory>();
        var pressables = new List<UiNode>();

        for (step = 1; step <= steps && failure == null; step++)
        {
            try
            {
                // Out of 100: 55 taps, 7 drags, 4 wheel turns, 6 texts, 3 backspaces, 3 submits, 2
                // back keys, 3 screen jumps, 3 clock jumps; the remaining 14 only let time pass.
                int roll = rnd.Next(100);
                if (roll < 55)
                {
                    // a tap on something that takes it, or anywhere
                    pressables.Clear();
                    Collect(s.Ui, pressables);
                    Vector2 at = pressables.Count > 0 && rnd.Next(10) < 9
                        ? Inside(pressables[rnd.Next(pressables.Count)].WorldRect, rnd)
                        : new Vector2(rnd.NextSingle() * UiRoot.CanvasWidth, rnd.NextSingle() * UiRoot.CanvasHeight);
                    s.Ui.OnPointerMove(at);
                    s.Ui.OnPointerDown(at);
                    s.Ui.OnPointerUp(at);
                }
                else if (roll < 62)
                {
                    // a drag (swipes page the lists)
                    var from = new Vector2(rnd.NextSingle() * UiRoot.CanvasWidth, rnd.NextSingle() * UiRoot.CanvasHeight);
                    var to = from + new Vector2(rnd.Next(-600, 600), rnd.Next(-900, 900));
                    // Input measures y from the opposite edge to the canvas, hence the flip; the
                    // Ui calls take canvas points as they are.
                    s.Input.PointerPosition = new Vector2(from.X, UiRoot.CanvasHeight - from.Y);
                    s.Input.PointerDown = true;
                    s.Ui.OnPointerDown(from);
                    // This frame keeps press and release apart for code that polls Input; the
                    // release is seen when time moves on at the end of the step.
                    game.Frame(1.0 / 60);
                    s.Input.PointerHeld = true;
                    s.Ui.OnPointerMove(to);
                    s.Input.PointerPosition = new Vector2(to.X, UiRoot.CanvasHeight - to.Y);
                    s.Input.PointerUp = true;
                    s.Input.PointerHeld = false;
                    s.Ui.OnPointerUp(to);
                }
                else if (roll < 66) s.Ui.OnWheel(new Vector2(rnd.NextSingle() * UiRoot.CanvasWidth, rnd.NextSingle() * UiRoot.CanvasHeight), rnd.Next(2) == 0 ? -1 : 1);
                else if (roll < 72) s.Ui.TypeText(Typed[rnd.Next(Typed.Length)]);
                else if (roll < 75) s.Ui.Backspace();
                else if (roll < 78) s.Ui.Submit();
                else if (roll < 80) s.Input.BackKeyDown = true;
                else if (roll < 83) screens[rnd.Next(screens.Length)].Invoke(menu, null);
                else if (roll < 86) clock.Advance(TimeSpan.FromMinutes(rnd.Next(1, 600)));
                // time goes on: a frame, or a few seconds of them (reels, rounds, timers)
                double dt = rnd.Next(10) == 0 ? rnd.Next(1, 12) : 1.0 / 60;
                // An ordinary step plays just the one frame below; about one in ten first runs 1
                // to 11 whole seconds.
                if (dt > 0.1) s.Loop.Advance(dt);
                game.Frame(1.0 / 60);
                seen.Add(menu.CurrentScreen);
            }
            catch (Exception e)
            {
                // Invoke wraps what a screen method throws, so the inner exception is reported
                // instead.
                failure = $"seed {seed}, step {step}: {(e is TargetInvocationException { InnerException: { } i } ? i : e)}";
                break;
            }
            failure = Check(seed, step, currency, inventory, files, log, ref lastWrites, ref saves);
            if (progress != null && step % 100_000 == 0) progress(step, saves);
        }
        // A failed check at step 5 still increments step, giving 5; an exception at step 5 breaks
        // out first, giving 4, the steps completed.
        return new Outcome(step - 1, saves, seen.Count, failure);
    }

    private static string? Check(int seed, int step, Currency currency, PlayerInventory inventory, MemoryDataFolder files, MemoryLog log,
        ref int lastWrites, ref int saves)
    {
        string at = $"seed {seed}, step {step}";
        float money = currency.currency;
        // Written as !(money >= 0) because NaN fails every comparison and would slip past money <
        // 0.
        if (!(money >= 0) || Currency.RoundToCents(money) != money) return $"{at}: money is {money.ToString("R", CultureInfo.InvariantCulture)}";
        if (currency.Tokens < 0) return $"{at}: tokens are {currency.Tokens}";
        foreach (var e in log.Entries)
            if (e.Text.StartsWith("error in a game callback", StringComparison.Ordinal)) return $"{at}: {e.Text}";
        // Cleared so that the next step sees only its own entries and the log doesn't grow over a
        // long run.
        log.Entries.Clear();
        if (files.Writes != lastWrites)
        {
            lastWrites = files.Writes;
            byte[]? bytes = files.ReadAllBytes(InventorySaveFile.FileName);
            if (bytes != null)
            {
                saves++;
                var saved = InventorySaveFile.Decode(bytes);
                var held = inventory.Inventory_Items_List;
                // Equal counts are needed before the loop, which indexes both lists by the same i;
                // order matters as well as content.
                if (saved.Count != held.Count) return $"{at}: the inventory file has {saved.Count} items, the inventory {held.Count}";
                for (int i = 0; i < held.Count; i++)
                {
                    var (a, b) = (saved[i], held[i]);
                    if (a.itemID != b.itemID || a.itemQuality != b.itemQuality || a.itemSpecial != b.itemSpecial)
                        return $"{at}: item {i} of the inventory file differs from the inventory";
                }
            }
        }
        return null;
    }

    /// <summary>Visible buttons, toggles, sliders and inputs that take input.</summary>
    private static void Collect(UiNode n, List<UiNode> into)
    {
        // A hidden node cuts off its whole subtree, whereas one that isn't interactable is left
        // out but its children are still searched.
        if (!n.Shown) return;
        if (n is Button or Toggle or Slider or TextInput && n.Interactable) into.Add(n);
        foreach (var c in n.Children) Collect(c, into);
    }

    /// <summary>
    /// Keeps to the middle 80% of each side: with X 100 and W 200, x falls between 120 and 300.
    /// </summary>
    private static Vector2 Inside(Rect r, Random rnd) =>
        new(r.X + r.W * (0.1f + 0.8f * rnd.NextSingle()), r.Y + r.H * (0.1f + 0.8f * rnd.NextSingle()));
}
