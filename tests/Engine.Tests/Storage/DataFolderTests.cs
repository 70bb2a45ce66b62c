/*
 * Checks that DataFolder.TryPrepare creates a missing folder without leaving traces, and that it
 * returns false with a reason when the place cannot be used.
 */
namespace Tundrel.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new("storage");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Preparing_creates_a_missing_folder_and_leaves_nothing_in_it()
    {
        var data = new DataFolder(Path.Combine(_folder.Root, "new", "data"));

        // The problem text doubles as the assertion message, so a failure prints its cause.
        Assert.True(data.TryPrepare(out string problem), problem);

        Assert.Empty(Directory.GetFileSystemEntries(data.Root));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("file/below")]
    public void A_folder_where_nothing_can_be_written_is_reported_with_the_reason(string place)
    {
        // A regular file in the folder's place, or on its way: true for the root user as well.
        File.WriteAllText(_folder.PathOf("file"), "");
        // In the second case the regular file is the parent, so the folder cannot be created below
        // it.
        var data = new DataFolder(Path.Combine(_folder.Root, place));

        Assert.False(data.TryPrepare(out string problem));

        Assert.NotEmpty(problem);
    }
}
