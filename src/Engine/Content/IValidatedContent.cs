namespace Tundrel.Engine;

/// <summary>
/// Content that checks its own values once it is read: the loader calls <see cref="Validate"/> after
/// parsing, and an asset that reports a problem is refused with one error naming the file and the
/// JSON path of the value, as a parse error would be.
/// </summary>
public interface IValidatedContent
{
    /// <summary>Reports the first unusable value through <paramref name="check"/>.</summary>
    void Validate(ContentCheck check);
}
