using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Tundrel.Engine;

/// <summary>
/// A class as a save file records it: the class name, the library (assembly) name, and the members in
/// order. The writer takes its metadata from here and the reader checks decoded records against it,
/// so both sides agree by construction.
/// </summary>
public sealed class NrbfClassLayout
{
    private readonly NrbfMember[] _members;

    public NrbfClassLayout(string className, string libraryName, params NrbfMember[] members)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        ClassName = className;
        LibraryName = libraryName;
        _members = [.. members];
    }

    public string ClassName { get; }
    public string LibraryName { get; }
    public IReadOnlyList<NrbfMember> Members => _members;

    /// <summary>Whether a type name names this class of this library.</summary>
    public bool Names(TypeName typeName) =>
        typeName.FullName == ClassName && typeName.AssemblyName?.FullName == LibraryName;

    /// <summary>
    /// Null when <paramref name="record"/> is an instance of this class with exactly these members, each
    /// holding a value of its type (strings not null); otherwise what is wrong, for the error message.
    /// </summary>
    public string? FindMismatch(ClassRecord record)
    {
        if (!Names(record.TypeName))
            return $"a record of class '{record.TypeName.AssemblyQualifiedName}' where '{ClassName}, {LibraryName}' was expected";

        foreach (string name in record.MemberNames)
        {
            if (!Declares(name))
                return $"the {ClassName} record has the unknown member '{name}'";
        }
        foreach (var member in _members)
        {
            if (!record.HasMember(member.Name))
                return $"the {ClassName} record lacks the member '{member.Name}'";
            object? value = record.GetRawValue(member.Name);
            if (!Holds(member.Type, value))
                return $"the member '{member.Name}' of {ClassName} holds {Describe(value)}, not a {member.Type}";
        }
        return null;
    }

    private bool Declares(string name)
    {
        foreach (var member in _members)
            if (member.Name == name)
                return true;
        return false;
    }

    private static bool Holds(NrbfMemberType type, object? value) => type switch
    {
        NrbfMemberType.String => value is string,
        NrbfMemberType.Boolean => value is bool,
        NrbfMemberType.Single => value is float,
        NrbfMemberType.DateTime => value is DateTime,
        _ => false,
    };

    private static string Describe(object? value) => value switch
    {
        null => "null",
        SerializationRecord record => $"a {record.RecordType} record",
        _ => $"a {value.GetType().Name}",
    };
}
