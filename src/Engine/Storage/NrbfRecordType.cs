namespace Tundrel.Engine;

/// <summary>The record type bytes of MS-NRBF (section 2.1.2.1) that <see cref="NrbfWriter"/> writes.</summary>
internal enum NrbfRecordType : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    BinaryArray = 7,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
}
