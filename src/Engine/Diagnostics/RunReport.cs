namespace Tundrel.Engine;

/// <summary>
/// Fields for the host's end-of-run summary. The host fills the frame figures; game systems add their own
/// through <see cref="Contribute"/>, which runs when the report is written. Field names are stable.
/// </summary>
public sealed class RunReport
{
    private readonly List<Action<IDictionary<string, object?>>> _contributors = [];

    public void Contribute(Action<IDictionary<string, object?>> contributor) => _contributors.Add(contributor);

    public SortedDictionary<string, object?> Collect(IDictionary<string, object?> hostFields)
    {
        var fields = new SortedDictionary<string, object?>(hostFields, StringComparer.Ordinal);
        foreach (var contribute in _contributors)
        {
            try
            {
                contribute(fields);
            }
            catch (Exception e)
            {
                Log.Error("Report", $"A report field could not be filled: {e.Message}");
            }
        }
        return fields;
    }
}
