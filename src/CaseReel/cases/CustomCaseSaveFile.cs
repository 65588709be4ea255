using CaseReel.Platform;
using CaseReel.Storage;

namespace CaseReel.Cases;

/// <summary>"CC1.case" … "CC20.case": the entries of one custom case, as the list of <see cref="CustomCase"/> records.</summary>
public static class CustomCaseSaveFile
{
    public const string ClassName = "CustomCase";

    public static string FileName(int n) => $"CC{n}.case";

    internal static readonly RecordListLayout<CustomCase> Layout = new(ClassName,
        ["itemID", "itemSanca", "itemQual"],
        [NrbfMemberType.Int32, NrbfMemberType.Single, NrbfMemberType.Int32],
        static (w, c) => { w.Int32(c.itemID); w.Single(c.itemSanca); w.Int32(c.itemQual); },
        static (v, m) => new CustomCase(v[m[0]].AsInt32, v[m[1]].AsSingle, v[m[2]].AsInt32));

    public static byte[] Encode(IReadOnlyList<CustomCase> entries, string libraryName) => Layout.Write(entries, libraryName);

    public static List<CustomCase> Decode(byte[] data) => Layout.Read(NrbfReader.Read(data));

    public static void Save(IDataFolder folder, string fileName, IReadOnlyList<CustomCase> entries, string libraryName)
    {
        using var w = Layout.Writer(entries, libraryName);
        folder.WriteAllBytes(fileName, w.Written);
    }

    /// <summary>
    /// null when there is no file. A damaged or foreign file is moved aside with one log line saying where,
    /// and null is returned too, so the case starts as it does on a first run.
    /// </summary>
    public static List<CustomCase>? Load(IDataFolder folder, string fileName, ILog log) =>
        SaveFileLoading.Load(folder, fileName, log, Decode, out _);

    /// <inheritdoc cref="Load(IDataFolder, string, ILog)"/>
    /// <param name="damaged">Set when a file was there but could not be read (and was moved aside).</param>
    public static List<CustomCase>? Load(IDataFolder folder, string fileName, ILog log, out bool damaged) =>
        SaveFileLoading.Load(folder, fileName, log, Decode, out damaged);
}
