/*
 * Renders the repository's real recipes instead of fixtures. The names come from the files in the
 * Sounds folder and feed both theories, so a new recipe is covered without touching the tests. The
 * first theory checks format, length, level and the ends of one-shots; the second renders loops
 * past their period and compares the surplus with the start. The content library is static and
 * shared by the cases.
 */
namespace Tundrel.Engine.Tests.Audio;

/// <summary>Every recipe in content/Sounds renders to a clean clip, and every loop repeats without a seam.</summary>
public sealed class AuthoredSoundTests
{
    private static readonly ContentLibrary s_content = new(RepositoryContent.Root);

    public static IEnumerable<object[]> Names => RepositoryContent.SoundNames();

    [Fact]
    public void The_game_sounds_are_all_authored()
    {
        var names = Names.Select(n => (string)n[0]).ToHashSet();
        string[] expected = ["wind", "skydive", "sled_snow", "sled_ice", "land", "coin", "diamond", "rocket", "rope_stretch", "sling_release", "no_ticket", "click", "confirm", "fanfare", "music"];
        // The first argument is the superset: a missing name fails the test, while additional
        // recipes are allowed.
        Assert.Subset(names, expected.ToHashSet());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_recipe_renders_finite_samples_below_the_peak_limit_at_its_length(string name)
    {
        using var log = Log.Capture();
        Assert.True(s_content.TryLoad<SoundRecipe>("Sounds/" + name, out var recipe));

        var clip = SoundSynthesizer.Render(recipe, name);

        Assert.Empty(log.Errors);
        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Contains(clip.Frequency, new[] { 22050, 44100 });
        Assert.Equal((int)Math.Round(recipe.Length * clip.Frequency), clip.SampleCount);

        float limit = Decibels.ToLinear(SoundSynthesizer.MaxPeakDecibels);
        double sum = 0, squares = 0;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            Assert.InRange(MathF.Abs(s), 0f, limit + 1e-6f);
            sum += s;
            squares += s * (double)s;
        }
        double rms = Math.Sqrt(squares / clip.SampleCount);
        // A mean near zero rules out a constant offset, which would waste headroom and click when
        // the sound starts or stops.
        Assert.InRange(sum / clip.SampleCount, -1e-3, 1e-3);
        Assert.True(rms > 0.01, $"{name} is nearly silent (RMS {rms})");

        // One-shots meet silence at both ends, so a large first or last sample would click. Loops
        // meet their own start instead, which the next theory covers.
        if (!recipe.Loop)
        {
            Assert.Equal(0f, clip.Samples[^1], 4);
            Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.05f);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_loop_runs_on_into_its_own_start(string name)
    {
        var recipe = s_content.Load<SoundRecipe>("Sounds/" + name)!;
        // The theory receives the names of all recipes, so those that do not loop pass here
        // without being checked.
        if (!recipe.Loop)
            return;

        const int Extra = 4096;
        // Asks for 4096 samples beyond the loop, about 93 ms at 44100 Hz, so that the sound's true
        // continuation can be compared with its beginning.
        var samples = SoundSynthesizer.Render(recipe, name, Extra, out int rate);
        int period = samples.Length - Extra;
        Assert.Equal((int)Math.Round(recipe.Length * rate), period);

        // What would follow the last sample is the first one again, exactly enough to be inaudible.
        float worst = 0f;
        for (int i = 0; i < Extra; i++)
            worst = MathF.Max(worst, MathF.Abs(samples[period + i] - samples[i]));
        Assert.True(worst < 1e-4f, $"{name}: the continuation differs from the start by up to {worst}");

        // And the seam is no larger a step than the sound takes anyway.
        float largest = 0f;
        for (int i = 1; i < period; i++)
            largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        Assert.True(MathF.Abs(samples[0] - samples[period - 1]) <= largest, $"{name}: the seam jumps more than any step inside");
    }
}
