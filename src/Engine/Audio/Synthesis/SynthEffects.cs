/*
 * Adds an echo or reverb tail to a mono sample buffer, overwriting each sample with itself plus
 * the wet signal. Apply picks the effect; delay lines and filter state are local to the call, so
 * each call starts from silence and ends with the buffer, cutting off any remaining tail. Tail
 * gives the length to allow for that.
 */
namespace Tundrel.Engine;

/// <summary>Echo and a small mono reverb (Schroeder-Moorer: parallel damped combs into series all-passes), in place.</summary>
internal static class SynthEffects
{
    private static readonly int[] s_combs = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] s_allPasses = [556, 441, 341, 225];

    /// <summary>Seconds until the effect's tail is 60 dB down: how far ahead a loop must start to be steady.</summary>
    public static double Tail(SoundEffect effect) => effect.Type switch
    {
        SoundEffectType.Echo => effect.Feedback <= 0 ? effect.Delay : effect.Delay * (1 + Math.Log(0.001) / Math.Log(effect.Feedback)),
        _ => effect.Decay,
    };

    public static void Apply(SoundEffect effect, float[] buffer, int sampleRate)
    {
        if (effect.Type == SoundEffectType.Echo)
            Echo(effect, buffer, sampleRate);
        else
            Reverb(effect, buffer, sampleRate);
    }

    private static void Echo(SoundEffect e, float[] buffer, int sampleRate)
    {
        // At 44100 Hz a Delay of 0.25 s gives 11025 slots; the minimum of one keeps the indexing
        // below valid for a zero delay.
        var line = new float[Math.Max(1, (int)Math.Round(e.Delay * sampleRate))];
        float damping = e.Damping, low = 0f;
        int at = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            // Read the slot before it is overwritten: it still holds the value from line.Length
            // samples ago. The smoothed value is both fed back and mixed, so with damping above 0
            // each repeat gets duller.
            low += (1f - damping) * (line[at] - low);
            line[at] = x + low * e.Feedback;
            at = at + 1 == line.Length ? 0 : at + 1;
            buffer[i] = x + low * e.Mix;
        }
    }

    private static void Reverb(SoundEffect e, float[] buffer, int sampleRate)
    {
        // The comb and all-pass lengths are sample counts at 44100 Hz; scaling keeps their times
        // nearly the same at other rates, so 1116 becomes 1214 at 48000.
        double scale = sampleRate / 44100.0;
        var combs = new float[s_combs.Length][];
        var feedback = new float[s_combs.Length];
        var store = new float[s_combs.Length];
        var combAt = new int[s_combs.Length];
        for (int c = 0; c < combs.Length; c++)
        {
            combs[c] = new float[Math.Max(1, (int)(s_combs[c] * scale))];
            // Each pass round a comb loses 60 dB * its delay / decay.
            feedback[c] = (float)Math.Pow(10, -3.0 * combs[c].Length / (sampleRate * e.Decay));
        }
        var passes = new float[s_allPasses.Length][];
        var passAt = new int[s_allPasses.Length];
        for (int a = 0; a < passes.Length; a++)
            passes[a] = new float[Math.Max(1, (int)(s_allPasses[a] * scale))];

        float damping = e.Damping, wetLevel = e.Mix / s_combs.Length;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i], wet = 0f;
            for (int c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                float delayed = line[combAt[c]];
                store[c] = delayed * (1f - damping) + store[c] * damping;
                line[combAt[c]] = x + store[c] * feedback[c];
                combAt[c] = combAt[c] + 1 == line.Length ? 0 : combAt[c] + 1;
                wet += delayed;
            }
            for (int a = 0; a < passes.Length; a++)
            {
                var line = passes[a];
                float delayed = line[passAt[a]];
                // Store the incoming wet before it is replaced below by this stage's output, which
                // feeds the next stage.
                line[passAt[a]] = wet + delayed * 0.5f;
                passAt[a] = passAt[a] + 1 == line.Length ? 0 : passAt[a] + 1;
                wet = delayed - wet * 0.5f;
            }
            buffer[i] = x + wet * wetLevel;
        }
    }
}
