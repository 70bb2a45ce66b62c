namespace Tundrel.Engine;

/// <summary>
/// Noise of one colour, read by sample index (wrapped by the caller for loops). Pink and brown are
/// white noise through fixed filters, scaled so every colour has about the loudness of white noise.
/// </summary>
internal sealed class SynthNoise
{
    // Measured so pink and brown match white noise's RMS (0.577).
    private const float PinkScale = 0.335f;
    private const float BrownScale = 0.0999f;

    private readonly NoiseColor _color;
    private readonly uint _seed;
    private readonly uint _burstSeed;
    private readonly uint _levelSeed;
    private readonly float _burstChance;
    private readonly float _grainDecay;
    private float _b0, _b1, _b2, _b3, _b4, _b5, _b6;
    private float _brown;
    private float _grain;

    public SynthNoise(NoiseColor color, uint seed, float density, float grainSeconds, int sampleRate)
    {
        _color = color;
        _seed = seed;
        _burstSeed = SynthRandom.Combine(seed, 1);
        _levelSeed = SynthRandom.Combine(seed, 2);
        _burstChance = density / sampleRate;
        _grainDecay = MathF.Exp(-1f / (grainSeconds * sampleRate));
    }

    public void Reset()
    {
        _b0 = _b1 = _b2 = _b3 = _b4 = _b5 = _b6 = 0f;
        _brown = 0f;
        _grain = 0f;
    }

    public float Next(long index)
    {
        float white = SynthRandom.Signed(_seed, index);
        switch (_color)
        {
            case NoiseColor.Pink:
                // Paul Kellet's refined pink filter: a sum of one-poles spaced across the spectrum.
                _b0 = 0.99886f * _b0 + white * 0.0555179f;
                _b1 = 0.99332f * _b1 + white * 0.0750759f;
                _b2 = 0.96900f * _b2 + white * 0.1538520f;
                _b3 = 0.86650f * _b3 + white * 0.3104856f;
                _b4 = 0.55000f * _b4 + white * 0.5329522f;
                _b5 = -0.7616f * _b5 - white * 0.0168980f;
                float pink = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + white * 0.5362f;
                _b6 = white * 0.115926f;
                return pink * PinkScale;
            case NoiseColor.Brown:
                // Leaky so it cannot wander off; corner about 35 Hz at 44.1 kHz.
                _brown = 0.995f * _brown + white * BrownScale;
                return _brown;
            case NoiseColor.Crackle:
                if (SynthRandom.Unit(_burstSeed, index) < _burstChance)
                    _grain = MathF.Max(_grain, 0.3f + 0.7f * SynthRandom.Unit(_levelSeed, index));
                float grain = _grain * white;
                _grain *= _grainDecay;
                return grain;
            default:
                return white;
        }
    }
}
