using System.Text;

namespace Tundrel.Game.Tests.Economy;

/// <summary>
/// Assembles MS-NRBF payloads record by record from the format's published record layouts, apart from
/// the game's own writer, so that files of other conforming writers can be stood in for.
/// Numbers are little-endian; strings are a 7-bit-encoded length and UTF-8 ([MS-NRBF] 2.1.1.6).
/// </summary>
public sealed class NrbfFixture
{
    public const byte BinaryTypePrimitive = 0;
    public const byte BinaryTypeString = 1;
    public const byte BinaryTypeClass = 4;
    public const byte PrimitiveBoolean = 1;
    public const byte PrimitiveDouble = 6;
    public const byte PrimitiveInt32 = 8;
    public const byte PrimitiveSingle = 11;
    public const byte PrimitiveDateTime = 13;

    private readonly MemoryStream _bytes = new();
    private readonly BinaryWriter _out;

    public NrbfFixture() => _out = new BinaryWriter(_bytes, new UTF8Encoding(false));

    /// <summary>The five timer members, each with its binary type and primitive type (0 for strings).</summary>
    public static (string Name, byte BinaryType, byte Primitive)[] TimerMembers =>
    [
        ("key", BinaryTypeString, 0),
        ("startDateTime", BinaryTypePrimitive, PrimitiveDateTime),
        ("targetDateTime", BinaryTypePrimitive, PrimitiveDateTime),
        ("duration", BinaryTypePrimitive, PrimitiveSingle),
        ("_isCompleted", BinaryTypePrimitive, PrimitiveBoolean),
    ];

    /// <summary>2.6.1 SerializationHeaderRecord.</summary>
    public NrbfFixture Header(int rootId = 1) => Byte(0).Int32(rootId).Int32(-1).Int32(1).Int32(0);

    /// <summary>2.6.2 BinaryLibrary.</summary>
    public NrbfFixture Library(int libraryId, string name) => Byte(12).Int32(libraryId).Text(name);

    /// <summary>2.3.2.1 ClassWithMembersAndTypes: ClassInfo, MemberTypeInfo, LibraryId; the values follow.</summary>
    public NrbfFixture Class(int objectId, string className, int libraryId, params (string Name, byte BinaryType, byte Primitive)[] members)
    {
        Byte(5).Int32(objectId).Text(className).Int32(members.Length);
        foreach (var m in members)
            Text(m.Name);
        foreach (var m in members)
            Byte(m.BinaryType);
        foreach (var m in members)
        {
            if (m.BinaryType == BinaryTypePrimitive)
                Byte(m.Primitive);
        }
        return Int32(libraryId);
    }

    /// <summary>2.3.2.5 ClassWithId: an instance sharing the metadata of an earlier class record.</summary>
    public NrbfFixture ClassWithId(int objectId, int metadataId) => Byte(1).Int32(objectId).Int32(metadataId);

    /// <summary>2.4.3.1 BinaryArray, single dimension, of class instances.</summary>
    public NrbfFixture ClassArray(int objectId, int length, string className, int libraryId) =>
        Byte(7).Int32(objectId).Byte(0).Int32(1).Int32(length).Byte(BinaryTypeClass).Text(className).Int32(libraryId);

    /// <summary>2.4.3.5 ArraySingleString.</summary>
    public NrbfFixture StringArray(int objectId, int length) => Byte(17).Int32(objectId).Int32(length);

    /// <summary>2.5.7 BinaryObjectString.</summary>
    public NrbfFixture String(int objectId, string value) => Byte(6).Int32(objectId).Text(value);

    /// <summary>2.5.3 MemberReference.</summary>
    public NrbfFixture Reference(int idRef) => Byte(9).Int32(idRef);

    /// <summary>2.5.4 ObjectNull, 2.5.6 ObjectNullMultiple256 and 2.5.5 ObjectNullMultiple.</summary>
    public NrbfFixture Null() => Byte(10);
    public NrbfFixture Nulls256(byte count) => Byte(13).Byte(count);
    public NrbfFixture Nulls(int count) => Byte(14).Int32(count);

    /// <summary>2.6.3 MessageEnd.</summary>
    public NrbfFixture End() => Byte(11);

    /// <summary>2.1.1.5 DateTime: 62 bits of ticks, 2 bits of kind.</summary>
    public NrbfFixture DateTime(DateTime value) => UInt64((ulong)value.Ticks | ((ulong)value.Kind << 62));

    public NrbfFixture Byte(byte value) { _out.Write(value); return this; }
    public NrbfFixture Bool(bool value) { _out.Write(value); return this; }
    public NrbfFixture Int32(int value) { _out.Write(value); return this; }
    public NrbfFixture UInt64(ulong value) { _out.Write(value); return this; }
    public NrbfFixture Single(float value) { _out.Write(value); return this; }
    public NrbfFixture Double(double value) { _out.Write(value); return this; }
    public NrbfFixture Text(string value) { _out.Write(value); return this; }

    public byte[] ToArray()
    {
        _out.Flush();
        return _bytes.ToArray();
    }
}
