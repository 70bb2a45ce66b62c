/*
 * Tests the preference store on real files: when Save writes, what a reopened store reads back,
 * and what happens to a file that cannot be used. The usual path is to open a store on StorePath,
 * set values, save, and open a second store on the same path to see what reached the disk. The log
 * is captured from construction on, so errors raised while opening are counted too. The manual
 * clock is built from a fixed time, which makes the names of files moved aside predictable. xUnit
 * builds a new instance per test, so folder, log and clock are not shared.
 */
namespace Tundrel.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Appears in the expected file names below as 20260314T150926Z.
    /// </summary>
    private static readonly DateTime s_utcNow = new(2026, 3, 14, 15, 9, 26, DateTimeKind.Utc);

    private readonly TempFolder _folder = new("storage");
    private readonly LogCapture _log = Log.Capture();
    private readonly ManualClock _clock = new(s_utcNow);

    private string StorePath => _folder.PathOf(DataFolder.PreferencesFileName);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// A row holds a first action, a second one and whether the save after the second must write.
    /// Values count as equal only with the same kind and the same bits: NaN equals itself, while 0
    /// and -0 differ, as do the integer 1 and the float 1. The repeated string is a separate
    /// instance, so comparing references would wrongly report a change.
    /// </summary>
    public static TheoryData<Action<PreferenceStore>, Action<PreferenceStore>, bool> Repeats => new()
    {
        { s => s.SetInt("k", 3), s => s.SetInt("k", 3), false },
        { s => s.SetFloat("k", 0.5f), s => s.SetFloat("k", 0.5f), false },
        { s => s.SetFloat("k", float.NaN), s => s.SetFloat("k", float.NaN), false },
        { s => s.SetString("k", "sled"), s => s.SetString("k", new string("sled".ToCharArray())), false },
        { s => s.SetInt("k", 3), s => s.SetInt("k", 4), true },
        { s => s.SetInt("k", 1), s => s.SetFloat("k", 1f), true },
        { s => s.SetFloat("k", 0f), s => s.SetFloat("k", -0f), true },
        { s => s.SetString("k", "sled"), s => s.SetString("k", "Sled"), true },
        { s => s.SetInt("k", 3), s => s.DeleteKey("k"), true },
        { s => s.SetInt("k", 3), s => s.DeleteKey("other"), false },
        { s => s.SetInt("k", 3), s => s.DeleteAll(), true },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void A_save_writes_the_file_only_when_something_changed_since_the_last_save(Action<PreferenceStore> first, Action<PreferenceStore> then, bool writes)
    {
        var store = PreferenceStore.Open(StorePath, _clock);
        first(store);
        Assert.True(store.Save());
        // Gone from the disk: only a save that writes brings it back.
        File.Delete(StorePath);

        then(store);
        // Save reports true even when there was nothing to write, so only the file's presence
        // tells the two cases apart.
        Assert.True(store.Save());

        Assert.Equal(writes, File.Exists(StorePath));
    }

    [Fact]
    public void A_fresh_store_writes_its_first_save_even_with_nothing_set()
    {
        // With no file on the disk, the store counts as unsaved although it holds no values.
        var store = PreferenceStore.Open(StorePath, _clock);

        Assert.True(store.Save());

        Assert.True(File.Exists(StorePath));
    }

    [Fact]
    public void A_save_that_failed_is_tried_again_by_the_next_save_with_nothing_changed()
    {
        var store = PreferenceStore.Open(StorePath, _clock);
        store.SetInt("k", 3);
        // A folder in the file's place makes the write fail, which Save reports as false instead
        // of throwing.
        Directory.CreateDirectory(StorePath);
        Assert.False(store.Save());

        Directory.Delete(StorePath);
        // Nothing was set in between, so this save writes only because the failed one left the
        // change pending.
        Assert.True(store.Save());

        Assert.Equal(3, PreferenceStore.Open(StorePath, _clock).GetInt("k", 0));
    }

    [Fact]
    public void Storing_a_value_again_and_saving_allocates_nothing()
    {
        var store = PreferenceStore.Open(StorePath, _clock);
        store.SetInt("selected", 2);
        store.SetFloat("best", 125.5f);
        // Brings the file up to date, so the repeated values below leave nothing to write.
        store.Save();

        long allocated = Allocations.LeastOf(3, () =>
        {
            store.SetInt("selected", 2);
            store.Save();
            store.SetFloat("best", 125.5f);
            store.Save();
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Saving_a_changed_value_writes_the_file_and_allocates_nothing()
    {
        // A run's end saves its balances and marks during play.
        var store = PreferenceStore.Open(StorePath, _clock);
        store.SetString("sled", "classic");
        store.Save();
        int coins = 0;

        long allocated = Allocations.LeastOf(3, () =>
        {
            // A new number at each run, so each save has a real change to write. The final count
            // is compared after reopening.
            store.SetInt("coins", ++coins);
            store.Save();
        });

        Assert.Equal(0, allocated);
        var reopened = PreferenceStore.Open(StorePath, _clock);
        Assert.Equal((coins, "classic"), (reopened.GetInt("coins", -1), reopened.GetString("sled", "")));
        // Only the store's own file is there, so the saves left no temporary file.
        Assert.Equal([DataFolder.PreferencesFileName], _folder.FileNames());
    }

    [Fact]
    public void Values_of_every_kind_survive_a_save_and_a_reopen_exactly()
    {
        var store = PreferenceStore.Open(StorePath, _clock);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetInt("minus_one", -1);
        store.SetFloat("negative_zero", -0f);
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("nan", float.NaN);
        store.SetString("empty", "");
        store.SetString("text", "Åsa's ❄ sled | 雪");
        // Far longer than the other values, to cover lengths that do not fit in one or two bytes.
        store.SetString("long", new string('x', 100_000));
        Assert.True(store.Save());

        var reopened = PreferenceStore.Open(StorePath, _clock);

        Assert.Equal(9, reopened.Count);
        // The defaults passed here and below differ from the stored values, so a lost key cannot
        // pass for a kept one.
        Assert.Equal(int.MinValue, reopened.GetInt("min", 0));
        Assert.Equal(int.MaxValue, reopened.GetInt("max", 0));
        Assert.Equal(-1, reopened.GetInt("minus_one", 0));
        // Compared by bits, because -0 and 0 are equal as floats and a lost sign would go
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(reopened.GetFloat("negative_zero", 1f)));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny", 0f));
        Assert.True(float.IsNaN(reopened.GetFloat("nan", 0f)));
        Assert.Equal("", reopened.GetString("empty", "absent"));
        Assert.Equal("Åsa's ❄ sled | 雪", reopened.GetString("text", ""));
        Assert.Equal(100_000, reopened.GetString("long", "").Length);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_key_holds_one_value_and_reads_of_another_kind_give_the_default()
    {
        var store = PreferenceStore.Open(StorePath, _clock);
        store.SetInt("k", 5);
        store.SetString("k", "five");

        // The string has replaced the integer under the same key, and a read of another kind
        // returns the caller's default without converting.
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Equal(2.5f, store.GetFloat("k", 2.5f));
        Assert.Equal("five", store.GetString("k", ""));
        Assert.Equal(1, store.Count);
    }

    [Fact]
    public void Deletions_are_saved_like_writes()
    {
        var store = PreferenceStore.Open(StorePath, _clock);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        Assert.True(store.DeleteKey("a"));
        // The key is already gone, and the result says whether something was removed.
        Assert.False(store.DeleteKey("a"));
        store.Save();
        Assert.Equal(["b"], PreferenceStore.Open(StorePath, _clock).Keys);

        store.DeleteAll();
        store.Save();
        Assert.Equal(0, PreferenceStore.Open(StorePath, _clock).Count);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_nothing_is_written_until_a_save()
    {
        var store = PreferenceStore.Open(StorePath, _clock);

        Assert.Equal(0, store.Count);
        Assert.False(store.HasKey("level"));
        Assert.Equal(3, store.GetInt("level", 3));
        // Opening creates no file, and a missing file is a normal start that is not worth a log
        // line.
        Assert.Empty(_folder.FileNames());
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// A row holds a label, a function that spoils a valid file's bytes and a part of the reason to
    /// be logged. Four bytes fail on length and a foreign start on the file's mark, while a file
    /// that passes both is caught by its checksum.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "empty file", _ => [], "the file is empty" },
        { "cut after half", b => b[..(b.Length / 2)], "checksum" },
        { "last byte lost", b => b[..^1], "checksum" },
        { "one bit flipped", b => Flip(b, b.Length / 2), "checksum" },
        { "bytes appended", b => [.. b, 0, 0, 0], "checksum" },
        { "random bytes", _ => RandomBytes(3000), "not a preference file" },
        { "another file's magic", b => [(byte)'P', (byte)'K', .. b[2..]], "not a preference file" },
        { "four bytes", b => b[..4], "shorter than any preference file" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_logged_once_and_the_store_starts_from_defaults(string damage, Func<byte[], byte[]> spoil, string reason)
    {
        var store = PreferenceStore.Open(StorePath, _clock);
        store.SetInt("level", 12);
        store.SetString("skin", "fox");
        // Makes the file long enough that its first half still passes the length check, so the cut
        // is caught by the checksum.
        store.SetString("notes", new string('n', 200));
        store.Save();
        byte[] damaged = spoil(File.ReadAllBytes(StorePath));
        File.WriteAllBytes(StorePath, damaged);

        var reopened = PreferenceStore.Open(StorePath, _clock);

        Assert.True(reopened.Count == 0, $"{damage}: values were read from a damaged file");
        Assert.Equal(1, reopened.GetInt("level", 1));
        // Exactly one error is allowed, and Single returns it for the checks that follow.
        string error = Assert.Single(_log.Errors);
        Assert.Contains(reason, error);
        string aside = $"{DataFolder.PreferencesFileName}.damaged-20260314T150926Z";
        Assert.Contains(aside, error);
        // Only the new name is left, so the damaged file was renamed and not copied, and opening
        // did not create a fresh one.
        Assert.Equal([aside], _folder.FileNames());
        Assert.Equal(damaged, File.ReadAllBytes(_folder.PathOf(aside)));

        // The next save writes a fresh file and leaves the damaged one where it was put.
        reopened.SetInt("level", 1);
        Assert.True(reopened.Save());
        Assert.Equal(1, PreferenceStore.Open(StorePath, _clock).GetInt("level", 0));
        Assert.Equal(damaged, File.ReadAllBytes(_folder.PathOf(aside)));
    }

    [Fact]
    public void A_file_with_a_valid_checksum_but_a_future_format_version_is_set_aside_too()
    {
        var store = PreferenceStore.Open(StorePath, _clock);
        store.SetInt("level", 12);
        store.Save();
        byte[] bytes = File.ReadAllBytes(StorePath);
        // Byte 4 holds the format version, as the message expected below shows.
        bytes[4] = 2;
        // The last 32 bytes are the SHA-256 hash of everything before them. It is recomputed after
        // the edit, otherwise the checksum would be reported instead of the version.
        System.Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32), bytes.AsSpan(bytes.Length - 32));
        File.WriteAllBytes(StorePath, bytes);

        Assert.Equal(0, PreferenceStore.Open(StorePath, _clock).Count);
        Assert.Contains("format version 2", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_folder_in_the_file_place_is_moved_aside_and_saving_works_again()
    {
        Directory.CreateDirectory(StorePath);
        // Shows after the move that the folder was kept with its content.
        File.WriteAllText(Path.Combine(StorePath, "kept"), "x");

        var store = PreferenceStore.Open(StorePath, _clock);

        Assert.Equal(0, store.Count);
        string error = Assert.Single(_log.Errors);
        Assert.Contains("it is a folder", error);
        string aside = _folder.PathOf($"{DataFolder.PreferencesFileName}.damaged-20260314T150926Z");
        Assert.Contains(aside, error);
        Assert.Equal("x", File.ReadAllText(Path.Combine(aside, "kept")));
        store.SetInt("coins", 3);
        Assert.True(store.Save());
        Assert.Equal(3, PreferenceStore.Open(StorePath, _clock).GetInt("coins", 0));
    }

    [Fact]
    public async Task A_pipe_in_the_file_place_is_never_opened_but_moved_aside()
    {
        _folder.MakePipe(DataFolder.PreferencesFileName);

        // Opening the pipe would wait for a writer for good; the guard only keeps a failure from hanging the run.
        var open = Task.Run(() => PreferenceStore.Open(StorePath, _clock));
        if (await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(30))) != open)
        {
            // Opening the write end gives the blocked open its writer, so the background task is
            // not left waiting.
            using (new FileStream(StorePath, FileMode.Open, FileAccess.Write))
            {
            }
            Assert.Fail("opening the store blocked on the pipe");
        }
        // The task has finished here; awaiting it passes on an exception thrown by Open.
        var store = await open;

        Assert.Equal(0, store.Count);
        Assert.Contains("it is a pipe or a device", Assert.Single(_log.Errors));
        Assert.Equal(PathKind.Special, PathProbe.KindOf(_folder.PathOf($"{DataFolder.PreferencesFileName}.damaged-20260314T150926Z")));
        Assert.True(store.Save());
    }

    [Fact]
    public void Two_damaged_files_in_the_same_second_are_both_kept()
    {
        for (int i = 0; i < 2; i++)
        {
            // Lengths 100 and 101 also serve as seeds, so the two files differ. The clock does not
            // move, so both get the same time stamp and the second name needs the suffix -2.
            File.WriteAllBytes(StorePath, RandomBytes(100 + i));
            PreferenceStore.Open(StorePath, _clock);
        }

        string aside = $"{DataFolder.PreferencesFileName}.damaged-20260314T150926Z";
        Assert.Equal([aside, aside + "-2"], _folder.FileNames());
        Assert.Equal(2, _log.Errors.Count());
    }

    [Fact]
    public void The_leftover_of_a_write_cut_short_is_discarded_and_the_last_save_is_read()
    {
        var store = PreferenceStore.Open(StorePath, _clock);
        store.SetInt("level", 4);
        store.Save();
        // Ten bytes of a valid file under the temporary name stand for a write that was
        // interrupted before the rename.
        File.WriteAllBytes(StorePath + AtomicFile.TemporarySuffix, File.ReadAllBytes(StorePath)[..10]);

        var reopened = PreferenceStore.Open(StorePath, _clock);

        Assert.Equal(4, reopened.GetInt("level", 0));
        // Opening has removed the leftover, and it does so without logging an error.
        Assert.Equal([DataFolder.PreferencesFileName], _folder.FileNames());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_save_that_cannot_write_is_logged_and_keeps_the_values_in_memory()
    {
        // A regular file where the store's folder should be: nothing can be created below it.
        string blocker = _folder.PathOf("not-a-folder");
        File.WriteAllText(blocker, "");
        // Opening does not complain about the unusable place: the file merely counts as missing,
        // and the single error checked below comes from the save.
        var store = PreferenceStore.Open(Path.Combine(blocker, DataFolder.PreferencesFileName), _clock);
        store.SetInt("coins", 30);

        Assert.False(store.Save());
        Assert.Contains("Could not save the preferences", Assert.Single(_log.Errors));
        // The failed save must not cost the session its values.
        Assert.Equal(30, store.GetInt("coins", 0));
    }

    private static byte[] Flip(byte[] bytes, int index)
    {
        // Works on a copy, so the caller's bytes stay as they were; the XOR below flips exactly
        // one bit.
        var copy = (byte[])bytes.Clone();
        copy[index] ^= 0x10;
        return copy;
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // Seeded with the count, so a given length yields the same bytes on each run.
        new Random(count).NextBytes(bytes);
        return bytes;
    }
}
