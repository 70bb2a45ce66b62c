/*
 * Picks the response LayerVoice hands to SynthFilter for each recipe filter.
 */
namespace Tundrel.Engine;

public enum SoundFilterType
{
    LowPass,
    HighPass,
    BandPass,
}
