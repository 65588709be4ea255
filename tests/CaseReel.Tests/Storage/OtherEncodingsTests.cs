/*
 * Builds save files record by record with NrbfWriter, in layouts that differ in record order, ids,
 * array kind and type information, and checks that the inventory and mission decoders read them.
 * ListRoot and Item write the two record shapes the inventory cases share. Fixtures yields whole
 * files that all hold the same three items, so one expected dump serves for each. The framework's
 * NrbfDecoder then acts as a second opinion on whether a fixture is valid at all.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using CaseReel.Missions;
using CaseReel.Player;
using CaseReel.Storage;
using static CaseReel.Tests.Storage.SaveFileSamples;

namespace CaseReel.Tests.Storage;

/// <summary>Files written another valid way than our writer does: the reader must take them all.</summary>
public class OtherEncodingsTests
{
    private static readonly string ListName = $"System.Collections.Generic.List`1[[InventoryItem, {Library}]]";
    private static readonly string[] ListMembers = ["_items", "_size", "_version"];
    private static readonly string[] ItemMembers = ["itemID", "itemQuality", "itemSpecial"];
    private static readonly NrbfMemberType[] ItemTypes = [NrbfMemberType.Int32, NrbfMemberType.Int32, NrbfMemberType.Int32];

    /// <summary>
    /// Writes the list record and then its values, which must follow the order of ListMembers. The
    /// size is passed apart from the array's length, so a test can make them differ, and the array
    /// itself may come before or after this record.
    /// </summary>
    private static void ListRoot(NrbfWriter w, int id, int libId, int arrayId, int size)
    {
        w.SystemClassWithMembersAndTypes(id, ListName, ListMembers,
            [NrbfMemberType.Class("InventoryItem[]", libId), NrbfMemberType.Int32, NrbfMemberType.Int32]);
        w.Reference(arrayId);
        w.Int32(size);
        w.Int32(12345);
    }

    /// <summary>
    /// The item whose id equals firstId carries the class layout, and the others only point to it
    /// by that id. It must therefore be written first, though its own id need not be the lowest and
    /// it need not come first in the array.
    /// </summary>
    private static void Item(NrbfWriter w, int id, int firstId, int libId, (int a, int b, int c) v)
    {
        if (id == firstId) w.ClassWithMembersAndTypes(id, "InventoryItem", ItemMembers, ItemTypes, libId);
        else w.ClassWithId(id, firstId);
        w.Int32(v.a); w.Int32(v.b); w.Int32(v.c);
    }

    /// <summary>
    /// ThreeDump spells out these same values in this order, so the two must change together.
    /// </summary>
    private static readonly (int, int, int)[] Three = [(10, 0, 0), (20, 1, 1), (30, 4, 2)];
    private const string ThreeDump = "10,0,0;20,1,1;30,4,2";

    public static IEnumerable<object[]> Fixtures()
    {
        // records written in place inside the array, ids counting down, a long array with a run of 256+ nulls
        var w = new NrbfWriter();
        w.Header(900);
        w.Library(-5, Library);
        ListRoot(w, 900, -5, 800, 3);
        // Length 303 against a list size of 3: the three items written in place and the run of 300
        // nulls fill it exactly.
        w.BinaryArray(800, 3 + 300, NrbfMemberType.Class("InventoryItem", -5));
        Item(w, 700, 700, -5, Three[0]);
        Item(w, 600, 700, -5, Three[1]);
        Item(w, 500, 700, -5, Three[2]);
        w.Nulls(300);
        w.End();
        yield return ["in place, ids down, 300 spare", w.ToArray()];

        // the records first, then the array, then the root last: every reference points back
        w = new NrbfWriter();
        w.Header(1);
        w.Library(2, Library);
        Item(w, 10, 10, 2, Three[0]);
        Item(w, 12, 10, 2, Three[1]);
        Item(w, 11, 10, 2, Three[2]);
        w.BinaryArray(3, 5, NrbfMemberType.Class("InventoryItem", 2));
        // The ids 10, 12, 11 give the values 10, 20, 30 in array order. A reader that sorted by id
        // would return 10, 30, 20.
        w.Reference(10); w.Reference(12); w.Reference(11);
        w.Null(); w.Null();
        ListRoot(w, 1, 2, 3, 3);
        w.Library(77, "Unused, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");
        w.End();
        yield return ["records, array, root in reverse, a library nothing names", w.ToArray()];

        // an array of objects instead of a typed array, spare entries as a short run
        w = new NrbfWriter();
        w.Header(1);
        w.Library(2, Library);
        ListRoot(w, 1, 2, 3, 3);
        w.ArraySingleObject(3, 8);
        // These references point forward. Record 4 is written first and holds the second item, so
        // file order is 20, 10, 30 while the array order asked for is 10, 20, 30.
        w.Reference(5); w.Reference(4); w.Reference(6);
        w.Nulls(5);
        Item(w, 4, 4, 2, Three[1]);
        Item(w, 5, 4, 2, Three[0]);
        Item(w, 6, 4, 2, Three[2]);
        w.End();
        yield return ["object array", w.ToArray()];

        // class records without member types: every value is a record of its own
        w = new NrbfWriter();
        w.Header(1);
        w.SystemClassWithMembers(1, ListName, ListMembers);
        // With no member types in the class record, a reader can't know that a bare Int32 follows,
        // so each number is written as a typed primitive record.
        w.Reference(3);
        w.PrimitiveTyped(NrbfValue.Of(3));
        w.PrimitiveTyped(NrbfValue.Of(0));
        w.Library(2, Library);
        w.BinaryArray(3, 4, NrbfMemberType.Class("InventoryItem", 2));
        for (int i = 0; i < 3; i++)
        {
            // Id 4 defines the layout; 5 and 6 reuse it, including its lack of types.
            if (i == 0) w.ClassWithMembers(4, "InventoryItem", ItemMembers, 2);
            else w.ClassWithId(4 + i, 4);
            var (a, b, c) = Three[i];
            w.PrimitiveTyped(NrbfValue.Of(a)); w.PrimitiveTyped(NrbfValue.Of(b)); w.PrimitiveTyped(NrbfValue.Of(c));
        }
        w.Null();
        w.End();
        yield return ["members without types", w.ToArray()];
    }

    /// <summary>
    /// A record kind NrbfDecoder does not support is let through, but a SerializationException
    /// fails the test, as it means the fixture is broken and not the reader.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Inventory_written_another_valid_way_loads_in_array_order(string what, byte[] file)
    {
        Assert.Equal(ThreeDump, Dump(InventorySaveFile.Decode(file)));
        // the fixture is valid: the independent decoder reads it too, or does not support that record kind at all
        try { NrbfDecoder.Decode(new MemoryStream(file)); }
        catch (NotSupportedException) { }
        catch (SerializationException e) { Assert.Fail($"{what}: the fixture itself is invalid: {e.Message}"); }
    }

    [Fact]
    public void Missions_with_shared_and_later_strings_and_untyped_members_load()
    {
        // one string written once and referenced again, one written after the record, one null
        var fields = MissionSaveFile.Members;
        var w = new NrbfWriter();
        w.Header(1);
        w.Library(2, Library);
        w.ClassWithMembers(1, "SaveMissionData", fields.Select(f => f.Field.Name).ToArray(), 2);
        // Counts string members only: the first writes record 50, the second refers back to it,
        // the third refers ahead to record 60, and the rest are null.
        int strings = 0;
        foreach (var (field, type) in fields)
        {
            if (type.Type == NrbfBinaryType.String)
            {
                switch (strings++)
                {
                    case 0: w.ObjectString(50, "shared"); break;
                    case 1: w.Reference(50); break;
                    case 2: w.Reference(60); break;
                    default: w.Null(); break;
                }
            }
            else if (type.Primitive == NrbfPrimitiveType.Boolean) w.PrimitiveTyped(NrbfValue.Of(field.Name.EndsWith("isactive")));
            else w.PrimitiveTyped(NrbfValue.Of(field.Name.Length));
        }
        // Record 60 can only come here, once all member values of the class record are written.
        w.ObjectString(60, "later");
        w.End();

        var d = MissionSaveFile.Decode(w.ToArray());
        Assert.Equal(("shared", "shared", "later", null, null), (d.m1_description, d.m2_description, d.m3_description, d.m4_description, d.m5_description));
        Assert.True(d.m4_isactive);
        Assert.False(d.m4_isComplete);
        // Integers hold the length of their own member's name, here 13, so a value read into a
        // member with a name of another length is noticed.
        Assert.Equal("m3_typQualita".Length, d.m3_typQualita);
    }

    [Fact]
    public void Entries_past_size_are_not_read_and_size_zero_with_capacity_loads_empty()
    {
        var w = new NrbfWriter();
        w.Header(1);
        w.Library(2, Library);
        // The size is 2 while the array holds three real items and a null, so the third item must
        // be left out although it is readable.
        ListRoot(w, 1, 2, 3, 2);
        w.BinaryArray(3, 4, NrbfMemberType.Class("InventoryItem", 2));
        Item(w, 4, 4, 2, Three[0]); Item(w, 5, 4, 2, Three[1]); Item(w, 6, 4, 2, Three[2]);
        w.Null();
        w.End();
        Assert.Equal("10,0,0;20,1,1", Dump(InventorySaveFile.Decode(w.ToArray())));

        // a list emptied after use keeps its capacity: 1024 nulls in one run record
        w = new NrbfWriter();
        w.Header(1);
        w.Library(2, Library);
        ListRoot(w, 1, 2, 3, 0);
        w.BinaryArray(3, 1024, NrbfMemberType.Class("InventoryItem", 2));
        w.Nulls(1024);
        w.End();
        Assert.Empty(InventorySaveFile.Decode(w.ToArray()));
    }
}
