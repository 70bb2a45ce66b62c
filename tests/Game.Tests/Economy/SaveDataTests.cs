/*
 * Tests `SaveData<Timer[]>` from three sides: its own round trip, its output as read by the
 * platform's `NrbfDecoder`, and its reading of streams built by hand. The private builders at the
 * end produce those streams, and the tables `OtherWriters` and `BadInput` pass them to the
 * theories, which write the bytes to the save path and call `Load`. `SavedTimer` supplies the
 * expected values and writes them into a fixture. Failures are judged by the return value together
 * with the errors captured in `_log`.
 */
using System.Formats.Nrbf;
using Tundrel.Engine;
using Timer = Tundrel.Timers.Timer;

namespace Tundrel.Game.Tests.Economy;

[Collection(StorageCollection.Name)]
public sealed class SaveDataTests : IDisposable
{
    /// <summary>
    /// Has to name the same file as `_storage.SavePath`, because tests write bytes to that path and
    /// load them by this key.
    /// </summary>
    private const string Key = "game_data_01";
    private const string TimerClass = "Tundrel.Timers.Timer";
    /// <summary>
    /// Part of the type's identity in the stream: a `Timer` class from another library is refused.
    /// </summary>
    private const string Library = "Tundrel.Game";

    /// <summary>
    /// Member values carry no names in the stream, so they must follow the order in which the class
    /// record lists its members.
    /// </summary>
    private static readonly string[] s_order = [.. NrbfFixture.TimerMembers.Select(m => m.Name)];

    private readonly StorageSandbox _storage = new();
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _storage.Dispose();
    }

    [Fact]
    public void Saved_timers_load_back_equal_field_by_field_kinds_included()
    {
        var saved = SavedTimer.Three;

        Assert.True(SaveData<Timer[]>.Save([.. saved.Select(t => t.ToTimer())], Key));
        var loaded = SaveData<Timer[]>.Load(Key);

        Assert.NotNull(loaded);
        Assert.Equal(saved, loaded.Select(SavedTimer.Of));
        // `DateTime` equality ignores the kind, so the record comparison above would pass with a
        // lost one.
        Assert.All(loaded, t => Assert.Equal(DateTimeKind.Local, t.TargetDateTime.Kind));
        Assert.True(SaveData<Timer[]>.IsSaveExists(Key));
        Assert.Equal(Path.Combine(_storage.Root, "saves") + Path.DirectorySeparatorChar, SaveData<Timer[]>.DefaultPath);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void An_empty_table_round_trips_as_an_empty_array()
    {
        Assert.True(SaveData<Timer[]>.Save([], Key));

        Assert.Empty(SaveData<Timer[]>.Load(Key)!);
    }

    [Fact]
    public void The_file_is_an_array_of_Timer_records_with_the_listed_members_for_the_standard_decoder()
    {
        SaveData<Timer[]>.Save([.. SavedTimer.Three.Select(t => t.ToTimer())], Key);

        // Decoding with the platform's reader keeps a mistake shared by the game's own writer and
        // reader from passing unnoticed.
        using var file = File.OpenRead(_storage.SavePath);
        var root = NrbfDecoder.Decode(file);

        var array = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(root);
        Assert.Equal(TimerClass, array.TypeName.GetElementType().FullName);
        Assert.Equal(Library, array.TypeName.GetElementType().AssemblyName?.FullName);
        var records = array.GetArray(allowNulls: false).Cast<ClassRecord>().ToArray();
        Assert.Equal(3, records.Length);
        foreach (var record in records)
        {
            Assert.Equal(TimerClass, record.TypeName.FullName);
            // Sorted before comparing, so the set of names is fixed here but not their order in
            // the file.
            Assert.Equal(["_isCompleted", "duration", "key", "startDateTime", "targetDateTime"], record.MemberNames.Order());
            Assert.IsType<string>(record.GetRawValue("key"));
            Assert.IsType<DateTime>(record.GetRawValue("startDateTime"));
            Assert.IsType<DateTime>(record.GetRawValue("targetDateTime"));
            Assert.IsType<float>(record.GetRawValue("duration"));
            Assert.IsType<bool>(record.GetRawValue("_isCompleted"));
        }
        // The second timer is the one with text beyond ASCII in its key and with its completion
        // flag set, so both are checked on it.
        Assert.Equal("chest ❄ 雪", records[1].GetString("key"));
        Assert.Equal(DateTimeKind.Local, records[1].GetDateTime("targetDateTime").Kind);
        Assert.True(records[1].GetBoolean("_isCompleted"));
    }

    /// <summary>
    /// Different encodings of the same three timers. The fixtures are passed as functions, so the
    /// bytes are built when the test runs, and the first column names the layout in failure
    /// messages.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> OtherWriters => new()
    {
        { "elements inline, metadata written once", () => Inline(sharedMetadata: true) },
        { "metadata repeated for every element", () => Inline(sharedMetadata: false) },
        { "elements as references to later records", ElementsByReference },
        { "null records among the elements", NullsAmongElements },
        { "extra library records", ExtraLibraries },
        { "members in another order, keys referenced", ReorderedMembersKeysByReference },
    };

    [Theory]
    [MemberData(nameof(OtherWriters))]
    public void A_file_of_any_conforming_layout_loads(string layout, Func<byte[]> fixture)
    {
        // No save has run in this sandbox, so the folder must be made before the bytes are
        // written.
        Directory.CreateDirectory(SaveData<Timer[]>.DefaultPath);
        File.WriteAllBytes(_storage.SavePath, fixture());

        var loaded = SaveData<Timer[]>.Load(Key);

        Assert.True(loaded is not null, $"{layout}: {string.Join(" / ", _log.Errors)}");
        var expected = SavedTimer.Three;
        Assert.Equal(expected.Length, loaded.Length);
        // `Matches` also compares the kind of both dates, which plain record equality would let
        // through.
        for (int i = 0; i < expected.Length; i++)
            Assert.True(expected[i].Matches(loaded[i]), $"{layout}: timer {i} is {SavedTimer.Of(loaded[i])}");
    }

    /// <summary>
    /// Each row gives a name, the bytes and a text that the logged error has to contain. The rows
    /// go from unreadable streams to well-formed ones that hold the wrong type, members or values.
    /// The rows with 2,000,000,000 declared elements and the 5 MiB file exist for the allocation
    /// limit: reserving the array, or reading the whole file into memory, would exceed it.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> BadInput => new()
    {
        { "empty file", () => [], "" },
        { "random bytes", () => Random(4096, 7), "" },
        { "random bytes after a valid header", () => [.. new NrbfFixture().Header().ToArray(), .. Random(512, 8)], "" },
        { "truncated file", () => Inline(sharedMetadata: true)[..100], "" },
        { "another class", () => Inline(sharedMetadata: true, className: "Tundrel.Timers.Countdown"), "not an array of Tundrel.Timers.Timer" },
        { "the class of another library", () => Inline(sharedMetadata: true, library: "Tundrel.Game.Mod"), "not an array of Tundrel.Timers.Timer" },
        { "a single timer, not an array", SingleTimerRoot, "not an array of Tundrel.Timers.Timer" },
        { "an array of strings", Strings, "not an array of Tundrel.Timers.Timer" },
        { "an element of another class", ElementOfAnotherClass, "where 'Tundrel.Timers.Timer, Tundrel.Game' was expected" },
        { "a member of the wrong type", DurationAsDouble, "holds a Double, not a Single" },
        { "an extra member", ExtraMember, "unknown member 'paused'" },
        { "a missing member", MissingMember, "lacks the member '_isCompleted'" },
        { "a null key", NullKey, "'key' of Tundrel.Timers.Timer holds null" },
        { "a dangling reference", DanglingReference, "" },
        { "a huge declared array with nothing behind it", () => new NrbfFixture().Header().Library(2, Library).ClassArray(1, 2_000_000_000, TimerClass, 2).End().ToArray(), "" },
        { "a huge declared array of nulls", () => new NrbfFixture().Header().Library(2, Library).ClassArray(1, 2_000_000_000, TimerClass, 2).Nulls(2_000_000_000).End().ToArray(), "2000000000 timers" },
        { "a file larger than any save", () => new byte[5 * 1024 * 1024], "larger than" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_is_a_logged_load_failure_with_no_value_and_no_large_allocation(string input, Func<byte[]> fixture, string reason)
    {
        Directory.CreateDirectory(SaveData<Timer[]>.DefaultPath);
        byte[] bytes = fixture();
        File.WriteAllBytes(_storage.SavePath, bytes);

        // The fixture is built before this point, so its own bytes do not count. The counter
        // covers the current thread, which is where `Load` is called.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var loaded = SaveData<Timer[]>.Load(Key);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(loaded);
        string error = Assert.Single(_log.Errors);
        Assert.Contains("Load failed. Error: ", error);
        Assert.Contains(reason, error);
        Assert.True(allocated < 1024 * 1024, $"{input}: loading allocated {allocated} bytes");
        // Set aside for recovery, not left for the next save to overwrite.
        Assert.False(SaveData<Timer[]>.IsSaveExists(Key));
        // Exactly one file may remain, the renamed one, and its length must match the input so
        // that nothing was cut off while setting it aside.
        string aside = Assert.Single(Directory.GetFiles(SaveData<Timer[]>.DefaultPath));
        Assert.Contains("game_data_01.dat.damaged-", aside);
        Assert.Equal(bytes.Length, new FileInfo(aside).Length);
    }

    [Fact]
    public void Loading_a_key_without_a_file_raises_file_not_found_to_the_caller()
    {
        Assert.False(SaveData<Timer[]>.IsSaveExists("nothing"));
        // Unlike damaged content, which gives null and a logged error, a missing file is an
        // exception for the caller. `ThrowsAny` accepts types derived from `IOException`, such as
        // `FileNotFoundException`.
        Assert.ThrowsAny<IOException>(() => SaveData<Timer[]>.Load("nothing"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../preferences")]
    [InlineData("saves/game")]
    public void A_key_that_is_not_a_plain_file_name_is_refused(string key)
    {
        // The key becomes part of a path, so separators and `..` must be refused before the disk
        // is touched; otherwise `../preferences` would point outside the saves folder.
        Assert.Throws<ArgumentException>(() => SaveData<Timer[]>.Save([], key));
        Assert.Throws<ArgumentException>(() => SaveData<Timer[]>.IsSaveExists(key));
    }

    [Fact]
    public void A_save_that_cannot_be_encoded_is_logged_and_leaves_the_previous_file_whole()
    {
        SaveData<Timer[]>.Save([.. SavedTimer.Three.Select(t => t.ToTimer())], Key);
        byte[] before = File.ReadAllBytes(_storage.SavePath);
        // A high surrogate without its partner is not valid Unicode text and has no UTF-8 form, so
        // encoding fails on the key.
        var broken = new SavedTimer("broken \uD800 key", StorageSandbox.Start, StorageSandbox.Start, 1f, false).ToTimer();

        Assert.False(SaveData<Timer[]>.Save([broken], Key));

        Assert.StartsWith("[SaveData]: Save failed. Error: ", Assert.Single(_log.Errors));
        Assert.Equal(before, File.ReadAllBytes(_storage.SavePath));
        // The listing also shows that the failed save left no temporary or partial file beside the
        // old one.
        Assert.Equal(["game_data_01.dat"], Directory.GetFiles(SaveData<Timer[]>.DefaultPath).Select(Path.GetFileName));
    }

    [Fact]
    public void A_type_without_a_save_format_is_a_logged_failure_both_ways()
    {
        Assert.False(SaveData<string[]>.Save(["a"], "strings"));
        Directory.CreateDirectory(SaveData<string[]>.DefaultPath);
        // A file must exist under this key, or `Load` would raise file not found before it could
        // report the unsupported type.
        File.WriteAllBytes(Path.Combine(SaveData<string[]>.DefaultPath, "strings.dat"), Inline(sharedMetadata: true));
        Assert.Null(SaveData<string[]>.Load("strings"));

        Assert.Collection(_log.Errors,
            e => Assert.Contains("Save failed. Error: No save format is known for String[]", e),
            e => Assert.Contains("Load failed. Error: No save format is known for String[]", e));
    }

    /// <summary>
    /// Registers the library under id 2, the number that the class and array records of most
    /// builders refer to.
    /// </summary>
    private static NrbfFixture Begin(string library = Library) => new NrbfFixture().Header().Library(2, library);

    private static byte[] Inline(bool sharedMetadata, string className = TimerClass, string library = Library)
    {
        var timers = SavedTimer.Three;
        var f = Begin(library).ClassArray(1, timers.Length, className, 2);
        for (int i = 0; i < timers.Length; i++)
        {
            // Each timer takes two ids, one for the object and one for its key string: 10 and 11,
            // 12 and 13, 14 and 15. With shared metadata the later timers refer back to object 10
            // for their class description; otherwise each repeats it in full.
            int id = 10 + 2 * i;
            if (i > 0 && sharedMetadata)
                f.ClassWithId(id, 10);
            else
                f.Class(id, className, 2, NrbfFixture.TimerMembers);
            timers[i].WriteValues(f, s_order, id + 1);
        }
        return f.End().ToArray();
    }

    // The layout of the old BinaryFormatter: the array holds references, the objects follow it.
    private static byte[] ElementsByReference()
    {
        // Ids 3 to 5 are used here before their records appear, so a reader must resolve them
        // after reading further. The key strings take 6 to 8 to stay clear of them.
        var f = Begin().ClassArray(1, 3, TimerClass, 2).Reference(3).Reference(4).Reference(5);
        f.Class(3, TimerClass, 2, NrbfFixture.TimerMembers);
        SavedTimer.Three[0].WriteValues(f, s_order, 6);
        f.ClassWithId(4, 3);
        SavedTimer.Three[1].WriteValues(f, s_order, 7);
        f.ClassWithId(5, 3);
        SavedTimer.Three[2].WriteValues(f, s_order, 8);
        return f.End().ToArray();
    }

    private static byte[] NullsAmongElements()
    {
        var t = SavedTimer.Three;
        // The declared length must count nulls too: 1 + 1 + 2 + 1 + 300 + 1 = 306 slots for three
        // timers, and loading is expected to drop the empty ones. All three null records are used;
        // the run of 300 does not fit the one-byte count of `Nulls256`.
        var f = Begin().ClassArray(1, 1 + 1 + 2 + 1 + 300 + 1, TimerClass, 2).Null();
        t[0].WriteValues(f.Class(10, TimerClass, 2, NrbfFixture.TimerMembers), s_order, 11).Nulls256(2);
        t[1].WriteValues(f.ClassWithId(12, 10), s_order, 13).Nulls(300);
        t[2].WriteValues(f.ClassWithId(14, 10), s_order, 15);
        return f.End().ToArray();
    }

    private static byte[] ExtraLibraries()
    {
        var t = SavedTimer.Three;
        // The timers' library has id 9 here, so a reader that assumes a fixed id fails. Unused
        // library records also stand between the elements and after the last one.
        var f = new NrbfFixture().Header()
            .Library(5, "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089")
            .Library(9, Library)
            .ClassArray(1, 3, TimerClass, 9);
        t[0].WriteValues(f.Library(11, "Unused.Library").Class(10, TimerClass, 9, NrbfFixture.TimerMembers), s_order, 12);
        t[1].WriteValues(f.Library(13, "Another.Unused").ClassWithId(14, 10), s_order, 15);
        t[2].WriteValues(f.ClassWithId(16, 10), s_order, 17);
        return f.Library(18, "Trailing.Library").End().ToArray();
    }

    private static byte[] ReorderedMembersKeysByReference()
    {
        var t = SavedTimer.Three;
        var members = NrbfFixture.TimerMembers.Reverse().ToArray();
        // Taken from the reversed members, so the values still line up with the class record:
        // `_isCompleted` comes first and `key` last. The keys refer to strings 20 to 22, which
        // follow the whole array.
        string[] order = [.. members.Select(m => m.Name)];
        var f = Begin().ClassArray(1, 3, TimerClass, 2);
        t[0].WriteValues(f.Class(10, TimerClass, 2, members), order, 20, keyByReference: true);
        t[1].WriteValues(f.ClassWithId(11, 10), order, 21, keyByReference: true);
        t[2].WriteValues(f.ClassWithId(12, 10), order, 22, keyByReference: true);
        return f.String(20, t[0].Key).String(21, t[1].Key).String(22, t[2].Key).End().ToArray();
    }

    /// <summary>
    /// The timer itself takes id 1, which the other builders give to the array, and so becomes the
    /// root object.
    /// </summary>
    private static byte[] SingleTimerRoot() =>
        SavedTimer.Three[0].WriteValues(Begin().Class(1, TimerClass, 2, NrbfFixture.TimerMembers), s_order, 3).End().ToArray();

    private static byte[] Strings() => new NrbfFixture().Header().StringArray(1, 1).String(2, "_sledpass").End().ToArray();

    private static byte[] ElementOfAnotherClass()
    {
        // An array declared of timers may still hold another class through a reference.
        var f = Begin().ClassArray(1, 1, TimerClass, 2).Reference(3);
        // The members are those of a real timer, so the class name is the one thing that can give
        // this element away.
        f.Class(3, "Tundrel.Timers.Countdown", 2, NrbfFixture.TimerMembers);
        return SavedTimer.Three[0].WriteValues(f, s_order, 4).End().ToArray();
    }

    private static byte[] DurationAsDouble()
    {
        var members = NrbfFixture.TimerMembers;
        // This writes into the array that `TimerMembers` returned, so the property has to hand out
        // a new one each time; a shared array would carry the double into the other fixtures.
        members[3] = ("duration", NrbfFixture.BinaryTypePrimitive, NrbfFixture.PrimitiveDouble);
        var t = SavedTimer.Three[0];
        var f = Begin().ClassArray(1, 1, TimerClass, 2).Class(3, TimerClass, 2, members);
        // Written by hand because `WriteValues` would store the duration as a single, and the
        // stream must agree with its own metadata to get as far as the type check.
        return f.String(4, t.Key).DateTime(t.Start).DateTime(t.Target).Double(t.Duration).Bool(false).End().ToArray();
    }

    private static byte[] ExtraMember()
    {
        (string, byte, byte)[] members = [.. NrbfFixture.TimerMembers, ("paused", NrbfFixture.BinaryTypePrimitive, NrbfFixture.PrimitiveBoolean)];
        var f = Begin().ClassArray(1, 1, TimerClass, 2).Class(3, TimerClass, 2, members);
        // The trailing `Bool(true)` is the value of `paused`, the sixth member, after the five
        // that `WriteValues` writes.
        return SavedTimer.Three[0].WriteValues(f, s_order, 4).Bool(true).End().ToArray();
    }

    private static byte[] MissingMember()
    {
        // The same cut is applied to the metadata and to the order of values, so the stream stays
        // well formed and lacks just the last member, `_isCompleted`.
        var members = NrbfFixture.TimerMembers[..4];
        var f = Begin().ClassArray(1, 1, TimerClass, 2).Class(3, TimerClass, 2, members);
        return SavedTimer.Three[0].WriteValues(f, s_order[..4], 4).End().ToArray();
    }

    private static byte[] NullKey()
    {
        var t = SavedTimer.Three[0];
        var f = Begin().ClassArray(1, 1, TimerClass, 2).Class(3, TimerClass, 2, NrbfFixture.TimerMembers);
        // `WriteValues` writes the key as a string or a reference, so the null in its place has to
        // be written by hand.
        return f.Null().DateTime(t.Start).DateTime(t.Target).Single(t.Duration).Bool(false).End().ToArray();
    }

    /// <summary>
    /// No record in the stream has id 99.
    /// </summary>
    private static byte[] DanglingReference() => Begin().ClassArray(1, 1, TimerClass, 2).Reference(99).End().ToArray();

    private static byte[] Random(int count, int seed)
    {
        var bytes = new byte[count];
        // The fixed seed repeats the same bytes on each run, so a failure can be reproduced.
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
