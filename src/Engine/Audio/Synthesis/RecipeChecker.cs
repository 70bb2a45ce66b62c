/*
 * Clamps or reports recipe values through the log instead of throwing, so rendering carries on,
 * with each message prefixed by the sound's name.
 */
namespace Tundrel.Engine;

/// <summary>Keeps a recipe's numbers in their working ranges, logging each value it had to change under "Sound".</summary>
internal sealed class RecipeChecker(string soundName)
{
    private const string Tag = "Sound";

    public string SoundName { get; } = soundName;

    /// <summary>
    /// Needs min &lt;= max, or Math.Clamp throws; 5 in 0..4 gives 4.
    /// </summary>
    public float Range(float value, float min, float max, string what)
    {
        // NaN fails both comparisons below, so without this test it would be returned unchanged.
        if (float.IsNaN(value))
        {
            Log.Error(Tag, $"'{SoundName}': {what} is not a number; using {min}.");
            return min;
        }
        if (value < min || value > max)
        {
            float kept = Math.Clamp(value, min, max);
            Log.Error(Tag, $"'{SoundName}': {what} {value} is outside {min}..{max}; using {kept}.");
            return kept;
        }
        return value;
    }

    public void Problem(string message) => Log.Error(Tag, $"'{SoundName}': {message}");

    public void Warn(string message) => Log.Warning(Tag, $"'{SoundName}': {message}");
}
