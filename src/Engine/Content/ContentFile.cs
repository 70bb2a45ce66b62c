using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tundrel.Engine;

/// <summary>
/// One content file: its path relative to the content root (for messages) and its full path. Reads
/// and parses without throwing; a failure comes back as a message naming the file. Safe on any thread.
/// </summary>
internal readonly record struct ContentFile(string RelativePath, string FullPath)
{
    public bool TryReadBytes(out byte[] bytes, out string? error)
    {
        try
        {
            bytes = File.ReadAllBytes(FullPath);
            error = null;
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            error = $"{RelativePath} not found (looked for {FullPath}).";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{RelativePath} could not be read ({FullPath}): {e.Message}";
        }
        bytes = [];
        return false;
    }

    /// <summary>
    /// Reads and deserializes the file, then lets an <see cref="IValidatedContent"/> asset check its values;
    /// null with <paramref name="error"/> set when any of it fails.
    /// </summary>
    public T? Load<T>(JsonSerializerOptions options, out string? error) where T : class
    {
        if (!TryReadBytes(out var bytes, out error))
            return null;
        try
        {
            var typeInfo = (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
            var value = JsonSerializer.Deserialize(WithoutByteOrderMark(bytes), typeInfo);
            if (value is null)
                error = $"{RelativePath} holds null, not a {typeof(T).Name} ({FullPath}).";
            else if (value is IValidatedContent validated && Check(validated) is { } problem)
                error = $"{RelativePath} ({problem.Path}): {problem.Reason} ({FullPath})";
            else
                return value;
            return null;
        }
        catch (JsonException e)
        {
            error = Describe(e);
        }
        catch (Exception e)
        {
            // A type the options cannot read, or a setter or validation that rejects an authored value.
            error = $"{RelativePath} could not be read as {typeof(T).Name} ({FullPath}): {e.GetType().Name}: {e.Message}";
        }
        return null;
    }

    private static ContentProblem? Check(IValidatedContent asset)
    {
        var check = new ContentCheck();
        asset.Validate(check);
        return check.Problem;
    }

    /// <summary>Editors save UTF-8 with or without a byte order mark; the JSON reader accepts only without.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;

    /// <summary>"file line L, column C ($.json.path): reason (full path)", lines and columns from 1.</summary>
    private string Describe(JsonException e)
    {
        string where = e.LineNumber is long line
            ? $" line {line + 1}, column {e.BytePositionInLine.GetValueOrDefault() + 1}"
            : "";
        string path = e.Path is null ? "" : $" ({e.Path})";
        return $"{RelativePath}{where}{path}: {Reason(e)} ({FullPath})";
    }

    /// <summary>The exception's message without the position suffix the serializer appends, which is reported apart.</summary>
    private static string Reason(JsonException e)
    {
        string message = e.Message;
        int suffix = message.LastIndexOf(" Path: ", StringComparison.Ordinal);
        return suffix >= 0 && message.IndexOf(" | LineNumber: ", suffix, StringComparison.Ordinal) >= 0
            ? message[..suffix]
            : message;
    }
}
