/*
 * Creates a path of each kind and checks how PathProbe.KindOf sorts them. The expected kinds stand
 * in the same order as the paths, so a new path needs its kind at the same position.
 */
namespace Tundrel.Engine.Tests.Storage;

public sealed class PathProbeTests : IDisposable
{
    private readonly TempFolder _folder = new("storage");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Files_folders_pipes_and_devices_are_told_apart_without_opening_them()
    {
        string file = _folder.PathOf("file");
        File.WriteAllText(file, "x");
        string folder = _folder.PathOf("folder");
        Directory.CreateDirectory(folder);
        string linkToFolder = _folder.PathOf("link");
        File.CreateSymbolicLink(linkToFolder, folder);
        // Probing a pipe that nobody writes to must not wait for a writer.
        string pipe = _folder.MakePipe("pipe");

        // The link counts as the folder it points to, and a path below a regular file is missing
        // rather than an error.
        Assert.Equal(
            [PathKind.File, PathKind.Folder, PathKind.Folder, PathKind.Special, PathKind.Special, PathKind.Missing, PathKind.Missing],
            new[] { file, folder, linkToFolder, pipe, "/dev/null", _folder.PathOf("absent"), Path.Combine(file, "below-a-file") }
                .Select(PathProbe.KindOf));
    }
}
