/*
 * Decodes a binary object stream in one forward pass over the bytes. Run checks the header and
 * then takes records until the end record; ReadValue picks a reader for each one, and ReadObject
 * and ReadArray call back into ReadValue for values written in place. Values gather on a scratch
 * stack, and a finished record moves from there to the pool, where its id is registered against
 * its position. A record must be in the pool before it is registered, because the id table reads
 * ids back from it. The pool, class list, arrays and libraries then become the graph.
 */
using System.Buffers.Binary;
using System.Text;

namespace CaseReel.Storage;

/// <summary>
/// Reads a binary object stream into an <see cref="NrbfGraph"/>. Records may come in any valid order and
/// refer forward; every count and length is checked against the bytes that are left before anything is
/// allocated for it, nesting of records written in place is limited, the number of class definitions, member
/// names, arrays and libraries is limited (no save file has more than a handful), and every fault is reported
/// as an <see cref="NrbfFormatException"/> with a one-line message. The work and the memory grow with the
/// file's size alone, whatever ids or shapes the file holds.
/// </summary>
public static class NrbfReader
{
    /// <summary>How deep records written in place may nest inside one another.</summary>
    public const int MaxDepth = 64;
    /// <summary>
    /// These caps count definitions, not uses: objects that reuse a class through ClassWithId add
    /// nothing to MaxClasses or MaxMemberNames. MaxMemberNames is the sum over all class
    /// definitions, so two classes of 40,000 members each go past the 65,536 allowed.
    /// </summary>
    public const int MaxClasses = 4096, MaxMemberNames = 1 << 16, MaxArrays = 1 << 16, MaxLibraries = 1024;

    /// <summary>
    /// A parser holds the state of a single pass, so each call makes its own. The graph keeps
    /// copies in its pool and no reference to data.
    /// </summary>
    public static NrbfGraph Read(byte[] data) => new Parser(data).Run();

    /// <summary>The pool as it grows, shared with the id table (which reads ids back from records).</summary>
    private sealed class PoolRef
    {
        /// <summary>
        /// PoolTake replaces this array when it grows. The id table calls IdOf on this shared
        /// object, so it sees the new array; a span taken before a PoolTake may still point at the
        /// old one.
        /// </summary>
        public byte[] Bytes = [];
        public readonly List<NrbfArray> Arrays = new();

        /// <summary>
        /// Objects and strings start with their id in the pool, so the upper bits of the handle are
        /// a byte position. Array entries have no such head, so there the upper bits are an index
        /// into Arrays and the id comes from the NrbfArray.
        /// </summary>
        public int IdOf(int handle) => (handle & 3) == (int)NrbfRecordKind.Array
            ? Arrays[handle >>> 2].Id
            : BinaryPrimitives.ReadInt32LittleEndian(Bytes.AsSpan(handle >>> 2, 4));
    }

    /// <summary>
    /// Two buffers do the work. The scratch is a stack: a reader notes its length as a mark, pushes
    /// values, and pops back to the mark when it commits them. The pool is append-only apart from
    /// the rewind that merges nulls in ReadArray. After a fault the depth and the scratch are left
    /// as they were, so a parser cannot be used again.
    /// </summary>
    private sealed class Parser
    {
        private readonly byte[] _d;
        private int _p;
        private int _depth;
        private readonly PoolRef _pool = new();
        private int _poolLen;
        private byte[] _scratch;
        private int _scratchLen;
        private readonly IdTable _ids;
        private readonly List<NrbfClassInfo> _classList = new();
        private readonly Dictionary<int, int> _classes;   // id of the defining record -> class index
        private readonly Dictionary<int, string> _libraries;
        private int _memberNames;
        private int _lastMetadataId;
        /// <summary>
        /// -1 means no class has been looked up yet. Without it the initial _lastMetadataId of 0
        /// would match a file's metadata id of 0 and give class index -1.
        /// </summary>
        private int _lastClass = -1;

        public Parser(byte[] data)
        {
            _d = data;
            // the records take about the room the file does; more only for odd shapes (many short runs of nulls)
            _pool.Bytes = new byte[Math.Max(64, data.Length)];
            _scratch = new byte[256];
            // One record per 24 bytes is only an estimate for the first table size; the table
            // grows when a file holds more. It is given IdOf because it stores handles alone and
            // compares ids by reading them from the records.
            _ids = new IdTable(data.Length / 24, _pool.IdOf);
            var keyed = new KeyedIntComparer();
            _classes = new Dictionary<int, int>(keyed);
            _libraries = new Dictionary<int, string>(keyed);
        }

        /// <summary>
        /// Never negative, since the position moves only after a check that the bytes are there.
        /// The unsigned comparison in Need relies on this.
        /// </summary>
        private int Left => _d.Length - _p;

        /// <summary>
        /// Returns the exception rather than throwing it, so that callers write "throw Fault(...)"
        /// and the compiler sees that the path ends. The message gives the current position, which
        /// is why some callers first set _p back to the start of the record.
        /// </summary>
        private NrbfFormatException Fault(string what) => new($"{what} (at byte {_p} of {_d.Length})");

        private void Need(int n)
        {
            // As unsigned numbers, a negative n becomes larger than any possible Left, so one
            // comparison refuses both negative and overlong requests.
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

        /// <summary>
        /// Bounds a count by the bytes left, on the footing that each counted item takes a byte or
        /// more. This must come before any array is sized by the count.
        /// </summary>
        private int Count(string what)
        {
            int n = I32();
            if (n < 0) throw Fault($"{what} is negative ({n})");
            if (n > Left) throw Fault($"{what} of {n} is more than the {Left} bytes left");
            return n;
        }

        /// <summary>Checks a length-prefixed text; returns where its prefix starts and its byte length, leaving the position after it.</summary>
        private (int Start, int End) TextSpan()
        {
            int start = _p;
            int len = 0, shift = 0;
            for (int i = 0; ; i++)
            {
                byte b = U8();
                // Each prefix byte carries seven bits, low ones first: AC 02 gives 0x2C + (2 << 7)
                // = 300. A fifth byte supplies bits 28 to 30, so it may be at most 7; a larger one
                // would make the length negative or ask for a sixth byte. NrbfPool reads the
                // prefix again without such a check and depends on this one.
                if (i == 4 && b > 0x07) throw Fault("a string length is malformed");
                len |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0) break;
                shift += 7;
            }
            if (len > Left) throw Fault($"a string of {len} bytes is longer than the {Left} bytes left");
            _p += len;
            return (start, _p);
        }

        private string Text()
        {
            // TextSpan has checked the prefix and the length, so the walk over the prefix below
            // stays within the data. Bytes that are not valid UTF-8 decode to replacement
            // characters instead of failing.
            var (start, end) = TextSpan();
            int at = start;
            while ((_d[at] & 0x80) != 0) at++;
            at++; // past the length
            return Encoding.UTF8.GetString(_d, at, end - at);
        }

        private int NewId(string what)
        {
            int id = I32();
            // Only 0 is refused. Negative ids are accepted, and the id table puts them in its
            // hashed part.
            if (id == 0) throw Fault($"{what} has the id 0");
            return id;
        }

        // ---- the scratch stack and the pool ----

        private Span<byte> Scratch(int n)
        {
            // Grows to at least twice the size, computed as long so that it cannot overflow: with
            // 256 bytes, 250 used and 10 wanted, the new size is 512. Growing replaces the array,
            // so a span from an earlier call must be filled before the next one.
            if (_scratch.Length - _scratchLen < n)
                Array.Resize(ref _scratch, (int)Math.Min(Array.MaxLength, Math.Max(2L * _scratch.Length, (long)_scratchLen + n)));
            var s = _scratch.AsSpan(_scratchLen, n);
            _scratchLen += n;
            return s;
        }

        private void ScratchCopy(int from, int to) => _d.AsSpan(from, to - from).CopyTo(Scratch(to - from));

        private void ScratchTagged(NrbfValueKind kind, int payload)
        {
            // One byte of tag and four of payload, the form NrbfPool.Read expects for a reference
            // (the id) or a run of nulls (its length). A single null is the tag byte alone.
            var s = Scratch(5);
            s[0] = (byte)kind;
            BinaryPrimitives.WriteInt32LittleEndian(s[1..], payload);
        }

        private int PoolTake(int n)
        {
            var pool = _pool.Bytes;
            if (pool.Length - _poolLen < n)
            {
                // Grows by half, or to the exact need when that is more: a pool of 1000 bytes with
                // 990 used and 20 wanted becomes 1500. The limit of 2^29 matches the positions
                // that Register can fit in a handle.
                long size = Math.Max((long)pool.Length + pool.Length / 2, (long)_poolLen + n);
                if (size > (1 << 29)) throw Fault("the records take more room than any save file can");
                Array.Resize(ref _pool.Bytes, (int)size);
            }
            int at = _poolLen;
            _poolLen += n;
            return at;
        }

        /// <summary>Moves the scratch from <paramref name="mark"/> up into the pool; returns where it landed.</summary>
        private int Commit(int mark)
        {
            // Only the part above the mark moves, so the unfinished values of enclosing records
            // stay below it on the scratch. PoolTake runs before the pool is addressed because it
            // may replace the array.
            int n = _scratchLen - mark;
            int at = PoolTake(n);
            _scratch.AsSpan(mark, n).CopyTo(_pool.Bytes.AsSpan(at, n));
            _scratchLen = mark;
            return at;
        }

        private void Register(int id, NrbfRecordKind kind, int index)
        {
            // The handle keeps the kind in its two low bits and the position or array index above
            // them. An index below 2^29 stays positive after the shift; position 100 becomes 400
            // plus the kind.
            if (index >= 1 << 29) throw Fault("the records take more room than any save file can");
            // The id must already be readable through IdOf at this point, since adding to the
            // hashed part of the table reads it back to choose the slot.
            if (!_ids.TryAdd(id, index << 2 | (int)kind)) throw Fault($"the id {id} is used by two records");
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
                // Parsing stops here, and bytes after the end record are not looked at.
                if (_d[_p] == (byte)NrbfRecordType.MessageEnd) { _p++; break; }
                // Libraries are taken here and not left to ReadValue, which goes on after a
                // library until it finds a value and would therefore refuse a library that stands
                // just before the end record.
                if (_d[_p] == (byte)NrbfRecordType.BinaryLibrary) { _p++; ReadLibrary(); continue; }
                var t = (NrbfRecordType)_d[_p];
                // ReadValue would accept several of these, as they are valid inside an object or
                // an array. At the top level they would define no record that anything could refer
                // to.
                if (t is NrbfRecordType.MemberReference or NrbfRecordType.ObjectNull or NrbfRecordType.MemberPrimitiveTyped
                    or NrbfRecordType.ObjectNullMultiple or NrbfRecordType.ObjectNullMultiple256)
                    throw Fault($"a stray {t} record stands outside any object");
                // A top-level record is found later by its id, so the reference that ReadValue
                // leaves on the scratch is dropped.
                ReadValue(inArray: false);
                _scratchLen = 0;
            }
            // references are checked where they are followed: a lookup of one that points nowhere says so
            if (!_ids.TryGet(rootId, out _)) throw new NrbfFormatException($"the root record #{rootId} is not in the file");
            // The buffer is read from _pool only now, after the last growth. It is handed over at
            // its full length, so it can end in bytes that no record uses.
            return new NrbfGraph(rootId, _ids, _pool.Bytes, _classList, _pool.Arrays, _libraries);
        }

        /// <summary>
        /// One record that stands for a value (a member of a non-primitive type, an array element or a top-level
        /// record), put on the scratch as a tagged value; a record written in place goes to the pool first.
        /// Returns the kind written (a run of nulls: <see cref="NrbfValueKind.NullRun"/> with its count).
        /// </summary>
        private (NrbfValueKind Kind, int Count) ReadValue(bool inArray)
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
                        // Files often hold long rows of objects of one class, and this saves a
                        // lookup for each. The cached pair stays valid because an entry in
                        // _classes is never changed or removed.
                        if (metadataId == _lastMetadataId && _lastClass >= 0) cls = _lastClass;
                        else if (_classes.TryGetValue(metadataId, out cls)) { _lastMetadataId = metadataId; _lastClass = cls; }
                        else throw Fault($"object #{id} refers to the class of record #{metadataId}, which was not defined before it");
                        ReadObject(id, cls);
                        ScratchTagged(NrbfValueKind.Reference, id);
                        return (NrbfValueKind.Reference, 1);
                    }
                    case NrbfRecordType.SystemClassWithMembers:
                    case NrbfRecordType.ClassWithMembers:
                    case NrbfRecordType.SystemClassWithMembersAndTypes:
                    case NrbfRecordType.ClassWithMembersAndTypes:
                    {
                        int id = ReadClassRecord(t);
                        ScratchTagged(NrbfValueKind.Reference, id);
                        return (NrbfValueKind.Reference, 1);
                    }
                    case NrbfRecordType.BinaryObjectString:
                    {
                        int id = NewId("a string");
                        var (start, end) = TextSpan();
                        // The record is four bytes of id, then the length prefix and text exactly
                        // as in the file, which is what StringOf reads. The id is written before
                        // Register so that the table can read it back.
                        int pos = PoolTake(4 + end - start);
                        BinaryPrimitives.WriteInt32LittleEndian(_pool.Bytes.AsSpan(pos, 4), id);
                        _d.AsSpan(start, end - start).CopyTo(_pool.Bytes.AsSpan(pos + 4));
                        Register(id, NrbfRecordKind.String, pos);
                        ScratchTagged(NrbfValueKind.Reference, id);
                        return (NrbfValueKind.Reference, 1);
                    }
                    case NrbfRecordType.BinaryArray:
                    case NrbfRecordType.ArraySingleObject:
                    case NrbfRecordType.ArraySingleString:
                    case NrbfRecordType.ArraySinglePrimitive:
                    {
                        int id = ReadArray(t);
                        ScratchTagged(NrbfValueKind.Reference, id);
                        return (NrbfValueKind.Reference, 1);
                    }
                    case NrbfRecordType.MemberPrimitiveTyped:
                    {
                        var p = PrimitiveTypeByte(allowString: false);
                        // The tag is needed because the declared type does not tell what stands
                        // here; NrbfPool.Read turns it back into the primitive type. A boxed Int32
                        // takes five bytes, one of tag and four of value.
                        Scratch(1)[0] = (byte)NrbfPool.KindOf(p);
                        CopyPrimitive(p);
                        return (NrbfPool.KindOf(p), 1);
                    }
                    case NrbfRecordType.MemberReference:
                    {
                        // The target may be defined later in the file, so it is not looked up
                        // here. The id 0 can be refused at once, because NewId lets no record have
                        // it.
                        int id = I32();
                        if (id == 0) throw Fault("a reference to the id 0");
                        ScratchTagged(NrbfValueKind.Reference, id);
                        return (NrbfValueKind.Reference, 1);
                    }
                    case NrbfRecordType.ObjectNull:
                        Scratch(1)[0] = (byte)NrbfValueKind.Null;
                        return (NrbfValueKind.Null, 1);
                    case NrbfRecordType.ObjectNullMultiple256:
                    case NrbfRecordType.ObjectNullMultiple:
                    {
                        // A run fills several elements, which only ReadArray can account for. An
                        // object needs exactly one value for each member.
                        if (!inArray) { _p = at; throw Fault("a run of nulls stands outside an array"); }
                        int n = t == NrbfRecordType.ObjectNullMultiple256 ? U8() : I32();
                        // A run of zero would add an entry that fills nothing, and a negative one
                        // would move the array's fill count backwards.
                        if (n <= 0) throw Fault($"a run of {n} nulls");
                        ScratchTagged(NrbfValueKind.NullRun, n);
                        return (NrbfValueKind.NullRun, n);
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
            if (_libraries.Count >= MaxLibraries) throw Fault($"more than {MaxLibraries} library records");
            if (!_libraries.TryAdd(id, name)) throw Fault($"the library id {id} is used twice");
        }

        private int ReadClassRecord(NrbfRecordType t)
        {
            int id = NewId("an object");
            string name = Text();
            int count = Count("the member count");
            // each member has a name and a value of a byte at least
            if (count > Left / 2) throw Fault($"the member count of {count} is more than the {Left} bytes left can hold");
            // Cannot overflow: the sum so far is at most 65,536 and count is at most half the
            // bytes left. The total is checked before the names are allocated.
            _memberNames += count;
            if (_memberNames > MaxMemberNames) throw Fault($"the classes have more than {MaxMemberNames} members in all");
            if (_classList.Count >= MaxClasses) throw Fault($"more than {MaxClasses} class definitions");
            var names = new string[count];
            for (int i = 0; i < count; i++) names[i] = Text();
            NrbfMemberType[]? types = null;
            if (t is NrbfRecordType.SystemClassWithMembersAndTypes or NrbfRecordType.ClassWithMembersAndTypes)
            {
                Need(count);
                types = new NrbfMemberType[count];
                // The type bytes of all members come first as one block, followed by the extra
                // details of those members that have any, in the same order. The position
                // therefore moves past the block before TypeInfo reads details from it, while the
                // type bytes are taken from the remembered start.
                int start = _p;
                _p += count;
                for (int i = 0; i < count; i++) types[i] = TypeInfo(_d[start + i]);
            }
            int libraryId = 0;
            string? libraryName = null;
            if (t is NrbfRecordType.ClassWithMembers or NrbfRecordType.ClassWithMembersAndTypes)
            {
                // System classes carry no library id and keep 0 and null.
                libraryId = I32();
                if (!_libraries.TryGetValue(libraryId, out libraryName))
                    throw Fault($"class {name} names the library #{libraryId}, which was not defined before it");
            }
            _classList.Add(new NrbfClassInfo(name, libraryId, libraryName, names, types));
            // The class is entered before its first object is read, because a value inside that
            // object may already use it. In a linked list, the first node can hold the second in
            // place as a ClassWithId that names the first node's id.
            if (!_classes.TryAdd(id, _classList.Count - 1)) throw Fault($"the id {id} is used by two records");
            ReadObject(id, _classList.Count - 1);
            return id;
        }

        private NrbfMemberType TypeInfo(byte b)
        {
            if (b > (byte)NrbfBinaryType.PrimitiveArray) throw Fault($"unknown member type {b}");
            var bt = (NrbfBinaryType)b;
            // Reads just the details that belong to the type: a primitive code, a class name, or a
            // class name and library id. Arguments are evaluated from left to right, so the name
            // is read before the id, as the file has them.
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
            // The arms are tried in order, so None, Null and 4 are refused before the range test
            // in the last arm could accept them.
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

        /// <summary>One primitive as the file has it, checked, onto the scratch.</summary>
        private void CopyPrimitive(NrbfPrimitiveType p)
        {
            int w = NrbfPool.FixedWidth(p);
            if (w > 0)
            {
                Need(w);
                _d.AsSpan(_p, w).CopyTo(Scratch(w));
                _p += w;
                return;
            }
            int start = _p;
            // Only the length of a decimal is checked. Its digits are parsed when DecimalOf is
            // called, which returns null if they are not a number.
            if (p == NrbfPrimitiveType.Decimal) TextSpan();
            else if (p == NrbfPrimitiveType.Char)
            {
                Need(1);
                // UTF-8 uses at most four bytes for a character. One outside the basic plane is
                // refused because it would need two UTF-16 units and could not be a single char.
                var status = Rune.DecodeFromUtf8(_d.AsSpan(_p, Math.Min(4, Left)), out Rune r, out int used);
                if (status != System.Buffers.OperationStatus.Done || !r.IsBmp) throw Fault("a character is malformed");
                _p += used;
            }
            else throw Fault($"a value of primitive type {p} cannot be read here");
            ScratchCopy(start, _p);
        }

        private void ReadObject(int id, int classIndex)
        {
            // Objects and arrays recurse through ReadValue, so this limit bounds the call stack;
            // .NET cannot catch a stack overflow. The matching decrement stands on both ways out.
            if (++_depth > MaxDepth) throw Fault($"records nest more than {MaxDepth} deep");
            var cls = _classList[classIndex];
            var types = cls.MemberTypes;
            int count = cls.MemberNames.Length;
            if (count > Left) throw Fault("the file ends in the middle of a record"); // every value takes a byte at least
            if (cls.FixedOffsets != null)
            {
                // every member a primitive of fixed width: the values are the file's bytes as they stand, and
                // nothing can be written in place inside them
                int bytes = cls.FixedBytes;
                Need(bytes);
                // Four bytes of id and four of class index come before the values, and
                // TryGetObject relies on that layout.
                int at = PoolTake(8 + bytes);
                var pool = _pool.Bytes.AsSpan(at, 8 + bytes);
                BinaryPrimitives.WriteInt32LittleEndian(pool, id);
                BinaryPrimitives.WriteInt32LittleEndian(pool[4..], classIndex);
                _d.AsSpan(_p, bytes).CopyTo(pool[8..]);
                _p += bytes;
                _depth--;
                Register(id, NrbfRecordKind.Object, at);
                return;
            }
            // values that may be records written in place: gathered on the scratch, so that the records inside
            // reach the pool first and this object's values stay together
            int mark = _scratchLen;
            // The head is filled at once, since a later push may replace the scratch array and
            // leave this span on the old one.
            var head = Scratch(8);
            BinaryPrimitives.WriteInt32LittleEndian(head, id);
            BinaryPrimitives.WriteInt32LittleEndian(head[4..], classIndex);
            for (int i = 0; i < count; i++)
            {
                // Members declared as primitives are stored without a tag and all others with one.
                // NrbfPool.Read makes the same choice from the same type, so the two must change
                // together. For an Int32 and a child written in place, the child is committed
                // first, and this object then takes 8 + 4 + 5 = 17 bytes after it.
                if (types != null && types[i].Type == NrbfBinaryType.Primitive) CopyPrimitive(types[i].Primitive);
                else ReadValue(inArray: false);
            }
            _depth--;
            // Commit is evaluated before the call to Register, so the id is in the pool when the
            // table asks for it.
            Register(id, NrbfRecordKind.Object, Commit(mark));
        }

        private int ReadArray(NrbfRecordType t)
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
                        // Checked after each dimension, so both factors are below 2^31 and the
                        // product cannot overflow a long. Lengths 3 and 4 give 12 elements; a
                        // length of 0 gives an empty array.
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
            if (_pool.Arrays.Count >= MaxArrays) throw Fault($"more than {MaxArrays} arrays");

            int mark = _scratchLen;
            int count = 0;
            bool raw = element.Type == NrbfBinaryType.Primitive || t == NrbfRecordType.ArraySinglePrimitive;
            int start;
            if (raw)
            {
                // raw values, one after another: each takes at least one byte
                if (total > Left) throw Fault($"an array of {total} values is longer than the {Left} bytes left");
                int w = NrbfPool.FixedWidth(element.Primitive);
                if (w > 0)
                {
                    // A long product, as total * w can exceed an int. Once it is known to fit in
                    // the bytes left, the cast to int is exact.
                    long bytes = total * w;
                    if (bytes > Left) throw Fault("the file ends in the middle of a record");
                    start = PoolTake((int)bytes);
                    _d.AsSpan(_p, (int)bytes).CopyTo(_pool.Bytes.AsSpan(start));
                    _p += (int)bytes;
                }
                else
                {
                    // Decimals and characters vary in width, so each is checked and gathered on
                    // the scratch before the whole array is committed.
                    for (int i = 0; i < total; i++) CopyPrimitive(element.Primitive);
                    start = Commit(mark);
                }
                count = (int)total;
            }
            else
            {
                // records; a run of nulls can stand for many elements, so nothing is sized by the claimed length.
                // The entries go straight to the pool while they are references and nulls; once a record written
                // in place comes (it reaches the pool first), the rest are gathered on the scratch.
                long filled = 0;
                int lastAt = -1;
                NrbfValueKind lastKind = NrbfValueKind.Reference;
                int lastNulls = 0;
                bool direct = true;
                start = _poolLen;
                // Each turn reads at least one byte, so an array that claims two billion elements
                // in a short file ends in a fault, not in a long loop or a large allocation.
                while (filled < total)
                {
                    int poolBefore = _poolLen, scratchBefore = _scratchLen;
                    var (kind, n) = ReadValue(inArray: true);
                    if (filled + n > total) throw Fault($"a run of nulls goes past the end of an array of {total}");
                    filled += n;
                    bool nulls = kind is NrbfValueKind.Null or NrbfValueKind.NullRun;
                    if (direct && _poolLen != poolBefore)
                    {
                        // a record written in place landed after the entries so far: those move to the scratch
                        // (their bytes stay in the pool unused) and the array goes on there
                        direct = false;
                        // Say entries fill pool bytes 100 to 105 and a string then lands at 106.
                        // Those 6 bytes are copied to the scratch at the mark, followed by the
                        // string's 5-byte reference. That reference already sits at the mark, so
                        // it is saved in tail first.
                        int entryBytes = _scratchLen - mark;
                        int before = poolBefore - start;
                        var tail = _scratch.AsSpan(mark, entryBytes).ToArray();
                        _scratchLen = mark;
                        _pool.Bytes.AsSpan(start, before).CopyTo(Scratch(before));
                        tail.CopyTo(Scratch(entryBytes));
                        // The last entry keeps its offset within the array but is now counted from
                        // the mark on the scratch.
                        if (lastAt >= 0) lastAt = mark + (lastAt - start);
                        scratchBefore = mark + before;
                    }
                    int at;
                    if (direct)
                    {
                        // the value is alone on the scratch: straight to the pool
                        at = _poolLen;
                        Commit(mark);
                    }
                    else at = scratchBefore;
                    // A null followed by a run of 3 becomes a single run of 4. Writing goes back
                    // to where the earlier entry began, which also drops the entry just added, and
                    // count stays as it is because it counts stored entries, not elements.
                    if (nulls && lastAt >= 0 && lastKind is NrbfValueKind.Null or NrbfValueKind.NullRun)
                    {
                        // nulls after nulls: one run (the last entry written)
                        lastNulls += n;
                        if (direct)
                        {
                            _poolLen = lastAt;
                            ScratchTagged(NrbfValueKind.NullRun, lastNulls);
                            Commit(mark);
                        }
                        else
                        {
                            _scratchLen = lastAt;
                            ScratchTagged(NrbfValueKind.NullRun, lastNulls);
                        }
                        lastKind = NrbfValueKind.NullRun;
                        continue;
                    }
                    lastAt = at;
                    lastKind = kind;
                    lastNulls = nulls ? n : 0;
                    count++;
                }
                // If the array never left direct mode, its entries already lie together from start
                // and nothing is left to move.
                if (!direct) start = Commit(mark);
            }
            _depth--;
            // Added to the list before Register, because IdOf finds an array's id through its
            // index there.
            _pool.Arrays.Add(new NrbfArray(id, t, shape, element, lengths, total, start, count, raw));
            Register(id, NrbfRecordKind.Array, _pool.Arrays.Count - 1);
            return id;
        }
    }

    /// <summary>Ids hashed through a keyed mix: no file can choose ids that fall on one bucket.</summary>
    private sealed class KeyedIntComparer : IEqualityComparer<int>
    {
        /// <summary>
        /// Drawn once per process, so hash codes agree between all dictionaries that use this
        /// comparer but differ from one run to the next and must not be stored.
        /// </summary>
        private static readonly ulong Secret = BitConverter.ToUInt64(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8));
        public bool Equals(int x, int y) => x == y;
        public int GetHashCode(int id)
        {
            // The id is xored with the secret before mixing, so which ids share a bucket depends
            // on the secret. Two ids can still get the same 32-bit result, and Equals then tells
            // them apart.
            ulong z = (uint)id ^ Secret;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return (int)(z ^ (z >> 31));
        }
    }
}
