/*
 * Checks NrbfWriter in two ways: byte for byte against records spelled out by hand, and by reading
 * its output back with the decoder from System.Formats.Nrbf. The Write helper runs a series of
 * writer calls on a memory stream and returns the bytes. The stream follows the order of the
 * calls, so member values must come right after their class record, in the layout's member order.
 * The later tests decode records and pass them to FindMismatch, which gives null for a record that
 * fits the layout and a description of the difference otherwise.
 */
using System.Formats.Nrbf;
using System.Text;

namespace Tundrel.Engine.Tests.Storage;

public sealed class NrbfWriterTests
{
    /// <summary>
    /// Pairs a string, which is written as a record of its own, with a boolean, which is written
    /// inline. The mismatch cases below are variations of this layout.
    /// </summary>
    private static readonly NrbfClassLayout s_pair = new("N.Pair", "Lib",
        new NrbfMember("s", NrbfMemberType.String),
        new NrbfMember("b", NrbfMemberType.Boolean));

    [Fact]
    public void Records_are_the_bytes_the_format_lays_down()
    {
        byte[] written = Write(w =>
        {
            w.WriteHeader(1);
            w.WriteLibrary(2, "Lib");
            // Object id 1 is the root id named in the header and 2 is the library declared just
            // above. The next two calls supply s and b, in that order.
            w.WriteClassWithMembersAndTypes(1, s_pair, 2);
            w.WriteString(3, "hi");
            w.WriteBoolean(true);
            w.WriteMessageEnd();
        });

        // Integers take four bytes with the low byte first, so -1 is four times 0xFF. The length
        // before a short string takes a single byte.
        byte[] expected =
        [
            // SerializationHeaderRecord: type 0, RootId 1, HeaderId -1, MajorVersion 1, MinorVersion 0.
            0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,
            // BinaryLibrary: type 12, LibraryId 2, LibraryName as a length-prefixed string.
            0x0C, 2, 0, 0, 0, 3, (byte)'L', (byte)'i', (byte)'b',
            // ClassWithMembersAndTypes: type 5, ClassInfo (ObjectId 1, Name, MemberCount 2, MemberNames),
            0x05, 1, 0, 0, 0, 6, (byte)'N', (byte)'.', (byte)'P', (byte)'a', (byte)'i', (byte)'r', 2, 0, 0, 0,
            1, (byte)'s', 1, (byte)'b',
            // MemberTypeInfo: BinaryTypeEnums String (1) and Primitive (0), then Boolean (1) for the primitive,
            1, 0, 1,
            // and LibraryId 2.
            2, 0, 0, 0,
            // Member s: BinaryObjectString, type 6, ObjectId 3, Value "hi". Member b: the byte 1, inline.
            0x06, 3, 0, 0, 0, 2, (byte)'h', (byte)'i',
            1,
            // MessageEnd: type 11.
            0x0B,
        ];
        Assert.Equal(expected, written);
    }

    [Fact]
    public void Arrays_references_nulls_and_primitives_are_the_bytes_the_format_lays_down()
    {
        var local = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local);
        // These calls form no complete stream, as header and end are missing; the result is only
        // compared as bytes and not decoded.
        byte[] written = Write(w =>
        {
            w.WriteClassArray(7, 2, "N.C", 2);
            w.WriteClassWithId(8, 5);
            w.WriteMemberReference(9);
            w.WriteNull();
            w.WriteSingle(1.5f);
            // A date takes 64 bits: the ticks in the low 62 and the kind in the top two, where
            // local time is 2.
            w.WriteDateTime(local);
        });

        byte[] expected =
        [
            // BinaryArray: type 7, ObjectId 7, BinaryArrayType Single (0), Rank 1, Lengths [2],
            0x07, 7, 0, 0, 0, 0, 1, 0, 0, 0, 2, 0, 0, 0,
            // TypeEnum Class (4) with ClassTypeInfo: TypeName "N.C", LibraryId 2.
            4, 3, (byte)'N', (byte)'.', (byte)'C', 2, 0, 0, 0,
            // ClassWithId: type 1, ObjectId 8, MetadataId 5.
            0x01, 8, 0, 0, 0, 5, 0, 0, 0,
            // MemberReference: type 9, IdRef 9. ObjectNull: type 10.
            0x09, 9, 0, 0, 0,
            0x0A,
            // Single 1.5 as IEEE 754 little-endian.
            0x00, 0x00, 0xC0, 0x3F,
            .. BitConverter.GetBytes((ulong)local.Ticks | (2UL << 62)),
        ];
        Assert.Equal(expected, written);
    }

    [Fact]
    public void A_graph_of_shared_metadata_references_and_nulls_decodes_with_the_standard_decoder()
    {
        // The extra ticks add a fraction of a second, so a writer that rounded to seconds or
        // milliseconds would fail the comparison.
        var when = new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Local).AddTicks(1234567);
        var layout = new NrbfClassLayout("N.Item", "Lib",
            new NrbfMember("name", NrbfMemberType.String),
            new NrbfMember("at", NrbfMemberType.DateTime),
            new NrbfMember("weight", NrbfMemberType.Single),
            new NrbfMember("done", NrbfMemberType.Boolean));
        byte[] written = Write(w =>
        {
            w.WriteHeader(1);
            w.WriteLibrary(2, "Lib");
            // The array has id 1 and is therefore the root. Its three elements follow as a full
            // class record, a null and a record that reuses the first one's metadata.
            w.WriteClassArray(1, 3, "N.Item", 2);
            w.WriteClassWithMembersAndTypes(3, layout, 2);
            w.WriteString(4, "snow ❄");
            w.WriteDateTime(when);
            w.WriteSingle(0.25f);
            w.WriteBoolean(false);
            w.WriteNull();
            // Object 5 takes its member names and types from object 3, so only values follow. Its
            // name is a reference to string 4, written for the first item.
            w.WriteClassWithId(5, 3);
            w.WriteMemberReference(4);
            w.WriteDateTime(when);
            w.WriteSingle(-3f);
            w.WriteBoolean(true);
            w.WriteMessageEnd();
        });

        var array = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(NrbfDecoder.Decode(new MemoryStream(written)));
        Assert.Equal("N.Item", array.TypeName.GetElementType().FullName);
        var items = array.GetArray();
        Assert.Equal(3, items.Length);
        Assert.Null(items[1]);
        var first = Assert.IsAssignableFrom<ClassRecord>(items[0]);
        var last = Assert.IsAssignableFrom<ClassRecord>(items[2]);
        Assert.Null(layout.FindMismatch(first));
        Assert.Null(layout.FindMismatch(last));
        Assert.Equal("snow ❄", first.GetString("name"));
        // Comes through the reference, which has to resolve to the string stored with the first
        // item.
        Assert.Equal("snow ❄", last.GetString("name"));
        Assert.Equal(when, first.GetDateTime("at"));
        // Comparing two DateTime values ignores their kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Local, first.GetDateTime("at").Kind);
        Assert.Equal(-3f, last.GetSingle("weight"));
        Assert.True(last.GetBoolean("done"));
    }

    [Fact]
    public void A_string_that_is_not_valid_text_throws_rather_than_being_changed()
    {
        // The lone surrogate has no UTF-8 form. A lenient encoder would put a replacement
        // character there, and the text would read back different.
        Assert.Throws<EncoderFallbackException>(() => Write(w => w.WriteString(1, "broken \uD800 key")));
    }

    /// <summary>
    /// A row holds a label, the layout that is written and a part of the expected message; an empty
    /// message means the record must match. Each row after the first changes one thing, so the
    /// message can be tied to that change.
    /// </summary>
    public static TheoryData<string, NrbfClassLayout, string> Mismatches => new()
    {
        { "same layout", s_pair, "" },
        { "another class", new NrbfClassLayout("N.Other", "Lib", [.. s_pair.Members]), "class 'N.Other, Lib'" },
        { "another library", new NrbfClassLayout("N.Pair", "Elsewhere", [.. s_pair.Members]), "class 'N.Pair, Elsewhere'" },
        { "extra member", new NrbfClassLayout("N.Pair", "Lib", [.. s_pair.Members, new NrbfMember("x", NrbfMemberType.Single)]), "unknown member 'x'" },
        { "missing member", new NrbfClassLayout("N.Pair", "Lib", s_pair.Members[0]), "lacks the member 'b'" },
        { "renamed member", new NrbfClassLayout("N.Pair", "Lib", s_pair.Members[0], new NrbfMember("B", NrbfMemberType.Boolean)), "unknown member 'B'" },
        { "retyped member", new NrbfClassLayout("N.Pair", "Lib", s_pair.Members[0], new NrbfMember("b", NrbfMemberType.Single)), "holds a Single, not a Boolean" },
        { "string as boolean", new NrbfClassLayout("N.Pair", "Lib", new NrbfMember("s", NrbfMemberType.Boolean), s_pair.Members[1]), "holds a Boolean, not a String" },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_record_is_trusted_only_when_class_library_members_and_types_all_match(string change, NrbfClassLayout written, string problem)
    {
        var record = DecodeDefaultInstance(written);

        // The fixed layout is the expectation, and the record decoded from the varied layout is
        // what gets judged.
        string? mismatch = s_pair.FindMismatch(record);

        // Contains would accept an empty text in whatever message came back, so the matching case
        // has to be checked for null separately.
        if (problem.Length == 0)
            Assert.True(mismatch is null, $"{change}: {mismatch}");
        else
            Assert.Contains(problem, mismatch);
    }

    [Fact]
    public void A_null_string_member_is_not_trusted()
    {
        byte[] written = Write(w =>
        {
            w.WriteHeader(1);
            w.WriteLibrary(2, "Lib");
            w.WriteClassWithMembersAndTypes(1, s_pair, 2);
            // A null in a string's place is legal in the format and decodes without error, so it
            // is left to FindMismatch to reject it.
            w.WriteNull();
            w.WriteBoolean(true);
            w.WriteMessageEnd();
        });

        var record = NrbfDecoder.DecodeClassRecord(new MemoryStream(written));

        Assert.Contains("'s' of N.Pair holds null", s_pair.FindMismatch(record));
    }

    // One instance of the layout, each member at its type's simplest value.
    private static ClassRecord DecodeDefaultInstance(NrbfClassLayout layout)
    {
        byte[] written = Write(w =>
        {
            w.WriteHeader(1);
            w.WriteLibrary(2, layout.LibraryName);
            w.WriteClassWithMembersAndTypes(1, layout, 2);
            // Ids 1 and 2 belong to the object and the library, so strings are numbered from 3.
            // Other members are written inline and use up no id.
            int id = 3;
            foreach (var member in layout.Members)
            {
                // A member type without a case here would get no value, and the stream would no
                // longer fit its class record.
                switch (member.Type)
                {
                    case NrbfMemberType.String: w.WriteString(id++, "v"); break;
                    case NrbfMemberType.Boolean: w.WriteBoolean(true); break;
                    case NrbfMemberType.Single: w.WriteSingle(1f); break;
                    case NrbfMemberType.DateTime: w.WriteDateTime(DateTime.UnixEpoch); break;
                }
            }
            w.WriteMessageEnd();
        });
        return NrbfDecoder.DecodeClassRecord(new MemoryStream(written));
    }

    private static byte[] Write(Action<NrbfWriter> records)
    {
        var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, so that nothing it still holds is
        // missing; leaveOpen keeps the stream open past that.
        using (var writer = new NrbfWriter(buffer, leaveOpen: true))
            records(writer);
        return buffer.ToArray();
    }
}
