using System.Formats.Nrbf;
using Tundrel.Engine;

namespace Tundrel.Timers;

/// <summary>
/// The timers save: a one-dimensional array of <c>Tundrel.Timers.Timer</c> class records with the
/// members key (string), startDateTime and targetDateTime (local date-times), duration (single) and
/// _isCompleted (boolean). Written with the array elements inline and the class metadata once; read in
/// any layout a conforming writer may choose (references, reused metadata, nulls, extra libraries).
/// </summary>
internal sealed class TimerArraySaveFormat : ISaveFormat<Timer[]>
{
    public const string LibraryName = "Tundrel.Game";

    /// <summary>More timers than any game state has; a larger declared array is refused before it is built.</summary>
    public const int MaxTimers = 4096;

    private const int RootId = 1;
    private const int LibraryId = 2;

    public static readonly NrbfClassLayout Layout = new(
        "Tundrel.Timers.Timer",
        LibraryName,
        new NrbfMember("key", NrbfMemberType.String),
        new NrbfMember("startDateTime", NrbfMemberType.DateTime),
        new NrbfMember("targetDateTime", NrbfMemberType.DateTime),
        new NrbfMember("duration", NrbfMemberType.Single),
        new NrbfMember("_isCompleted", NrbfMemberType.Boolean));

    public static TimerArraySaveFormat Instance { get; } = new();

    public void Write(NrbfWriter writer, Timer[] timers)
    {
        writer.WriteHeader(RootId);
        writer.WriteLibrary(LibraryId, LibraryName);
        writer.WriteClassArray(RootId, timers.Length, Layout.ClassName, LibraryId);
        int nextId = LibraryId + 1;
        int metadataId = 0;
        foreach (var timer in timers)
        {
            int id = nextId++;
            if (metadataId == 0)
            {
                writer.WriteClassWithMembersAndTypes(id, Layout, LibraryId);
                metadataId = id;
            }
            else
            {
                writer.WriteClassWithId(id, metadataId);
            }
            writer.WriteString(nextId++, timer.Key);
            writer.WriteDateTime(timer.StartDateTime);
            writer.WriteDateTime(timer.TargetDateTime);
            writer.WriteSingle(timer.Duration);
            writer.WriteBoolean(timer.IsCompletionReported);
        }
        writer.WriteMessageEnd();
    }

    public Timer[] Read(SerializationRecord root)
    {
        if (root is not SZArrayRecord<SerializationRecord> array || !array.TypeName.IsSZArray || !Layout.Names(array.TypeName.GetElementType()))
            throw new SaveFormatException($"the file holds a {root.RecordType} record of '{root.TypeName.FullName}', not an array of {Layout.ClassName}");
        if (array.Length > MaxTimers)
            throw new SaveFormatException($"the array declares {array.Length} timers, more than the {MaxTimers} a save may hold");

        var timers = new List<Timer>(array.Length);
        foreach (var element in array.GetArray(allowNulls: true))
        {
            // A null element holds no timer.
            if (element is null)
                continue;
            if (element is not ClassRecord record)
                throw new SaveFormatException($"an element of the timers array is a {element.RecordType} record, not a {Layout.ClassName}");
            if (Layout.FindMismatch(record) is { } problem)
                throw new SaveFormatException(problem);
            timers.Add(new Timer(
                record.GetString("key")!,
                record.GetDateTime("startDateTime"),
                record.GetDateTime("targetDateTime"),
                record.GetSingle("duration"),
                record.GetBoolean("_isCompleted")));
        }
        return [.. timers];
    }
}
