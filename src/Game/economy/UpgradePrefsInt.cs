using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// An upgrade's level counter. Levels count from 1; every <see cref="CycleSize"/> levels form one cycle,
/// which advances the upgraded object's look.
/// </summary>
public class UpgradePrefsInt : PrefsInt
{
    [JsonInclude]
    private int _cycleSize = 5;

    /// <summary>For loading from authored content.</summary>
    public UpgradePrefsInt()
    {
    }

    public UpgradePrefsInt(string id, int defaultValue, int cycleSize = 5, string? icon = null)
        : base(id, defaultValue, icon)
    {
        if (cycleSize < 1)
        {
            Log.Error("UpgradePrefsInt", $"Cycle size {cycleSize} of '{id}' is below 1; using 1.");
            cycleSize = 1;
        }
        _cycleSize = cycleSize;
    }

    /// <summary>Levels per cycle, at least 1.</summary>
    public int CycleSize => Math.Max(_cycleSize, 1);
}
