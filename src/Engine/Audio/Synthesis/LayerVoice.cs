using System.Runtime.CompilerServices;

namespace Tundrel.Engine;

/// <summary>
/// Renders one layer of one event into the timeline: oscillator or noise, pitch sweep and vibrato,
/// filters with their sweeps and modulators, drive, envelope, tremolo and level. A steady layer of a
/// loop sounds over the whole timeline with its pitch and modulators rounded to whole cycles per loop,
/// and its noise read by period index, so the loop repeats exactly.
/// </summary>
internal sealed class LayerVoice
{
    private const int ControlFrames = 16;
    private const float MinFrequency = 10f;

    private readonly SynthTimeline _timeline;
    private readonly SoundLayer _layer;
    private readonly double _held;
    private readonly bool _steady;
    private readonly SoundWave _wave;
    private double _frequency;
    private readonly float _level;
    private readonly float _pulseWidth;
    private readonly float _drive;
    private readonly SoundEnvelope _envelope;
    private readonly SynthLfo? _vibrato;
    private readonly SynthLfo? _tremolo;
    private readonly SynthNoise? _noise;
    private readonly SynthFilter[] _filters;
    private readonly SoundFilter[] _filterRecipes;
    private readonly SynthLfo?[] _filterLfos;
    private readonly bool _filtersMove;

    private LayerVoice(SynthTimeline timeline, SoundLayer layer, SynthEvent ev, bool steady, uint layerSeed, double frequency,
        SoundEnvelope envelope, double held, RecipeChecker check, string where)
    {
        _timeline = timeline;
        _layer = layer;
        _steady = steady;
        _wave = layer.Wave;
        _frequency = frequency;
        _envelope = envelope;
        _held = held;
        int rate = timeline.SampleRate;
        double loop = steady ? timeline.LoopSeconds : 0;
        uint seed = SynthRandom.Combine(layerSeed, (uint)layer.Seed);

        _level = check.Range(layer.Volume, 0f, 4f, $"{where} volume") * ev.Velocity;
        _pulseWidth = check.Range(layer.PulseWidth, 0.05f, 0.95f, $"{where} pulse width");
        _drive = check.Range(layer.Drive, 0f, 20f, $"{where} drive");
        if (layer.Vibrato is { } vibrato)
            _vibrato = new SynthLfo(vibrato, LfoSeed(vibrato, seed, 11), loop);
        if (layer.Tremolo is { } tremolo)
            _tremolo = new SynthLfo(tremolo, LfoSeed(tremolo, seed, 12), loop);
        if (_wave == SoundWave.Noise)
        {
            float density = check.Range(layer.Density, 0.1f, rate / 4f, $"{where} density");
            float grain = check.Range(layer.Grain, 0.0005f, 1f, $"{where} grain");
            _noise = new SynthNoise(layer.Noise, seed, density, grain, rate);
        }

        if (steady && _vibrato is not null && _noise is null)
            _frequency = WholeCyclesPerLoop(frequency);

        int count = layer.Filters.Count;
        _filters = new SynthFilter[count];
        _filterRecipes = new SoundFilter[count];
        _filterLfos = new SynthLfo?[count];
        for (int f = 0; f < count; f++)
        {
            var recipe = layer.Filters[f];
            int poles = recipe.Poles is 1 or 2 or 4 ? recipe.Poles : 2;
            if (poles != recipe.Poles)
                check.Problem($"{where} filter {f} has {recipe.Poles} poles; only 1, 2 or 4 are made, using 2.");
            float cutoff = check.Range(recipe.Cutoff, MinFrequency, rate * 0.45f, $"{where} filter {f} cutoff");
            float q = check.Range(recipe.Q, 0.1f, 30f, $"{where} filter {f} Q");
            _filterRecipes[f] = recipe;
            _filters[f] = new SynthFilter(recipe.Type, poles, q, rate, cutoff);
            if (recipe.Lfo is { } lfo)
                _filterLfos[f] = new SynthLfo(lfo, LfoSeed(lfo, seed, 20 + (uint)f), loop);
            _filtersMove |= recipe.Sweep is not null || recipe.Lfo is not null;
        }
    }

    /// <summary>First buffer index this voice writes (may be before the buffer) and how many frames it sounds.</summary>
    public int From { get; private init; }
    public int Count { get; private init; }

    /// <summary>
    /// A voice for <paramref name="layer"/> in <paramref name="ev"/>, or null (logged) when it cannot sound.
    /// A steady voice covers the whole timeline; others start at the event plus the layer's start.
    /// </summary>
    public static LayerVoice? Create(SynthTimeline timeline, SoundLayer layer, SynthEvent ev, bool steady, uint layerSeed, RecipeChecker check, string where)
    {
        double frequency = 0;
        if (layer.Wave != SoundWave.Noise)
        {
            frequency = layer.Frequency > 0 ? layer.Frequency : ev.Frequency * layer.Ratio;
            frequency *= Math.Pow(2, layer.Detune / 1200.0);
            if (!(frequency >= MinFrequency && frequency < timeline.SampleRate / 2.0))
            {
                check.Problem($"{where} has frequency {frequency:0.##} Hz (give a frequency, or a ratio of a note); it is left out.");
                return null;
            }
            if (steady)
                frequency = Math.Max(1, Math.Round(frequency * timeline.LoopSeconds)) / timeline.LoopSeconds;
        }
        if (steady && (layer.Sweep is not null || layer.Filters.Exists(static f => f.Sweep is not null)))
            check.Warn($"{where} sweeps but sounds throughout the loop; the sweep happens once, at the first start.");

        var e = layer.Envelope ?? new SoundEnvelope();
        var envelope = new SoundEnvelope
        {
            Attack = check.Range(e.Attack, 0f, 60f, $"{where} attack"),
            Decay = check.Range(e.Decay, 0f, 60f, $"{where} decay"),
            Sustain = check.Range(e.Sustain, 0f, 1f, $"{where} sustain"),
            Release = check.Range(e.Release, 0f, 60f, $"{where} release"),
        };
        double held = layer.Length is float length ? check.Range(length, 0f, 600f, $"{where} length") : ev.Held;
        int from = steady ? 0 : timeline.IndexAt(ev.Start + layer.Start);
        int count = steady
            ? timeline.Buffer.Length
            : (int)Math.Ceiling(SynthEnvelope.Duration(envelope, held) * timeline.SampleRate);
        return new LayerVoice(timeline, layer, ev, steady, layerSeed, frequency, envelope, held, check, where) { From = from, Count = count };
    }

    /// <summary>Adds the voice into the buffer, shifted by <paramref name="shift"/> frames (a loop's copies).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(int shift)
    {
        var buffer = _timeline.Buffer;
        int rate = _timeline.SampleRate;
        int from = From + shift;
        int end = Math.Min(from + Count, buffer.Length);
        if (end <= 0)
            return;

        _noise?.Reset();
        foreach (var filter in _filters)
            filter.Reset();
        double startSeconds = _steady ? _timeline.TimeAt(from) : 0;
        var oscillator = new SynthOscillator(_frequency * startSeconds);
        double increment = _frequency / rate;
        float tremolo = 1f, tremoloStep = 0f;

        for (int i = from; i < end; i++)
        {
            double t = _steady ? _timeline.TimeAt(i) : (i - from) / (double)rate;
            // Pitch, filters and tremolo move at a control rate (2.8 kHz): far faster than they change,
            // and it keeps the per-sample work to the oscillator, filters and envelope. A steady layer
            // keeps its control points on the same places of every period.
            long local = _steady ? _timeline.PeriodIndex(i) : i - from;
            if (local % ControlFrames == 0 || i == from)
            {
                if (_filtersMove)
                    MoveFilters(t);
                increment = _frequency * PitchRatio(t) / rate;
                if (_tremolo is not null)
                {
                    if (i == from)
                        tremolo = Tremolo(t);
                    tremoloStep = (Tremolo(t + ControlFrames / (double)rate) - tremolo) / ControlFrames;
                }
            }

            float sample = _noise is not null
                ? _noise.Next(_steady ? _timeline.PeriodIndex(i) : i - from)
                : oscillator.Next(_wave, increment, _pulseWidth);
            foreach (var filter in _filters)
                sample = filter.Process(sample);
            if (_drive > 0f)
                sample = MathF.Tanh(_drive * sample) / MathF.Tanh(_drive);

            double level = _level * tremolo * (_steady ? 1 : SynthEnvelope.Level(_envelope, t, _held));
            tremolo += tremoloStep;
            if (i >= 0)
                buffer[i] += (float)(sample * level);
        }
    }

    private double PitchRatio(double t)
    {
        double semitones = Sweep(_layer.Sweep, t);
        if (_vibrato is not null)
            semitones += _vibrato.Depth * _vibrato.Value(t);
        return semitones == 0 ? 1 : Math.Pow(2, semitones / 12);
    }

    /// <summary>
    /// The frequency nearest <paramref name="frequency"/> whose phase, with vibrato held at each control
    /// point as <see cref="Render"/> does, advances a whole number of cycles per period.
    /// </summary>
    private double WholeCyclesPerLoop(double frequency)
    {
        int rate = _timeline.SampleRate, period = _timeline.PeriodFrames;
        double seconds = 0;
        for (int b = 0; b < period; b += ControlFrames)
            seconds += Math.Min(ControlFrames, period - b) * PitchRatio(b / (double)rate) / rate;
        return Math.Max(1, Math.Round(frequency * seconds)) / seconds;
    }

    private float Tremolo(double t) => 1f - _tremolo!.Depth * (1f - _tremolo.Value(t)) / 2f;

    private void MoveFilters(double t)
    {
        for (int f = 0; f < _filters.Length; f++)
        {
            double semitones = Sweep(_filterRecipes[f].Sweep, t);
            if (_filterLfos[f] is { } lfo)
                semitones += lfo.Depth * lfo.Value(t);
            _filters[f].SetCutoff(_filterRecipes[f].Cutoff * Math.Pow(2, semitones / 12));
        }
    }

    private static double Sweep(SoundSweep? sweep, double t)
    {
        if (sweep is null || sweep.Semitones == 0)
            return 0;
        double x = sweep.Time <= 0 ? 1 : Math.Clamp(t / sweep.Time, 0, 1);
        double shaped = sweep.Curve switch
        {
            SweepCurve.Out => 1 - (1 - x) * (1 - x),
            SweepCurve.In => x * x,
            _ => x,
        };
        return sweep.Semitones * shaped;
    }

    /// <summary>A modulator with its own seed moves with every other modulator given that seed; otherwise it is the layer's own.</summary>
    private uint LfoSeed(SoundLfo lfo, uint layerSeed, uint salt) =>
        lfo.Seed != 0 ? SynthRandom.Combine(_timeline.Seed, (uint)lfo.Seed) : SynthRandom.Combine(layerSeed, salt);
}
