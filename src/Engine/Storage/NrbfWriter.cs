using System.Text;

namespace Tundrel.Engine;

/// <summary>
/// Writes the records of the MS-NRBF binary format ([MS-NRBF], the .NET remoting binary format) one by
/// one. The caller lays out the graph: the header, libraries before the classes that name them, each
/// class record followed by its member values in the declared order, and the message end. Object ids
/// are the caller's too; they must be positive and unique. Strings are UTF-8 and must be valid UTF-16:
/// a lone surrogate throws <see cref="EncoderFallbackException"/> rather than being changed silently.
/// </summary>
public sealed class NrbfWriter : IDisposable
{
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeString = 1;
    private const byte BinaryTypeClass = 4;
    private const byte BinaryArrayTypeSingle = 0;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveSingle = 11;
    private const byte PrimitiveDateTime = 13;

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly BinaryWriter _out;

    public NrbfWriter(Stream output, bool leaveOpen = false)
    {
        // BinaryWriter is little-endian and its string prefix is the 7-bit length of [MS-NRBF] 2.1.1.6.
        _out = new BinaryWriter(output, s_strictUtf8, leaveOpen);
    }

    /// <summary>SerializationHeaderRecord (2.6.1): the root object's id, format version 1.0.</summary>
    public void WriteHeader(int rootId)
    {
        _out.Write((byte)NrbfRecordType.SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
    }

    /// <summary>BinaryLibrary (2.6.2): names a library for the class records that follow.</summary>
    public void WriteLibrary(int libraryId, string name)
    {
        _out.Write((byte)NrbfRecordType.BinaryLibrary);
        _out.Write(libraryId);
        _out.Write(name);
    }

    /// <summary>
    /// ClassWithMembersAndTypes (2.3.2.1): a class instance with its full metadata. The member values
    /// follow, in the layout's order.
    /// </summary>
    public void WriteClassWithMembersAndTypes(int objectId, NrbfClassLayout layout, int libraryId)
    {
        _out.Write((byte)NrbfRecordType.ClassWithMembersAndTypes);
        _out.Write(objectId);
        _out.Write(layout.ClassName);
        _out.Write(layout.Members.Count);
        foreach (var member in layout.Members)
            _out.Write(member.Name);
        foreach (var member in layout.Members)
            _out.Write(member.Type == NrbfMemberType.String ? BinaryTypeString : BinaryTypePrimitive);
        foreach (var member in layout.Members)
        {
            if (member.Type != NrbfMemberType.String)
                _out.Write(PrimitiveTypeOf(member.Type));
        }
        _out.Write(libraryId);
    }

    /// <summary>ClassWithId (2.3.2.5): another instance of the class first written as <paramref name="metadataId"/>.</summary>
    public void WriteClassWithId(int objectId, int metadataId)
    {
        _out.Write((byte)NrbfRecordType.ClassWithId);
        _out.Write(objectId);
        _out.Write(metadataId);
    }

    /// <summary>
    /// BinaryArray (2.4.3.1) of one dimension whose elements are instances of a class; the
    /// <paramref name="length"/> element records follow.
    /// </summary>
    public void WriteClassArray(int objectId, int length, string className, int libraryId)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        _out.Write((byte)NrbfRecordType.BinaryArray);
        _out.Write(objectId);
        _out.Write(BinaryArrayTypeSingle);
        _out.Write(1);
        _out.Write(length);
        _out.Write(BinaryTypeClass);
        _out.Write(className);
        _out.Write(libraryId);
    }

    /// <summary>BinaryObjectString (2.5.7): a string value of a member or element.</summary>
    public void WriteString(int objectId, string value)
    {
        _out.Write((byte)NrbfRecordType.BinaryObjectString);
        _out.Write(objectId);
        _out.Write(value);
    }

    /// <summary>MemberReference (2.5.3): a value that is the object with id <paramref name="idRef"/>.</summary>
    public void WriteMemberReference(int idRef)
    {
        _out.Write((byte)NrbfRecordType.MemberReference);
        _out.Write(idRef);
    }

    /// <summary>ObjectNull (2.5.4).</summary>
    public void WriteNull() => _out.Write((byte)NrbfRecordType.ObjectNull);

    /// <summary>MessageEnd (2.6.3): the end of the graph.</summary>
    public void WriteMessageEnd()
    {
        _out.Write((byte)NrbfRecordType.MessageEnd);
        _out.Flush();
    }

    /// <summary>An inline Boolean member value (2.1.1): one byte.</summary>
    public void WriteBoolean(bool value) => _out.Write(value);

    /// <summary>An inline Single member value: IEEE 754 binary32.</summary>
    public void WriteSingle(float value) => _out.Write(value);

    /// <summary>An inline DateTime member value (2.1.1.5): 62 bits of ticks and 2 bits of kind.</summary>
    public void WriteDateTime(DateTime value) => _out.Write((ulong)value.Ticks | ((ulong)value.Kind << 62));

    public void Dispose() => _out.Dispose();

    private static byte PrimitiveTypeOf(NrbfMemberType type) => type switch
    {
        NrbfMemberType.Boolean => PrimitiveBoolean,
        NrbfMemberType.Single => PrimitiveSingle,
        NrbfMemberType.DateTime => PrimitiveDateTime,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a primitive member type"),
    };
}
