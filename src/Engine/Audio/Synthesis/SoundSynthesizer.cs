namespace Tundrel.Engine;

/// <summary>
/// Renders a <see cref="SoundRecipe"/> to a mono clip. The recipe's layers and its tracks' notes are
/// rendered and summed, its effects run over the sum, a DC blocker removes any offset, and the result
/// is scaled to the recipe's peak level (at most -1 dBFS). A one-shot ends with a short fade so it
/// cannot click; a loop renders a pre-roll so tails and filters are steady at the seam, and its notes
/// repeat every period, so the clip's end runs on into its start. Bad values are logged under "Sound"
/// and replaced by the nearest workable ones; the same recipe always renders the same samples.
/// Rendering touches no shared state, so a long recipe (the music) can be rendered on a worker thread.
/// </summary>
public static class SoundSynthesizer
{
    public const float MaxPeakDecibels = -1f;
    private const double EndFadeSeconds = 0.008;
    private const double MinPreRollSeconds = 1;
    private const double MaxPreRollSeconds = 30;
    private const double DcCutoffHertz = 5;

    public static AudioClip Render(SoundRecipe recipe, string name)
    {
        var samples = Render(recipe, name, extraFrames: 0, out int sampleRate);
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>The samples; a loop can be rendered <paramref name="extraFrames"/> past its period (they repeat its start).</summary>
    internal static float[] Render(SoundRecipe recipe, string name, int extraFrames, out int sampleRate)
    {
        var check = new RecipeChecker(name);
        sampleRate = recipe.SampleRate;
        if (sampleRate is < 8000 or > 96000)
        {
            check.Problem($"sample rate {sampleRate} Hz is outside 8000..96000; using {AudioClip.DefaultFrequency}.");
            sampleRate = AudioClip.DefaultFrequency;
        }
        float length = check.Range(recipe.Length, 0.01f, 600f, "length");
        int period = (int)Math.Round(length * sampleRate);
        var effects = CheckedEffects(recipe.Effects, check);

        int preRoll = 0;
        if (recipe.Loop)
        {
            double tails = 0.5;
            foreach (var effect in effects)
                tails += SynthEffects.Tail(effect);
            preRoll = (int)(Math.Clamp(tails, MinPreRollSeconds, MaxPreRollSeconds) * sampleRate);
        }
        else
        {
            extraFrames = 0;
        }
        var timeline = new SynthTimeline(sampleRate, period, recipe.Loop, preRoll, extraFrames, (uint)recipe.Seed);

        foreach (var voice in Voices(recipe, timeline, length, check))
            RenderVoice(voice, timeline);
        foreach (var effect in effects)
            SynthEffects.Apply(effect, timeline.Buffer, sampleRate);
        BlockDc(timeline.Buffer, sampleRate);

        var result = timeline.Buffer.AsSpan(preRoll).ToArray();
        if (recipe.Loop)
            RemoveMean(result, period);
        Normalise(result, check.Range(recipe.Peak, -60f, MaxPeakDecibels, "peak"), check);
        if (!recipe.Loop)
            FadeEnd(result, (int)(EndFadeSeconds * sampleRate));
        return result;
    }

    private static List<LayerVoice> Voices(SoundRecipe recipe, SynthTimeline timeline, float length, RecipeChecker check)
    {
        var voices = new List<LayerVoice>();
        uint seed = (uint)recipe.Seed;
        for (int l = 0; l < recipe.Layers.Count; l++)
        {
            var layer = recipe.Layers[l];
            bool steady = timeline.Loop && layer.Length is null;
            double release = layer.Envelope?.Release ?? 0;
            var ev = new SynthEvent(0, Math.Max(0, length - layer.Start - release), 0, 1f);
            Add(voices, LayerVoice.Create(timeline, layer, ev, steady, SynthRandom.Combine(seed, (uint)l), check, $"layer {l}"));
        }

        double beat = 60.0 / check.Range(recipe.Tempo, 1f, 6000f, "tempo");
        for (int t = 0; t < recipe.Tracks.Count; t++)
        {
            var track = recipe.Tracks[t];
            float volume = check.Range(track.Volume, 0f, 4f, $"track {t} volume");
            for (int n = 0; n < track.Notes.Count; n++)
            {
                var note = track.Notes[n];
                float velocity = check.Range(note.Velocity, 0f, 1f, $"track {t} note {n} velocity") * volume;
                float at = check.Range(note.At, 0f, 100000f, $"track {t} note {n} start");
                float held = check.Range(note.Length, 0f, 100000f, $"track {t} note {n} length");
                var pitches = (note.Pitch ?? string.Empty).Split(' ', StringSplitOptions.RemoveEmptyEntries);
                for (int p = 0; p < pitches.Length; p++)
                {
                    if (!NotePitch.TryParse(pitches[p], out double hertz))
                    {
                        check.Problem($"track {t} note {n} has pitch '{pitches[p]}', which is no note name or MIDI number; it is left out.");
                        continue;
                    }
                    var ev = new SynthEvent(at * beat, held * beat, hertz, velocity);
                    uint noteSeed = SynthRandom.Combine(SynthRandom.Combine(seed, 1000u + (uint)t), (uint)(n * 16 + p));
                    for (int l = 0; l < track.Layers.Count; l++)
                        Add(voices, LayerVoice.Create(timeline, track.Layers[l], ev, steady: false, SynthRandom.Combine(noteSeed, (uint)l), check, $"track {t} layer {l}"));
                }
            }
        }
        return voices;
    }

    private static void Add(List<LayerVoice> voices, LayerVoice? voice)
    {
        if (voice is not null)
            voices.Add(voice);
    }

    /// <summary>Once for a one-shot; for a loop, every copy a period apart that sounds within the buffer.</summary>
    private static void RenderVoice(LayerVoice voice, SynthTimeline timeline)
    {
        int length = timeline.Buffer.Length;
        if (!timeline.Loop || voice.Count >= length)
        {
            voice.Render(0);
            return;
        }
        int period = timeline.PeriodFrames;
        long first = -(long)Math.Ceiling((voice.From + (double)voice.Count) / period);
        long last = (long)Math.Ceiling((length - (double)voice.From) / period);
        for (long k = first; k <= last; k++)
        {
            long from = voice.From + k * period;
            if (from + voice.Count > 0 && from < length)
                voice.Render((int)(k * period));
        }
    }

    private static List<SoundEffect> CheckedEffects(List<SoundEffect> effects, RecipeChecker check)
    {
        var result = new List<SoundEffect>(effects.Count);
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            string where = $"effect {i}";
            result.Add(new SoundEffect
            {
                Type = e.Type,
                Mix = check.Range(e.Mix, 0f, 1f, $"{where} mix"),
                Delay = check.Range(e.Delay, 0.001f, 5f, $"{where} delay"),
                Feedback = check.Range(e.Feedback, 0f, 0.95f, $"{where} feedback"),
                Damping = check.Range(e.Damping, 0f, 0.99f, $"{where} damping"),
                Decay = check.Range(e.Decay, 0.05f, 20f, $"{where} decay"),
            });
        }
        return result;
    }

    private static void BlockDc(float[] buffer, int sampleRate)
    {
        double r = Math.Exp(-2 * Math.PI * DcCutoffHertz / sampleRate);
        double previousIn = 0, previousOut = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double x = buffer[i];
            previousOut = x - previousIn + r * previousOut;
            previousIn = x;
            buffer[i] = (float)previousOut;
        }
    }

    /// <summary>Exactly no offset over the period; a constant shift keeps the loop seamless.</summary>
    private static void RemoveMean(float[] samples, int period)
    {
        double sum = 0;
        for (int i = 0; i < period; i++)
            sum += samples[i];
        float mean = (float)(sum / period);
        for (int i = 0; i < samples.Length; i++)
            samples[i] -= mean;
    }

    private static void Normalise(float[] samples, float peakDecibels, RecipeChecker check)
    {
        float peak = 0f;
        foreach (float s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        if (peak < 1e-9f)
        {
            check.Problem("renders silence; check its layers and notes.");
            return;
        }
        float gain = Decibels.ToLinear(peakDecibels) / peak;
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }

    private static void FadeEnd(float[] samples, int frames)
    {
        frames = Math.Min(frames, samples.Length);
        for (int i = 0; i < frames; i++)
        {
            int at = samples.Length - frames + i;
            samples[at] *= (float)(0.5 + 0.5 * Math.Cos(Math.PI * (i + 1) / frames));
        }
    }
}
