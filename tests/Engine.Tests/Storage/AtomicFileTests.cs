/*
 * Runs AtomicFile on real files and checks that the target ends up either fully replaced or
 * untouched, with no temporary file left behind. The failing cases are set up by putting a folder
 * or a pipe where a file is expected. xUnit creates a new instance of the class for each test, so
 * each has its own folder, disposed afterwards.
 */
namespace Tundrel.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new("storage");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Write_replaces_the_content_creates_missing_folders_and_leaves_no_temporary_file()
    {
        string path = _folder.PathOf("saves", "deeper", "game.dat");

        AtomicFile.Write(path, [1, 2, 3]);
        // Shorter than the first content, so bytes left over from the earlier write would show.
        AtomicFile.Write(path, [4, 5]);

        Assert.Equal([4, 5], File.ReadAllBytes(path));
        Assert.Equal(["game.dat"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_rename_keeps_the_old_target_and_removes_the_temporary_file()
    {
        // A folder in the target's place: the temporary file is written, the rename over it fails.
        string path = _folder.PathOf("game.dat");
        Directory.CreateDirectory(path);
        // Gives the folder some content, so the test can tell that it survived whole and was not
        // emptied or recreated.
        File.WriteAllText(Path.Combine(path, "inside"), "old");

        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(path, [1, 2, 3]));

        Assert.Equal("old", File.ReadAllText(Path.Combine(path, "inside")));
        Assert.False(File.Exists(path + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void A_temporary_file_that_cannot_be_created_leaves_the_target_untouched()
    {
        string path = _folder.PathOf("game.dat");
        File.WriteAllBytes(path, [9]);
        // A folder under the temporary file's name makes creating that file fail, before the
        // target is touched.
        Directory.CreateDirectory(path + AtomicFile.TemporarySuffix);

        Assert.ThrowsAny<UnauthorizedAccessException>(() => AtomicFile.Write(path, [1, 2, 3]));

        Assert.Equal([9], File.ReadAllBytes(path));
    }

    [Fact]
    public void A_pipe_in_the_target_place_is_refused_and_stays_a_pipe()
    {
        string pipe = _folder.MakePipe("report.json");

        var e = Assert.ThrowsAny<IOException>(() => AtomicFile.Write(pipe, [1, 2, 3]));

        Assert.Contains("not a regular file", e.Message);
        Assert.Equal(PathKind.Special, PathProbe.KindOf(pipe));
        // The pipe is the only entry left, so the refusal leaves no temporary file either.
        Assert.Equal(["report.json"], Directory.GetFileSystemEntries(_folder.Root).Select(Path.GetFileName));
    }

    [Fact]
    public void Replace_puts_a_finished_temporary_file_over_the_target()
    {
        string path = _folder.PathOf("shot.png");
        string temporary = _folder.PathOf("shot.tmp.png");
        File.WriteAllBytes(path, [9]);
        File.WriteAllBytes(temporary, [1, 2]);

        AtomicFile.Replace(temporary, path);

        Assert.Equal([1, 2], File.ReadAllBytes(path));
        // The temporary name is gone, so the file was moved over the target and not copied.
        Assert.Equal(["shot.png"], _folder.FileNames());
    }

    [Fact]
    public void Replace_over_a_folder_fails_and_removes_the_temporary_file()
    {
        string path = _folder.PathOf("shot.png");
        Directory.CreateDirectory(path);
        string temporary = _folder.PathOf("shot.tmp.png");
        File.WriteAllBytes(temporary, [1, 2]);

        Assert.ThrowsAny<IOException>(() => AtomicFile.Replace(temporary, path));

        Assert.True(Directory.Exists(path));
        // The folder shot.png still exists, so FileNames lists files only, and the temporary file
        // is no longer among them.
        Assert.Empty(_folder.FileNames());
    }
}
