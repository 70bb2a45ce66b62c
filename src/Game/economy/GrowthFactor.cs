using System.Text.Json.Serialization;

namespace Tundrel;

/// <summary>A price factor that applies from level <see cref="Start"/> on, until the next one starts.</summary>
public readonly struct GrowthFactor
{
    [JsonConstructor]
    public GrowthFactor(int start, float factor)
    {
        Start = start;
        Factor = factor;
    }

    public int Start { get; }
    public float Factor { get; }
}
