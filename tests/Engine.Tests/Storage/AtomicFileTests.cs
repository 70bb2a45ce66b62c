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
        Directory.CreateDirectory(path + AtomicFile.TemporarySuffix);

        Assert.ThrowsAny<UnauthorizedAccessException>(() => AtomicFile.Write(path, [1, 2, 3]));

        Assert.Equal([9], File.ReadAllBytes(path));
    }
}
