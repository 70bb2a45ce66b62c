namespace Tundrel.Engine;

/// <summary>One member of a class as MS-NRBF records it: its name and its type.</summary>
public readonly record struct NrbfMember(string Name, NrbfMemberType Type);
