namespace Tundrel.Engine;

/// <summary>The member types <see cref="NrbfWriter"/> can declare: a string, or an inline primitive.</summary>
public enum NrbfMemberType
{
    String,
    Boolean,
    Single,
    DateTime,
}
