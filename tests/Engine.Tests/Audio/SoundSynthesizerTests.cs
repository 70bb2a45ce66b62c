/*
 * Feeds small JSON recipes through the content serializer options and the synthesizer, then
 * measures the samples instead of comparing them with stored audio. Upward zero crossings stand in
 * for pitch and Brightness for spectral balance, so the bounds are tolerances and not exact
 * results. Note parsing and the envelope are tested directly, without rendering. The last tests
 * cover how bad recipe values are reported and how SoundBank caches its clips.
 */
using System.Text.Json;
using Tundrel.Engine.Tests.Content;

namespace Tundrel.Engine.Tests.Audio;

public sealed class SoundSynthesizerTests
{
    private static readonly JsonSerializerOptions s_json = ContentJsonOptions.Create();

    private static SoundRecipe Recipe(string json) => JsonSerializer.Deserialize<SoundRecipe>(json, s_json)!;

    private static float[] Render(string json) => SoundSynthesizer.Render(Recipe(json), "test").Samples.ToArray();

    /// <summary>
    /// Each cycle crosses upwards once, so one second of a tone counts roughly its hertz. A cycle
    /// that begins on the very first sample is missed, because nothing precedes it.
    /// </summary>
    private static int UpwardZeroCrossings(ReadOnlySpan<float> samples)
    {
        int count = 0;
        for (int i = 1; i < samples.Length; i++)
            if (samples[i - 1] < 0f && samples[i] >= 0f)
                count++;
        return count;
    }

    /// <summary>RMS of the sample-to-sample change over RMS of the signal: small for dull sounds, large for bright ones.</summary>
    private static double Brightness(float[] samples)
    {
        double change = 0, level = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            change += Math.Pow(samples[i] - samples[i - 1], 2);
            level += samples[i] * (double)samples[i];
        }
        return Math.Sqrt(change / level);
    }

    /// <summary>
    /// Numbers are MIDI notes and may be fractional: 60.5 gives 440 * 2^((60.5 - 69) / 12), about
    /// 269.29 Hz. Letters work in either case, sharps and flats meet on the same pitch, and the
    /// octave may be negative.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.6256)]
    [InlineData("F#5", 739.9888)]
    [InlineData("Gb5", 739.9888)]
    [InlineData("Bb3", 233.0819)]
    [InlineData("c-1", 8.1758)]
    [InlineData("69", 440.0)]
    [InlineData("60.5", 269.2918)]
    public void Note_names_and_midi_numbers_give_equal_tempered_pitches(string name, double hertz)
    {
        Assert.True(NotePitch.TryParse(name, out double parsed));
        Assert.Equal(hertz, parsed, 3);
    }

    /// <summary>
    /// A letter needs a valid octave after it, and a plain number can be refused for its size: 200
    /// lies beyond the MIDI range, which ends at 127.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    [InlineData("200")]
    public void Malformed_pitches_are_refused(string name)
    {
        Assert.False(NotePitch.TryParse(name, out _));
    }

    [Fact]
    public void The_envelope_rises_decays_holds_and_releases_to_exactly_silence()
    {
        // With the note held for 1 s, the attack ends at 0.1, the decay at 0.3 and the release at
        // 1.4.
        var e = new SoundEnvelope { Attack = 0.1f, Decay = 0.2f, Sustain = 0.5f, Release = 0.4f };
        Assert.Equal(0, SynthEnvelope.Level(e, 0, held: 1));
        Assert.Equal(0.5, SynthEnvelope.Level(e, 0.05, held: 1), 6);
        Assert.Equal(1, SynthEnvelope.Level(e, 0.1, held: 1), 6);
        // Halfway through the decay a straight line would give 0.75; the range leaves room for a
        // curve.
        Assert.InRange(SynthEnvelope.Level(e, 0.2, held: 1), 0.5, 0.8);
        Assert.Equal(0.5, SynthEnvelope.Level(e, 0.7, held: 1), 6);
        // A quarter into the release a straight line would still be at 0.375, so the bound of 0.2
        // demands a curve that falls quickly at first.
        Assert.InRange(SynthEnvelope.Level(e, 1.1, held: 1), 0.01, 0.2);
        Assert.Equal(0, SynthEnvelope.Level(e, 1.4, held: 1), 6);
        Assert.Equal(0, SynthEnvelope.Level(e, 3, held: 1));

        // Released during the attack, the release starts from where the attack had got to.
        Assert.Equal(0.5, SynthEnvelope.Level(e, 0.05, held: 0.05), 6);
        Assert.True(SynthEnvelope.Level(e, 0.1, held: 0.05) < 0.5);
    }

    [Fact]
    public void A_steady_tone_in_a_loop_is_rounded_to_whole_cycles_and_normalised_to_its_peak()
    {
        // At 440.3 Hz the one-second loop would end partway through a cycle and jump at the seam,
        // so the pitch gives way to a whole number of cycles.
        var samples = Render("""{ "length": 1, "loop": true, "peak": -6, "layers": [ { "wave": "sine", "frequency": 440.3 } ] }""");

        Assert.Equal(44100, samples.Length);
        Assert.InRange(UpwardZeroCrossings(samples), 439, 440);
        // A peak of -6 dB is about 0.501 in linear terms.
        Assert.Equal(Decibels.ToLinear(-6f), samples.Max(), 4);
    }

    [Fact]
    public void Notes_play_at_their_beats_and_pitches()
    {
        // At tempo 120 a beat lasts 0.5 s, so beat 2 falls on sample 44100 and the note covers
        // 22050 samples.
        var samples = Render("""
            { "length": 2, "tempo": 120,
              "tracks": [ { "layers": [ { "wave": "sine", "envelope": { "attack": 0, "release": 0 } } ],
                            "notes": [ { "at": 2, "length": 1, "pitch": "A5" } ] } ] }
            """);

        int first = Array.FindIndex(samples, s => MathF.Abs(s) > 1e-3f);
        // A sine starts from zero and needs a few samples to pass the threshold, hence the
        // allowance of 30.
        Assert.InRange(first, 44100, 44100 + 30);
        Assert.All(samples.AsSpan(0, 44100).ToArray(), s => Assert.True(MathF.Abs(s) < 1e-3f));
        // Half a second of A5 (880 Hz).
        Assert.InRange(UpwardZeroCrossings(samples.AsSpan(44100, 22050)), 438, 441);
    }

    /// <summary>
    /// More poles cut more steeply, so the low-pass ceiling drops from 0.5 with one pole to 0.15
    /// with two and 0.1 with four.
    /// </summary>
    [Theory]
    [InlineData("lowPass", 500, 2, 0f, 0.15)]
    [InlineData("lowPass", 500, 4, 0f, 0.1)]
    [InlineData("lowPass", 500, 1, 0f, 0.5)]
    [InlineData("highPass", 6000, 2, 1.2, 2f)]
    [InlineData("bandPass", 2000, 2, 0.3, 0.9)]
    public void Filters_shape_white_noise(string type, float cutoff, int poles, double min, double max)
    {
        var samples = Render($$"""
            { "length": 1,
              "layers": [ { "wave": "noise", "filters": [ { "type": "{{type}}", "cutoff": {{cutoff}}, "poles": {{poles}} } ] } ] }
            """);
        // Unfiltered white noise scores about 1.41.
        Assert.InRange(Brightness(samples), min, max);
    }

    [Fact]
    public void Noise_colours_get_darker_from_white_to_pink_to_brown()
    {
        double Of(string colour) => Brightness(Render($$"""{ "length": 1, "layers": [ { "wave": "noise", "noise": "{{colour}}" } ] }"""));

        double white = Of("white"), pink = Of("pink"), brown = Of("brown");
        // Neighbouring white samples are independent, so their difference has twice the variance
        // of the signal and the ratio of the RMS values is the square root of 2.
        Assert.Equal(Math.Sqrt(2), white, 1);
        Assert.True(pink < white * 0.8 && brown < pink * 0.5, $"white {white}, pink {pink}, brown {brown}");
    }

    [Fact]
    public void A_recipe_renders_the_same_every_time_and_its_seed_changes_the_noise()
    {
        const string Json = """{ "length": 0.5, "seed": 7, "layers": [ { "wave": "noise", "noise": "crackle", "density": 300 } ] }""";
        // Compares sample by sample, so the noise must come from the recipe's seed alone and not
        // from shared random state.
        Assert.Equal(Render(Json), Render(Json));
        Assert.NotEqual(Render(Json), Render(Json.Replace("\"seed\": 7", "\"seed\": 8")));
    }

    /// <summary>
    /// Each recipe is paired with a fragment of the message it must cause. Layers are numbered from
    /// zero, so "layer 1" is the second one, the saw without a frequency.
    /// </summary>
    [Theory]
    [InlineData("""{ "sampleRate": 3, "length": 0.1, "layers": [ { "wave": "sine", "frequency": 440 } ] }""", "sample rate 3 Hz")]
    [InlineData("""{ "length": -1, "layers": [ { "wave": "sine", "frequency": 440 } ] }""", "length -1")]
    [InlineData("""{ "length": 0.1, "layers": [ { "wave": "sine", "frequency": 440 }, { "wave": "saw" } ] }""", "layer 1 has frequency 0")]
    [InlineData("""{ "length": 0.1, "layers": [ { "wave": "sine", "frequency": 440, "filters": [ { "poles": 3 } ] } ] }""", "3 poles")]
    [InlineData("""{ "length": 0.1, "layers": [ { "wave": "sine", "frequency": 440, "volume": "NaN" } ] }""", "volume is not a number")]
    [InlineData("""{ "length": 0.1, "tracks": [ { "layers": [ { } ], "notes": [ { "pitch": "A4 H2" } ] } ] }""", "pitch 'H2'")]
    [InlineData("""{ "length": 0.1, "layers": [ { "wave": "sine", "frequency": 440, "volume": 0 } ] }""", "renders silence")]
    public void Bad_recipe_values_are_logged_and_a_clip_still_comes_out(string json, string problem)
    {
        using var log = Log.Capture();
        var options = ContentJsonOptions.Create();
        // The copied options also accept named literals, so the string "NaN" gets through
        // deserialization and the synthesizer itself has to deal with it.
        var recipe = JsonSerializer.Deserialize<SoundRecipe>(json, new JsonSerializerOptions(options) { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals })!;

        var clip = SoundSynthesizer.Render(recipe, "bad");

        Assert.Contains(log.Errors, e => e.StartsWith("[Sound]: 'bad': ", StringComparison.Ordinal) && e.Contains(problem, StringComparison.Ordinal));
        Assert.True(clip.SampleCount > 0);
        Assert.All(clip.Samples.ToArray(), s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
    }

    [Fact]
    public void The_sound_bank_renders_a_recipe_once_and_reports_missing_ones()
    {
        using var folder = new ContentFolder();
        folder.Write("Sounds/beep.json", """{ "length": 0.2, "layers": [ { "wave": "square", "frequency": 660 } ] }""");
        using var log = Log.Capture();
        var bank = new SoundBank(new ContentLibrary(folder.Root));

        var beep = bank.Get("Sounds/beep");
        Assert.NotNull(beep);
        Assert.Equal("beep", beep.Name);
        // The recipe names no sample rate: 0.2 s at the default 44100 Hz is 8820 samples.
        Assert.Equal(8820, beep.SampleCount);
        Assert.Same(beep, bank.Get("Sounds/beep"));
        Assert.Empty(log.Errors);

        Assert.Null(bank.Get("Sounds/missing"));
        Assert.Single(log.Errors);
    }
}
