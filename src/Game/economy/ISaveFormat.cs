using System.Formats.Nrbf;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>How one stored type is laid out as MS-NRBF records, both ways.</summary>
internal interface ISaveFormat<T> where T : class
{
    void Write(NrbfWriter writer, T value);

    /// <summary>The value of a decoded graph; throws <see cref="SaveFormatException"/> when the records are not a T.</summary>
    T Read(SerializationRecord root);
}
