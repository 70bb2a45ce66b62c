using System.Text.Json.Serialization;

namespace Tundrel;

/// <summary>
/// A balance the player earns and spends (coins, diamonds, the hard currency, tickets): a persisted
/// counter, shared by everything that refers to it, plus how many flying visuals show an amount.
/// Amounts that fly to the screen are credited silently when their visuals are thrown
/// (<c>AddValue(amount, true)</c>) and announced when they arrive (<c>Update()</c>), which reports the
/// whole difference at once. There is no lower bound: spenders check the balance first.
/// In content a plain currency has no "kind"; a refilling one starts with <c>"kind": "restorable"</c>.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(RestorableCurrency), "restorable")]
public class Currency : PrefsInt, IJsonOnDeserialized
{
    public const int DEFAULT_COUNT_TO_SPAWN = 50;
    public const int DEFAULT_MAX_SPAWN = 200;

    protected const string Tag = "Currency";

    [JsonInclude]
    private int m_countToSpawn = DEFAULT_COUNT_TO_SPAWN;

    [JsonInclude]
    private int m_maxSpawn = DEFAULT_MAX_SPAWN;

    /// <summary>For loading from authored content.</summary>
    public Currency()
    {
    }

    public Currency(string id, int defaultValue, int countToSpawn = DEFAULT_COUNT_TO_SPAWN, int maxSpawn = DEFAULT_MAX_SPAWN, string? icon = null)
        : base(id, defaultValue, icon)
    {
        m_countToSpawn = countToSpawn;
        m_maxSpawn = maxSpawn;
        CheckSpawnCounts();
    }

    /// <summary>Currency units one flying visual stands for.</summary>
    public int CountToSpawn => m_countToSpawn;

    /// <summary>The most visuals one emission shows.</summary>
    public int MaxSpawn => m_maxSpawn;

    /// <summary>
    /// How many visuals show <paramref name="count"/> units: none for less than 1, else one per
    /// <see cref="CountToSpawn"/> units (the rest dropped), at least 1 and at most <see cref="MaxSpawn"/>.
    /// </summary>
    public int GetCountToSpawn(int count)
    {
        if (count < 1)
            return 0;
        int visuals = count / m_countToSpawn;
        return visuals < 1 ? 1 : Math.Min(visuals, m_maxSpawn);
    }

    /// <summary>
    /// Seconds of real time between the visuals of one emission of <paramref name="count"/>: a whole
    /// emission takes between 0.05 and 1 second. 0 when there is nothing to emit.
    /// </summary>
    public static float EmissionInterval(int count) => count < 1 ? 0f : Math.Clamp(count / 10f, 0.05f, 1f) / count;

    void IJsonOnDeserialized.OnDeserialized() => OnLoaded();

    /// <summary>Checks the authored values once the asset is read from content.</summary>
    protected virtual void OnLoaded() => CheckSpawnCounts();

    private void CheckSpawnCounts()
    {
        m_countToSpawn = AuthoredValues.AtLeast(Tag, ID, "m_countToSpawn", m_countToSpawn, 1, DEFAULT_COUNT_TO_SPAWN);
        m_maxSpawn = AuthoredValues.AtLeast(Tag, ID, "m_maxSpawn", m_maxSpawn, 1, DEFAULT_MAX_SPAWN);
    }
}
