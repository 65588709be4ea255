using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using CaseReel.Cases;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Storage;

namespace CaseReel.Tools;

/// <summary>
/// <c>state DIR</c>: what the player of a data folder has, as one line of JSON: money, tokens, experience and
/// upgrade level, the items (their number and a digest of their ids, bands and variants in order), the mission
/// slots, the custom cases (a digest), any drop an opening still holds and any casino round still open. An
/// interrupted commit is finished first, as the game's own start would. Two folders whose lines are equal hold
/// the same player.
/// </summary>
public static class StateCommand
{
    public const string Verb = "state";
    public const string Summary = "print what the player of a data folder has, as JSON";

    public static int Run(string[] args)
    {
        if (args.Length != 1 || args[0].StartsWith('-')) throw new ToolError($"usage: {Verb} DIR");
        if (!Directory.Exists(args[0])) throw new ToolError($"no data folder \"{args[0]}\"");
        Console.WriteLine(Read(args[0]));
        return 0;
    }

    /// <summary>The folder's state as JSON; finishes an interrupted commit first when no game holds the folder.</summary>
    public static string Read(string dir)
    {
        var log = new MemoryLog();
        using (var held = DataFolderLock.TryTake(dir, out _))
            if (held != null)
            {
                // a save that cannot be finished yet (a full disk) would make the files below tell half a trade
                try { Journal.Recover(dir, log); }
                catch (UnfinishedSaveException e) { throw new ToolError($"\"{dir}\": {e.Message}"); }
            }
        var prefs = new FilePreferenceStore(Path.Combine(dir, "prefs.txt"), log);
        var secure = new SecurePreferenceStore(Path.Combine(dir, "secure.txt"), Path.Combine(dir, "secure.key"), log);
        var folder = new DiskDataFolder(dir);
        var items = InventorySaveFile.Load(folder, log) ?? [];
        var missions = MissionSaveFile.Load(folder, log);

        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("money", secure.GetFloat(Currency.KeyMoney, 40));
            w.WriteNumber("tokens", secure.GetInt(Currency.KeyTokens, 550));
            w.WriteNumber("xp", secure.GetInt(PlayerProfil.KeyRankXP, 0));
            w.WriteNumber("upgrade", secure.GetInt(Trading.Upgrade.KeyLevel, 0));
            w.WriteNumber("items", items.Count);
            w.WriteString("itemsDigest", Digest(items.SelectMany(i => (int[])[i.itemID, i.itemQuality, i.itemSpecial])));
            w.WritePropertyName("missions");
            w.WriteStartArray();
            if (missions != null)
                foreach (var (active, complete, current, required) in Slots(missions))
                {
                    w.WriteStartObject();
                    w.WriteBoolean("active", active);
                    w.WriteBoolean("complete", complete);
                    w.WriteNumber("current", current);
                    w.WriteNumber("required", required);
                    w.WriteEndObject();
                }
            w.WriteEndArray();
            w.WriteString("customCasesDigest", CustomCasesDigest(dir, prefs));
            if (secure.HasKey(PlayerInventory.KeyPendingDrop)) w.WriteString("pendingDrop", secure.GetString(PlayerInventory.KeyPendingDrop));
            else w.WriteNull("pendingDrop");
            // the history: its records (without their times) must agree with the rest of the state after any kill
            var history = folder.ReadAllBytes(HistoryFile.FileName) is { } hb ? HistoryFile.Decode(hb).Records : [];
            w.WriteNumber("historyRecords", history.Count);
            w.WriteString("historyDigest", Digest(history.SelectMany(r => (long[])[(long)r.Kind, r.Item?.Id ?? -1,
                r.Item?.Wear ?? -1, r.Item?.Variant ?? -1, r.Stake, r.Payout, r.After.MoneyCents, r.After.Tokens]).Select(v => (int)v)));
            var rounds = secure.Snapshot.Where(p => IsRoundKey(p.Key)).OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
            if (rounds.Count == 0) w.WriteNull("round");
            else
            {
                w.WriteStartObject("round");
                foreach (var (k, v) in rounds) w.WriteString(k, v.Encode());
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The secure keys a casino round keeps while it is open (its stake taken, its end not yet settled).</summary>
    private static bool IsRoundKey(string key) => key.StartsWith("Round", StringComparison.Ordinal) || key.StartsWith("round", StringComparison.Ordinal);

    private static IEnumerable<(bool, bool, int, int)> Slots(Missions.SaveMissionData d) =>
    [
        (d.m1_isactive, d.m1_isComplete, d.m1_CurrentAmount, d.m1_RequiredAmount),
        (d.m2_isactive, d.m2_isComplete, d.m2_CurrentAmount, d.m2_RequiredAmount),
        (d.m3_isactive, d.m3_isComplete, d.m3_CurrentAmount, d.m3_RequiredAmount),
        (d.m4_isactive, d.m4_isComplete, d.m4_CurrentAmount, d.m4_RequiredAmount),
        (d.m5_isactive, d.m5_isComplete, d.m5_CurrentAmount, d.m5_RequiredAmount),
    ];

    private static string Digest(IEnumerable<int> values)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> b = stackalloc byte[4];
        foreach (int v in values) { BitConverter.TryWriteBytes(b, v); h.AppendData(b); }
        return Convert.ToHexString(h.GetHashAndReset())[..16].ToLowerInvariant();
    }

    /// <summary>Every custom case's file bytes with its name, icon and price as the prefs hold them.</summary>
    private static string CustomCasesDigest(string dir, FilePreferenceStore prefs)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        for (int n = 1; n <= CustomCaseDrop.CaseCount; n++)
        {
            string path = Path.Combine(dir, CustomCaseSaveFile.FileName(n));
            h.AppendData(File.Exists(path) ? File.ReadAllBytes(path) : [0]);
            foreach (var key in (string[])[CustomCaseDrop.KeyName(n), CustomCaseDrop.KeyIcon(n), CustomCaseDrop.KeyPrice(n)])
                h.AppendData(Encoding.UTF8.GetBytes(key + "=" + (prefs.Snapshot.TryGetValue(key, out var v) ? v.Encode() : "") + "\n"));
        }
        return Convert.ToHexString(h.GetHashAndReset())[..16].ToLowerInvariant();
    }
}
