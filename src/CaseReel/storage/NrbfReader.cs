using System.Buffers.Binary;
using System.Text;

namespace CaseReel.Storage;

/// <summary>
/// Reads a binary object stream into an <see cref="NrbfGraph"/>. Records may come in any valid order and
/// refer forward; every count and length is checked against the bytes that are left before anything is
/// allocated for it, nesting of records written in place is limited, and every fault is reported as an
/// <see cref="NrbfFormatException"/> with a one-line message.
/// </summary>
public static class NrbfReader
{
    /// <summary>How deep records written in place may nest inside one another.</summary>
    public const int MaxDepth = 64;

    public static NrbfGraph Read(byte[] data) => new Parser(data).Run();

    private sealed class Parser(byte[] data)
    {
        private readonly byte[] _d = data;
        private int _p;
        private int _depth;
        private readonly IdTable _ids = new(data.Length / 16);
        private NrbfGraph.ObjectEntry[] _objects = new NrbfGraph.ObjectEntry[Math.Clamp(data.Length / 24, 16, 1 << 20)];
        private int _objectCount;
        private NrbfValue[] _pool = new NrbfValue[Math.Clamp(data.Length / 8, 16, 1 << 21)];
        private int _poolCount;
        private readonly List<NrbfClassInfo> _classList = new();
        private readonly Dictionary<int, int> _classes = new(); // id of the defining record -> class index
        private readonly List<NrbfArray> _arrays = new();
        private readonly List<string> _strings = new();
        private readonly List<string> _decimals = new();
        private readonly Dictionary<int, string> _libraries = new();
        private readonly List<int> _references = new();
        private int _lastMetadataId;
        private int _lastClass = -1;

        private int Left => _d.Length - _p;

        private NrbfFormatException Fault(string what) => new($"{what} (at byte {_p} of {_d.Length})");

        private void Need(int n)
        {
            if ((uint)n > (uint)Left) throw Fault("the file ends in the middle of a record");
        }

        private byte U8()
        {
            if (_p >= _d.Length) throw Fault("the file ends in the middle of a record");
            return _d[_p++];
        }

        private int I32()
        {
            Need(4);
            int v = BinaryPrimitives.ReadInt32LittleEndian(_d.AsSpan(_p, 4));
            _p += 4;
            return v;
        }

        private long I64()
        {
            Need(8);
            long v = BinaryPrimitives.ReadInt64LittleEndian(_d.AsSpan(_p, 8));
            _p += 8;
            return v;
        }

        private int Count(string what)
        {
            int n = I32();
            if (n < 0) throw Fault($"{what} is negative ({n})");
            if (n > Left) throw Fault($"{what} of {n} is more than the {Left} bytes left");
            return n;
        }

        private string Text()
        {
            int len = 0, shift = 0;
            for (int i = 0; ; i++)
            {
                byte b = U8();
                if (i == 4 && b > 0x07) throw Fault("a string length is malformed");
                len |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0) break;
                shift += 7;
            }
            if (len > Left) throw Fault($"a string of {len} bytes is longer than the {Left} bytes left");
            string s = Encoding.UTF8.GetString(_d, _p, len);
            _p += len;
            return s;
        }

        private int NewId(string what)
        {
            int id = I32();
            if (id == 0) throw Fault($"{what} has the id 0");
            return id;
        }

        private NrbfValue Register(int id, NrbfRecordKind kind, int index)
        {
            if (!_ids.TryAdd(id, index << 2 | (int)kind)) throw Fault($"the id {id} is used by two records");
            return NrbfValue.Ref(id);
        }

        public NrbfGraph Run()
        {
            if (_d.Length == 0) throw new NrbfFormatException("the file is empty");
            if (_d[0] != (byte)NrbfRecordType.SerializedStreamHeader)
                throw new NrbfFormatException($"the file does not start with a stream header (first byte {_d[0]})");
            _p = 1;
            int rootId = I32();
            I32(); // header id: carries nothing for a plain object graph
            int major = I32(), minor = I32();
            if (major != 1 || minor != 0) throw Fault($"stream version {major}.{minor} is not 1.0");
            while (true)
            {
                if (Left == 0) throw Fault("the file ends before its end record");
                if (_d[_p] == (byte)NrbfRecordType.MessageEnd) { _p++; break; }
                if (_d[_p] == (byte)NrbfRecordType.BinaryLibrary) { _p++; ReadLibrary(); continue; }
                var t = (NrbfRecordType)_d[_p];
                if (t is NrbfRecordType.MemberReference or NrbfRecordType.ObjectNull or NrbfRecordType.MemberPrimitiveTyped
                    or NrbfRecordType.ObjectNullMultiple or NrbfRecordType.ObjectNullMultiple256)
                    throw Fault($"a stray {t} record stands outside any object");
                ReadValue(inArray: false);
            }
            foreach (int id in _references)
                if (!_ids.TryGet(id, out _)) throw new NrbfFormatException($"a reference to record #{id} points nowhere");
            if (!_ids.TryGet(rootId, out _)) throw new NrbfFormatException($"the root record #{rootId} is not in the file");
            return new NrbfGraph(rootId, _ids, _objects, _classList, _pool, _arrays, _strings, _decimals, _libraries);
        }

        /// <summary>One record that stands for a value: a member of a non-primitive type, an array element or a top-level record.</summary>
        private NrbfValue ReadValue(bool inArray)
        {
            while (true)
            {
                int at = _p;
                var t = (NrbfRecordType)U8();
                switch (t)
                {
                    case NrbfRecordType.BinaryLibrary:
                        ReadLibrary();
                        continue;
                    case NrbfRecordType.ClassWithId:
                        {
                            int id = NewId("an object");
                            int metadataId = I32();
                            int cls;
                            if (metadataId == _lastMetadataId && _lastClass >= 0) cls = _lastClass;
                            else if (_classes.TryGetValue(metadataId, out cls)) { _lastMetadataId = metadataId; _lastClass = cls; }
                            else throw Fault($"object #{id} refers to the class of record #{metadataId}, which was not defined before it");
                            return ReadObject(id, cls);
                        }
                    case NrbfRecordType.SystemClassWithMembers:
                    case NrbfRecordType.ClassWithMembers:
                    case NrbfRecordType.SystemClassWithMembersAndTypes:
                    case NrbfRecordType.ClassWithMembersAndTypes:
                        return ReadClassRecord(t);
                    case NrbfRecordType.BinaryObjectString:
                        {
                            int id = NewId("a string");
                            _strings.Add(Text());
                            return Register(id, NrbfRecordKind.String, _strings.Count - 1);
                        }
                    case NrbfRecordType.BinaryArray:
                    case NrbfRecordType.ArraySingleObject:
                    case NrbfRecordType.ArraySingleString:
                    case NrbfRecordType.ArraySinglePrimitive:
                        return ReadArray(t);
                    case NrbfRecordType.MemberPrimitiveTyped:
                        return ReadPrimitive(PrimitiveTypeByte(allowString: false));
                    case NrbfRecordType.MemberReference:
                        {
                            int id = I32();
                            if (id == 0) throw Fault("a reference to the id 0");
                            _references.Add(id);
                            return NrbfValue.Ref(id);
                        }
                    case NrbfRecordType.ObjectNull:
                        return NrbfValue.Null;
                    case NrbfRecordType.ObjectNullMultiple256:
                    case NrbfRecordType.ObjectNullMultiple:
                        {
                            if (!inArray) { _p = at; throw Fault("a run of nulls stands outside an array"); }
                            int n = t == NrbfRecordType.ObjectNullMultiple256 ? U8() : I32();
                            if (n <= 0) throw Fault($"a run of {n} nulls");
                            return NrbfValue.Nulls(n);
                        }
                    case NrbfRecordType.MessageEnd:
                        _p = at;
                        throw Fault("the end record comes where a value was expected");
                    case NrbfRecordType.SerializedStreamHeader:
                        _p = at;
                        throw Fault("a second stream header");
                    case NrbfRecordType.MethodCall:
                    case NrbfRecordType.MethodReturn:
                        _p = at;
                        throw Fault("a remote call record, not a saved object");
                    default:
                        _p = at;
                        throw Fault($"unknown record type {(byte)t}");
                }
            }
        }

        private void ReadLibrary()
        {
            int id = NewId("a library record");
            string name = Text();
            if (!_libraries.TryAdd(id, name)) throw Fault($"the library id {id} is used twice");
        }

        private NrbfValue ReadClassRecord(NrbfRecordType t)
        {
            int id = NewId("an object");
            string name = Text();
            int count = Count("the member count");
            var names = new string[count];
            for (int i = 0; i < count; i++) names[i] = Text();
            NrbfMemberType[]? types = null;
            if (t is NrbfRecordType.SystemClassWithMembersAndTypes or NrbfRecordType.ClassWithMembersAndTypes)
            {
                Need(count);
                types = new NrbfMemberType[count];
                int start = _p;
                _p += count;
                for (int i = 0; i < count; i++) types[i] = TypeInfo(_d[start + i]);
            }
            int libraryId = 0;
            string? libraryName = null;
            if (t is NrbfRecordType.ClassWithMembers or NrbfRecordType.ClassWithMembersAndTypes)
            {
                libraryId = I32();
                if (!_libraries.TryGetValue(libraryId, out libraryName))
                    throw Fault($"class {name} names the library #{libraryId}, which was not defined before it");
            }
            _classList.Add(new NrbfClassInfo(name, libraryId, libraryName, names, types));
            if (!_classes.TryAdd(id, _classList.Count - 1)) throw Fault($"the id {id} is used by two records");
            return ReadObject(id, _classList.Count - 1);
        }

        private NrbfMemberType TypeInfo(byte b)
        {
            if (b > (byte)NrbfBinaryType.PrimitiveArray) throw Fault($"unknown member type {b}");
            var bt = (NrbfBinaryType)b;
            return bt switch
            {
                NrbfBinaryType.Primitive or NrbfBinaryType.PrimitiveArray => new NrbfMemberType(bt, PrimitiveTypeByte(allowString: false)),
                NrbfBinaryType.SystemClass => new NrbfMemberType(bt, ClassName: Text()),
                NrbfBinaryType.Class => new NrbfMemberType(bt, ClassName: Text(), LibraryId: I32()),
                _ => new NrbfMemberType(bt),
            };
        }

        private NrbfPrimitiveType PrimitiveTypeByte(bool allowString)
        {
            byte b = U8();
            var p = (NrbfPrimitiveType)b;
            bool ok = p switch
            {
                NrbfPrimitiveType.None or NrbfPrimitiveType.Null => false,
                (NrbfPrimitiveType)4 => false,
                NrbfPrimitiveType.String => allowString,
                _ => b <= (byte)NrbfPrimitiveType.String,
            };
            if (!ok) throw Fault($"unknown primitive type {b}");
            return p;
        }

        private NrbfValue ReadObject(int id, int classIndex)
        {
            if (++_depth > MaxDepth) throw Fault($"records nest more than {MaxDepth} deep");
            var cls = _classList[classIndex];
            var types = cls.MemberTypes;
            int count = cls.MemberNames.Length;
            if (count > Left) throw Fault("the file ends in the middle of a record"); // every value takes a byte at least
            // the values take one block of the pool; records written in place inside them go after it
            if (_pool.Length - _poolCount < count) Array.Resize(ref _pool, (int)Math.Min(Array.MaxLength, Math.Max(2L * _pool.Length, (long)_poolCount + count)));
            int start = _poolCount;
            _poolCount += count;
            for (int i = 0; i < count; i++)
            {
                NrbfValue v;
                if (types != null && types[i].Type == NrbfBinaryType.Primitive) v = ReadPrimitive(types[i].Primitive);
                else v = ReadValue(inArray: false);
                _pool[start + i] = v; // after the read: a nested record may have moved the pool
            }
            _depth--;
            if (_objectCount == _objects.Length) Array.Resize(ref _objects, _objectCount * 2);
            _objects[_objectCount] = new NrbfGraph.ObjectEntry { Id = id, ClassIndex = classIndex, ValueStart = start };
            return Register(id, NrbfRecordKind.Object, _objectCount++);
        }

        private NrbfValue ReadPrimitive(NrbfPrimitiveType p)
        {
            switch (p)
            {
                case NrbfPrimitiveType.Int32:
                    {
                        Need(4);
                        int v = BinaryPrimitives.ReadInt32LittleEndian(_d.AsSpan(_p, 4));
                        _p += 4;
                        return NrbfValue.Of(v);
                    }
                case NrbfPrimitiveType.Boolean: return NrbfValue.Of(U8() != 0);
                case NrbfPrimitiveType.Single:
                    {
                        Need(4);
                        int v = BinaryPrimitives.ReadInt32LittleEndian(_d.AsSpan(_p, 4));
                        _p += 4;
                        return NrbfValue.Primitive(NrbfValueKind.Single, v);
                    }
                case NrbfPrimitiveType.Byte: return NrbfValue.Primitive(NrbfValueKind.Byte, U8());
                case NrbfPrimitiveType.SByte: return NrbfValue.Primitive(NrbfValueKind.SByte, (sbyte)U8());
                case NrbfPrimitiveType.Int16:
                    {
                        Need(2);
                        short v = BinaryPrimitives.ReadInt16LittleEndian(_d.AsSpan(_p, 2));
                        _p += 2;
                        return NrbfValue.Primitive(NrbfValueKind.Int16, v);
                    }
                case NrbfPrimitiveType.UInt16:
                    {
                        Need(2);
                        ushort v = BinaryPrimitives.ReadUInt16LittleEndian(_d.AsSpan(_p, 2));
                        _p += 2;
                        return NrbfValue.Primitive(NrbfValueKind.UInt16, v);
                    }
                case NrbfPrimitiveType.UInt32: return NrbfValue.Primitive(NrbfValueKind.UInt32, (uint)I32());
                case NrbfPrimitiveType.Int64: return NrbfValue.Primitive(NrbfValueKind.Int64, I64());
                case NrbfPrimitiveType.UInt64: return NrbfValue.Primitive(NrbfValueKind.UInt64, I64());
                case NrbfPrimitiveType.Double: return NrbfValue.Primitive(NrbfValueKind.Double, I64());
                case NrbfPrimitiveType.TimeSpan: return NrbfValue.Primitive(NrbfValueKind.TimeSpan, I64());
                case NrbfPrimitiveType.DateTime: return NrbfValue.Primitive(NrbfValueKind.DateTime, I64());
                case NrbfPrimitiveType.Decimal:
                    _decimals.Add(Text());
                    return NrbfValue.Primitive(NrbfValueKind.Decimal, _decimals.Count - 1);
                case NrbfPrimitiveType.Char: return NrbfValue.Primitive(NrbfValueKind.Char, Utf8Char());
                default: throw Fault($"a value of primitive type {p} cannot be read here");
            }
        }

        private int Utf8Char()
        {
            Need(1);
            var status = Rune.DecodeFromUtf8(_d.AsSpan(_p, Math.Min(4, Left)), out Rune r, out int used);
            if (status != System.Buffers.OperationStatus.Done || !r.IsBmp) throw Fault("a character is malformed");
            _p += used;
            return r.Value;
        }

        private NrbfValue ReadArray(NrbfRecordType t)
        {
            int id = NewId("an array");
            NrbfArrayShape shape = NrbfArrayShape.Single;
            NrbfMemberType element;
            int[] lengths;
            long total;
            switch (t)
            {
                case NrbfRecordType.BinaryArray:
                    {
                        byte s = U8();
                        if (s > (byte)NrbfArrayShape.RectangularOffset) throw Fault($"unknown array kind {s}");
                        shape = (NrbfArrayShape)s;
                        int rank = I32();
                        if (rank < 1 || rank > 32) throw Fault($"an array of rank {rank}");
                        if (rank != 1 && shape is not (NrbfArrayShape.Rectangular or NrbfArrayShape.RectangularOffset))
                            throw Fault($"a single or jagged array of rank {rank}");
                        lengths = new int[rank];
                        total = 1;
                        for (int i = 0; i < rank; i++)
                        {
                            lengths[i] = I32();
                            if (lengths[i] < 0) throw Fault($"an array length of {lengths[i]}");
                            total *= lengths[i];
                            if (total > int.MaxValue) throw Fault("an array of more than 2^31 elements");
                        }
                        if (shape is NrbfArrayShape.SingleOffset or NrbfArrayShape.JaggedOffset or NrbfArrayShape.RectangularOffset)
                        {
                            Need(4 * rank);
                            _p += 4 * rank; // lower bounds: the elements are read the same way
                        }
                        element = TypeInfo(U8());
                        break;
                    }
                case NrbfRecordType.ArraySinglePrimitive:
                    lengths = [I32()];
                    element = NrbfMemberType.PrimitiveOf(PrimitiveTypeByte(allowString: false));
                    total = lengths[0];
                    break;
                default:
                    lengths = [I32()];
                    element = t == NrbfRecordType.ArraySingleString ? NrbfMemberType.String : NrbfMemberType.Object;
                    total = lengths[0];
                    break;
            }
            if (total < 0) throw Fault($"an array length of {total}");
            if (++_depth > MaxDepth) throw Fault($"records nest more than {MaxDepth} deep");

            NrbfValue[] entries;
            int count = 0;
            if (element.Type == NrbfBinaryType.Primitive || t == NrbfRecordType.ArraySinglePrimitive)
            {
                // raw values, one after another: each takes at least one byte
                if (total > Left) throw Fault($"an array of {total} values is longer than the {Left} bytes left");
                entries = new NrbfValue[total];
                for (; count < total; count++) entries[count] = ReadPrimitive(element.Primitive);
            }
            else
            {
                // records; a run of nulls can stand for many elements, so the storage grows with what is read
                entries = new NrbfValue[(int)Math.Min(total, Math.Min(Left, 4096))];
                long filled = 0;
                while (filled < total)
                {
                    var v = ReadValue(inArray: true);
                    long n = v.Kind is NrbfValueKind.NullRun or NrbfValueKind.Null ? v.NullCount : 1;
                    if (filled + n > total) throw Fault($"a run of nulls goes past the end of an array of {total}");
                    filled += n;
                    if (n != 1 || v.Kind == NrbfValueKind.Null)
                    {
                        if (count > 0 && entries[count - 1].Kind is NrbfValueKind.NullRun or NrbfValueKind.Null)
                        {
                            entries[count - 1] = NrbfValue.Nulls(entries[count - 1].NullCount + (int)n);
                            continue;
                        }
                        v = n == 1 ? NrbfValue.Null : v;
                    }
                    if (count == entries.Length) Array.Resize(ref entries, Math.Max(4, count * 2));
                    entries[count++] = v;
                }
            }
            _depth--;
            _arrays.Add(new NrbfArray(id, t, shape, element, lengths, total, entries, count));
            return Register(id, NrbfRecordKind.Array, _arrays.Count - 1);
        }
    }
}
