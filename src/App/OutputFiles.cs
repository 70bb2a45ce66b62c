using System.Text;
using Tundrel.Engine;

namespace Tundrel.App;

/// <summary>
/// The files a run leaves for whoever started it: screenshots, the report and the input recording. Each is written under a
/// temporary name beside its target and put in its place only once complete, so a full disk or a kill
/// never leaves a file that looks finished; a folder, pipe or device in the target's place is refused.
/// A failure is logged, and the run then ends with <see cref="ExitCodes.OutputFailed"/>.
/// </summary>
internal sealed class OutputFiles
{
    private const string Tag = "Host";

    // Every PNG ends with this empty IEND chunk; a file cut short by a full disk does not.
    private static ReadOnlySpan<byte> PngEnd => [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];
    private static ReadOnlySpan<byte> PngSignature => [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly List<string> _targets = [];
    private readonly List<string> _temporaries = [];

    public bool Failed { get; private set; }

    /// <summary>
    /// Where the window is to draw this frame's <paramref name="screenshots"/>: temporary paths, valid
    /// until <see cref="FinishScreenshots"/>. Targets that cannot be written are logged and left out.
    /// </summary>
    public IReadOnlyList<string> StageScreenshots(IReadOnlyList<string> screenshots)
    {
        _targets.Clear();
        _temporaries.Clear();
        foreach (string path in screenshots)
        {
            string full;
            try
            {
                full = Path.GetFullPath(path);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                Fail($"Could not write the screenshot '{path}': {e.Message}");
                continue;
            }
            if (PathProbe.KindOf(full) is PathKind.Folder or PathKind.Special)
            {
                Fail($"Could not write the screenshot {full}: it is a folder, a pipe or a device, not a file.");
                continue;
            }
            _targets.Add(full);
            // The window picks the image format by the extension, so the temporary name keeps ".png".
            _temporaries.Add(full + ".tmp.png");
        }
        return _temporaries;
    }

    /// <summary>Puts the screenshots drawn to the staged paths in their places, each checked complete first.</summary>
    public void FinishScreenshots()
    {
        for (int i = 0; i < _targets.Count; i++)
        {
            string target = _targets[i], temporary = _temporaries[i];
            try
            {
                string? problem = ProblemWithPng(temporary);
                if (problem is not null)
                {
                    File.Delete(temporary);
                    Fail($"Could not write the screenshot {target}: {problem}.");
                    continue;
                }
                AtomicFile.Replace(temporary, target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail($"Could not write the screenshot {target}: {e.Message}");
            }
        }
        _targets.Clear();
        _temporaries.Clear();
    }

    /// <summary>Writes a text file such as the report or the input recording; <paramref name="what"/> names it in an error.</summary>
    public void WriteText(string what, string path, string text)
    {
        try
        {
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail($"Could not write {what} {path}: {e.Message}");
        }
    }

    private static string? ProblemWithPng(string path)
    {
        if (!File.Exists(path))
            return "nothing was written";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        if (stream.Length < PngSignature.Length + PngEnd.Length)
            return $"only {stream.Length} bytes were written";
        Span<byte> head = stackalloc byte[PngSignature.Length];
        stream.ReadExactly(head);
        Span<byte> tail = stackalloc byte[PngEnd.Length];
        stream.Seek(-PngEnd.Length, SeekOrigin.End);
        stream.ReadExactly(tail);
        return head.SequenceEqual(PngSignature) && tail.SequenceEqual(PngEnd) ? null : "the image was cut short";
    }

    private void Fail(string message)
    {
        Failed = true;
        Log.Error(Tag, message);
    }
}
