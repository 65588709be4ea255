/*
 * Converts save files to JSON and back, using the same member names in both directions so that the
 * output of a dump can be packed again. Dumping decodes the bytes and lets ToJson choose a layout
 * from the type of the content. Packing parses the text, checks its members and values strictly,
 * and hands typed objects to the encoder of the requested kind. Mission data is read and written
 * field by field through the table MissionSaveFile.Members, so both directions follow that table.
 * Input mistakes surface as ToolError, which the caller of Run reports. A further verb, soak,
 * saves in an endless loop for tests.
 */
using System.Text.Json;
using CaseReel.Cases;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Storage;

namespace CaseReel.Tools;

/// <summary>
/// <c>savefile dump FILE</c> prints a save file (inventory, custom case or missions) as JSON on standard output,
/// and its kind and library name on standard error; <c>savefile pack --kind K [--library NAME] IN.json OUT</c>
/// writes one from that JSON.
/// </summary>
public static class SaveFileCommand
{
    public const string Summary = "dump a save file as JSON, or pack JSON into a save file";
    private const string Usage = "usage: savefile dump FILE | savefile pack --kind inventory|customcase|missions [--library NAME] IN.json OUT";

    public static int Run(string[] args)
    {
        if (args.Length == 0) throw new ToolError(Usage);
        // Dump and soak need exactly one argument after the verb, checked here; Pack checks its
        // own, since its options may come in any order. Anything else ends in the usage text,
        // which does not list soak.
        return args[0] switch
        {
            "dump" when args.Length == 2 => Dump(args[1], Console.Out, Console.Error),
            "pack" => Pack(args[1..]),
            "soak" when args.Length == 2 => Soak(args[1]),
            _ => throw new ToolError(Usage),
        };
    }

    /// <summary>
    /// The JSON and the information line go to separate writers, so redirected JSON stays
    /// parseable. A read or decode failure throws before either writer is touched.
    /// </summary>
    public static int Dump(string path, TextWriter output, TextWriter info)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ToolError($"{path}: {e.Message}"); }
        DecodedSaveFile file;
        try { file = DecodedSaveFile.Decode(bytes); }
        catch (NrbfFormatException e) { throw new ToolError($"{path} is not a usable save file: {e.Message}"); }
        output.WriteLine(ToJson(file.Kind, file.Content));
        info.WriteLine($"kind: {KindName(file.Kind)}; library: {file.LibraryName}");
        return 0;
    }

    /// <summary>
    /// These names must stay equal to the ones FromJson accepts, because the printed kind is what a
    /// user passes back as --kind. A value other than the first two is reported as missions.
    /// </summary>
    private static string KindName(SaveFileKind k) => k switch
    {
        SaveFileKind.Inventory => "inventory",
        SaveFileKind.CustomCase => "customcase",
        _ => "missions",
    };

    /// <summary>
    /// The layout follows the runtime type of the content; the kind only appears in the error text
    /// for a type that has no layout.
    /// </summary>
    public static string ToJson(SaveFileKind kind, object content)
    {
        using var ms = new MemoryStream();
        // The JSON writer buffers its output, so its block has to end, which flushes it, before
        // the stream is turned into text below.
        using (var j = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            switch (content)
            {
                case List<InventoryItem> items:
                    j.WriteStartArray();
                    foreach (var it in items)
                    {
                        j.WriteStartObject();
                        j.WriteNumber("itemID", it.itemID);
                        j.WriteNumber("itemQuality", it.itemQuality);
                        j.WriteNumber("itemSpecial", it.itemSpecial);
                        j.WriteEndObject();
                    }
                    j.WriteEndArray();
                    break;
                case List<CustomCase> entries:
                    j.WriteStartArray();
                    foreach (var c in entries)
                    {
                        j.WriteStartObject();
                        j.WriteNumber("itemID", c.itemID);
                        WriteChance(j, "itemSanca", c.itemSanca);
                        j.WriteNumber("itemQual", c.itemQual);
                        j.WriteEndObject();
                    }
                    j.WriteEndArray();
                    break;
                case SaveMissionData data:
                    j.WriteStartObject();
                    // Members are written in table order under their field names, the same names
                    // Missions looks up when packing.
                    foreach (var (field, _) in MissionSaveFile.Members)
                    {
                        // The value arrives boxed, and a type pattern does not match null, so a
                        // null string falls to the default arm and is written as JSON null.
                        // Missions reads that back as null rather than as an empty text.
                        switch (field.GetValue(data))
                        {
                            case bool b: j.WriteBoolean(field.Name, b); break;
                            case int i: j.WriteNumber(field.Name, i); break;
                            case string s: j.WriteString(field.Name, s); break;
                            default: j.WriteNull(field.Name); break;
                        }
                    }
                    j.WriteEndObject();
                    break;
                default:
                    throw new ArgumentException($"no JSON form for {kind}");
            }
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// A number, or for a chance that is no number (an edited file) the text "NaN", "Infinity" or "-Infinity",
    /// which JSON can hold and pack reads back.
    /// </summary>
    private static void WriteChance(Utf8JsonWriter j, string name, float v)
    {
        // Utf8JsonWriter refuses to write NaN and the infinities as numbers, so those three take
        // the text form that Float recognises.
        if (float.IsFinite(v)) j.WriteNumber(name, v);
        else j.WriteString(name, float.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity");
    }

    /// <summary>
    /// The output is written last, after the arguments, the input file and its JSON have been
    /// accepted, so a mistake in any of them leaves OUT untouched.
    /// </summary>
    private static int Pack(string[] args)
    {
        string? kind = null, library = null;
        var files = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // An option takes the next argument as its value and skips it. With nothing after
                // it, as in "pack a.json b.dat --kind", the guard fails and the default arm
                // rejects it, because it starts with two dashes.
                case "--kind" when i + 1 < args.Length: kind = args[++i]; break;
                case "--library" when i + 1 < args.Length: library = args[++i]; break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal)) throw new ToolError(Usage);
                    files.Add(args[i]);
                    break;
            }
        }
        // The order of the two plain arguments matters: the first is the JSON to read, the second
        // the save file to write.
        if (kind == null || files.Count != 2) throw new ToolError(Usage);
        // An explicit --library wins; otherwise the name comes from fresh game settings, the same
        // source Soak uses.
        library ??= new GameSettings().LibraryName;
        if (library.Length == 0) throw new ToolError("--library needs a name");
        string text;
        try { text = File.ReadAllText(files[0]); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ToolError($"{files[0]}: {e.Message}"); }
        byte[] bytes = FromJson(kind, text, library);
        try { AtomicFile.WriteAllBytes(files[1], bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ToolError($"{files[1]}: {e.Message}"); }
        return 0;
    }

    /// <summary>The save file for a JSON text; any mistake in it is a <see cref="ToolError"/> naming where it is.</summary>
    public static byte[] FromJson(string kind, string json, string library)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new ToolError($"the JSON is malformed: {e.Message}"); }
        // Elements are only readable while their document is undisposed, so conversion and
        // encoding both finish inside this block and only the encoded bytes leave it.
        using (doc)
        {
            var root = doc.RootElement;
            switch (kind)
            {
                case "inventory":
                    return InventorySaveFile.Encode(Records(root, ["itemID", "itemQuality", "itemSpecial"],
                        (e, at) => new InventoryItem(Int(e, "itemID", at), Int(e, "itemQuality", at), Int(e, "itemSpecial", at))), library);
                case "customcase":
                    return CustomCaseSaveFile.Encode(Records(root, ["itemID", "itemSanca", "itemQual"],
                        (e, at) => new CustomCase(Int(e, "itemID", at), Float(e, "itemSanca", at), Int(e, "itemQual", at))), library);
                case "missions":
                    return MissionSaveFile.Encode(Missions(root), library);
                default:
                    throw new ToolError($"unknown kind \"{kind}\" (inventory, customcase or missions)");
            }
        }
    }

    /// <summary>
    /// Builds one object per array element, in file order; an empty array gives an empty list.
    /// Members are checked before make runs, so make can fetch each by name without meeting a
    /// missing one. Positions in messages count from zero: a mistake in the first element is
    /// reported as "record 0".
    /// </summary>
    private static List<T> Records<T>(JsonElement root, string[] members, Func<JsonElement, string, T> make)
    {
        if (root.ValueKind != JsonValueKind.Array) throw new ToolError("the JSON must be an array of records");
        var list = new List<T>();
        int i = 0;
        foreach (var e in root.EnumerateArray())
        {
            string at = $"record {i++}";
            CheckMembers(e, members, at);
            list.Add(make(e, at));
        }
        return list;
    }

    /// <summary>
    /// Requires the exact set of members: a misspelt name is reported as unknown instead of being
    /// dropped, and an absent one is not filled with a default. The object check comes first
    /// because enumerating any other JSON value throws an exception that is no ToolError.
    /// </summary>
    private static void CheckMembers(JsonElement e, IReadOnlyCollection<string> members, string at)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ToolError($"{at} is not an object");
        foreach (var p in e.EnumerateObject())
            if (!members.Contains(p.Name)) throw new ToolError($"{at} has an unknown member \"{p.Name}\"");
        foreach (var m in members)
            if (!e.TryGetProperty(m, out _)) throw new ToolError($"{at} lacks the member \"{m}\"");
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a value that is no number. A fraction
    /// such as 1.5 or a number out of range such as 2147483648 makes it return false and ends in
    /// the ToolError.
    /// </summary>
    private static int Int(JsonElement e, string name, string at) =>
        e.GetProperty(name) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out int i) ? i
            : throw new ToolError($"{at}: {name} must be a 32-bit integer");

    /// <summary>
    /// A number too large for a float, such as 1e39, can parse as infinity, so the result must also
    /// be finite. Infinity is accepted only as the exact, case-sensitive text that WriteChance
    /// produces.
    /// </summary>
    private static float Float(JsonElement e, string name, string at) => e.GetProperty(name) switch
    {
        { ValueKind: JsonValueKind.Number } v when v.TryGetSingle(out float f) && float.IsFinite(f) => f,
        { ValueKind: JsonValueKind.String } v when v.GetString() == "NaN" => float.NaN,
        { ValueKind: JsonValueKind.String } v when v.GetString() == "Infinity" => float.PositiveInfinity,
        { ValueKind: JsonValueKind.String } v when v.GetString() == "-Infinity" => float.NegativeInfinity,
        _ => throw new ToolError($"{at}: {name} must be a number (or \"NaN\", \"Infinity\", \"-Infinity\")"),
    };

    /// <summary>
    /// The member check runs before any lookup, so GetProperty below finds each name in the table.
    /// </summary>
    private static SaveMissionData Missions(JsonElement root)
    {
        var names = MissionSaveFile.Members.Select(m => m.Field.Name).ToArray();
        CheckMembers(root, names, "the missions object");
        var data = new SaveMissionData();
        // The type of the field decides which JSON value is accepted: true or false for bool, a
        // 32-bit integer for int, and a string or null for the remaining fields. A new mission
        // field of another type needs its own branch here and its own case in ToJson.
        foreach (var (field, _) in MissionSaveFile.Members)
        {
            var v = root.GetProperty(field.Name);
            if (field.FieldType == typeof(bool))
                field.SetValue(data, v.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new ToolError($"{field.Name} must be true or false"),
                });
            else if (field.FieldType == typeof(int))
                field.SetValue(data, Int(root, field.Name, "the missions object"));
            else
                field.SetValue(data, v.ValueKind switch
                {
                    JsonValueKind.String => v.GetString(),
                    JsonValueKind.Null => null,
                    _ => throw new ToolError($"{field.Name} must be a string or null"),
                });
        }
        return data;
    }

    /// <summary>
    /// Saves two different inventories into DIR in turn, forever, printing a line after each save. The tests
    /// kill it mid-save to show the file is always one whole inventory or the other.
    /// </summary>
    private static int Soak(string dir)
    {
        Directory.CreateDirectory(dir);
        var folder = new DiskDataFolder(dir);
        string library = new GameSettings().LibraryName;
        // Built once, before the loop. The first list has 20,000 items of quality 0 and special 2,
        // the second 30,000 items of quality 1 and special 1, so a mixture of the two could be
        // recognised.
        var lists = new[] { SoakInventory(0), SoakInventory(1) };
        // The loop has no end condition, so the method does not return normally; the process has
        // to be stopped from outside. The lowest bit of n picks the list: even saves write the
        // first, odd ones the second.
        for (long n = 0; ; n++)
        {
            InventorySaveFile.Save(folder, lists[n & 1], library);
            // Printed only after Save has returned, so a reader that sees "saved 7" knows the
            // eighth save, of the 30,000-item list, has finished.
            Console.Out.WriteLine($"saved {n}");
            Console.Out.Flush();
        }
    }

    /// <summary>The two inventories the soak alternates between: told apart by their length and contents.</summary>
    public static List<InventoryItem> SoakInventory(int which) =>
        Enumerable.Range(0, which == 0 ? 20_000 : 30_000).Select(i => new InventoryItem(i, which, 2 - which)).ToList();
}
