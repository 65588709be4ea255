namespace CaseReel.Storage;

/// <summary>One decoded object stream: every record with an id, the libraries, and the root.</summary>
public sealed class NrbfGraph
{
    private readonly Dictionary<int, NrbfRecord> _records;
    private readonly Dictionary<int, string> _libraries;

    internal NrbfGraph(int rootId, NrbfRecord root, Dictionary<int, NrbfRecord> records, Dictionary<int, string> libraries)
    {
        RootId = rootId;
        Root = root;
        _records = records;
        _libraries = libraries;
    }

    public int RootId { get; }
    public NrbfRecord Root { get; }
    public IReadOnlyDictionary<int, string> Libraries => _libraries;
    public int RecordCount => _records.Count;

    public NrbfRecord? Get(int id) => _records.GetValueOrDefault(id);

    /// <summary>The record a value stands for (written in place or referenced), or null for a null value.</summary>
    public NrbfRecord? Resolve(in NrbfValue value, string what)
    {
        switch (value.Kind)
        {
            case NrbfValueKind.Record: return value.Record;
            case NrbfValueKind.Null: return null;
            case NrbfValueKind.Reference:
                return _records.TryGetValue(value.ReferenceId, out var r) ? r
                    : throw new NrbfFormatException($"{what} refers to record #{value.ReferenceId}, which is not in the file");
            default:
                throw new NrbfFormatException($"{what} is a {value.Kind} value where a record was expected");
        }
    }
}
