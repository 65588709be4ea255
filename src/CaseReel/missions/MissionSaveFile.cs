using System.Reflection;
using CaseReel.Platform;
using CaseReel.Storage;

namespace CaseReel.Missions;

/// <summary>"Quest.dat": the five mission slots as one <see cref="SaveMissionData"/> record.</summary>
public static class MissionSaveFile
{
    public const string FileName = SaveFileNames.Missions;
    public const string ClassName = "SaveMissionData";

    /// <summary>The record's members in declared order, each with its type in the file.</summary>
    public static readonly IReadOnlyList<(FieldInfo Field, NrbfMemberType Type)> Members = typeof(SaveMissionData)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .OrderBy(f => f.MetadataToken)
        .Select(f => (f, f.FieldType == typeof(bool) ? NrbfMemberType.Boolean
            : f.FieldType == typeof(int) ? NrbfMemberType.Int32
            : f.FieldType == typeof(string) ? NrbfMemberType.String
            : throw new InvalidOperationException($"SaveMissionData.{f.Name} has a type the missions file cannot hold")))
        .ToArray();

    private static readonly string[] MemberNames = Members.Select(m => m.Field.Name).ToArray();
    private static readonly NrbfMemberType[] MemberTypes = Members.Select(m => m.Type).ToArray();

    /// <summary>Ids: the record 1, the library 2, the strings 3 onwards in member order.</summary>
    public static byte[] Encode(SaveMissionData data, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        using var w = new NrbfWriter(2048);
        w.Header(rootId: 1);
        w.Library(2, libraryName);
        w.ClassWithMembersAndTypes(1, ClassName, MemberNames, MemberTypes, 2);
        int nextId = 3;
        foreach (var (field, type) in Members)
        {
            object? v = field.GetValue(data);
            if (type.Type == NrbfBinaryType.String)
            {
                if (v is string s) w.ObjectString(nextId++, s);
                else w.Null();
            }
            else if (type.Primitive == NrbfPrimitiveType.Boolean) w.Boolean((bool)v!);
            else w.Int32((int)v!);
        }
        w.End();
        return w.ToArray();
    }

    public static SaveMissionData Decode(byte[] bytes) => FromGraph(NrbfReader.Read(bytes));

    internal static SaveMissionData FromGraph(NrbfGraph g)
    {
        if (!g.TryGetObject(g.Root, out var root) || root.Class.Name != ClassName)
            throw new NrbfFormatException($"the root is {g.Describe(g.Root)}, not {ClassName}");
        var data = new SaveMissionData();
        foreach (var (field, type) in Members)
        {
            int at = root.Class.IndexOf(field.Name);
            if (at < 0) throw new NrbfFormatException($"{ClassName} has no member {field.Name}");
            var v = root.Values[at];
            if (type.Type == NrbfBinaryType.String)
            {
                if (!v.IsNull && (v.Kind != NrbfValueKind.Reference || g.KindOf(v) != NrbfRecordKind.String))
                    throw new NrbfFormatException($"{field.Name} is {g.Describe(v)}, not a string");
                field.SetValue(data, g.StringOf(v));
                continue;
            }
            var want = RecordListLayout<int>.Kind(type.Primitive);
            if (v.Kind != want) throw new NrbfFormatException($"{field.Name} is {g.Describe(v)}, not a {want}");
            if (want == NrbfValueKind.Boolean) field.SetValue(data, v.AsBoolean);
            else field.SetValue(data, v.AsInt32);
        }
        return data;
    }

    /// <summary>
    /// The secure store's key for the digest of the missions file the game last wrote. The file itself stays plain,
    /// in its own format; the digest, sealed with the money, tells the game's own last file from an edited one or
    /// from an older copy put back to play its missions again.
    /// </summary>
    public const string KeyDigest = "QuestD";

    public static string Digest(ReadOnlySpan<byte> file) => Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(file));

    /// <summary>Writes the file; with <paramref name="seal"/> its digest goes into that (secure) store in the same step.</summary>
    public static void Save(IDataFolder folder, SaveMissionData data, string libraryName, IPreferenceStore? seal = null)
    {
        byte[] bytes = Encode(data, libraryName);
        folder.WriteAllBytes(FileName, bytes);
        seal?.SetString(KeyDigest, Digest(bytes));
    }

    /// <summary>
    /// null when there is no file. A damaged or foreign file, or one whose missions could not have come from the
    /// game (see <see cref="CheckMissions"/>), is moved aside with one log line saying where, and null is returned
    /// too, so the missions start as they do on a first run.
    /// </summary>
    /// <remarks>
    /// With <paramref name="seal"/>, a file whose digest is not the one sealed there is refused the same way: it is
    /// not the file the game last wrote. A store without a digest (a save from before the digest was kept) takes
    /// the file as it is; the next save seals it.
    /// </remarks>
    public static SaveMissionData? Load(IDataFolder folder, ILog log, IPreferenceStore? seal = null) =>
        SaveFileLoading.Load(folder, FileName, log, bytes =>
        {
            if (seal != null && seal.HasKey(KeyDigest) && seal.GetString(KeyDigest) != Digest(bytes))
                throw new NrbfFormatException("it is not the missions file the game last saved (an edited or an older copy)");
            var data = Decode(bytes);
            return CheckMissions(data) is string why ? throw new NrbfFormatException(why) : data;
        }, out _);

    /// <summary>
    /// Why the active missions of a file cannot be played, or null: every mission pays the fixed reward of its kind.
    /// The file is plain, so an edited reward would otherwise be paid as it stands.
    /// </summary>
    public static string? CheckMissions(SaveMissionData d)
    {
        (bool Active, int Reward)[] slots =
        [
            (d.m1_isactive, d.m1_reward), (d.m2_isactive, d.m2_reward), (d.m3_isactive, d.m3_reward),
            (d.m4_isactive, d.m4_reward), (d.m5_isactive, d.m5_reward),
        ];
        for (int kind = 0; kind < slots.Length; kind++)
        {
            var (active, reward) = slots[kind];
            if (active && reward != MissionManager.RewardOf(kind))
                return $"mission {kind + 1} pays {reward}, not the {MissionManager.RewardOf(kind)} of its kind";
        }
        return null;
    }
}
