/*
 * Renders the JSON recipes under the content folder's Sounds directory, in ordinal file order, to
 * WAV files and prints one row of measurements for each. Arguments are parsed first, then the
 * content root is settled and checked, and only then does the loop load, synthesize, measure and
 * write. Bare arguments limit the run to those names, and a recipe that does not load is skipped.
 * The exit code is 2 for a rejected option or missing folder, 1 if the log's error count rose
 * during the loop, otherwise 0.
 */
using System.Diagnostics;
using System.Globalization;
using Tundrel.Engine;
using Tundrel.SoundRender;

// Renders every recipe in content/Sounds to WAV files for listening and measuring (sox stat, spectrogram).
// Loops are also written repeated (NAME.loopN.wav) so the seams can be heard and seen.
//   dotnet run --project tools/SoundRender -- [--content DIR] [--out DIR] [--repeat N] [NAME ...]

string? contentRoot = null;
string outDir = Path.Combine("out", "sounds");
int repeats = 3;
var only = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    // An option matches only when its guard holds, so a trailing --out or a --repeat 0 drops to
    // the default case and is rejected as unknown.
    switch (args[i])
    {
        case "--content" when i + 1 < args.Length: contentRoot = args[++i]; break;
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--repeat" when i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n >= 1: repeats = n; i++; break;
        case "--help" or "-h":
            Console.WriteLine("usage: SoundRender [--content DIR] [--out DIR] [--repeat N] [NAME ...]");
            return 0;
        default:
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"SoundRender: unknown option {args[i]}");
                return 2;
            }
            only.Add(args[i]);
            break;
    }
}

Log.AddSink(new ConsoleLogSink());
contentRoot ??= FindContentRoot();
string soundsDir = Path.Combine(contentRoot, "Sounds");
if (!Directory.Exists(soundsDir))
{
    Console.Error.WriteLine($"SoundRender: no folder {soundsDir}");
    return 2;
}
Directory.CreateDirectory(outDir);
var library = new ContentLibrary(contentRoot);

Console.WriteLine($"{"sound",-14} {"seconds",8} {"rate",6} {"peak dB",8} {"rms dB",7} {"dc",9} {"seam",7} {"step",7} {"ms",6}");
// Taken just before the loop, so errors logged earlier do not affect the exit code.
int errorsBefore = Log.ErrorCount;
foreach (string file in Directory.GetFiles(soundsDir, "*.json").Order(StringComparer.Ordinal))
{
    string name = Path.GetFileNameWithoutExtension(file);
    if (only.Count > 0 && !only.Contains(name))
        continue;
    if (!library.TryLoad<SoundRecipe>("Sounds/" + name, out var recipe))
        continue;

    var clock = Stopwatch.StartNew();
    var clip = SoundSynthesizer.Render(recipe, name);
    double ms = clock.Elapsed.TotalMilliseconds;
    var samples = clip.Samples;

    double peak = 0, sum = 0, squares = 0;
    foreach (float s in samples)
    {
        peak = Math.Max(peak, Math.Abs(s));
        sum += s;
        squares += s * (double)s;
    }
    // Seam: the jump from the last sample to the first, against the typical (median) jump inside.
    var steps = new float[samples.Length - 1];
    for (int i = 1; i < samples.Length; i++)
        steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
    // Sorting puts the median in the middle; with an even count the upper middle one is used, so 4
    // steps give index 2.
    Array.Sort(steps);
    float seam = Math.Abs(samples[0] - samples[^1]);
    float median = steps.Length > 0 ? steps[steps.Length / 2] : 0f;

    // Peak is an amplitude, hence 20 * log10; the mean square is already a power, hence 10 *
    // log10. A constant 0.5 gives about -6.02 dB either way.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name,-14} {clip.Length,8:0.000} {clip.Frequency,6} {20 * Math.Log10(peak),8:0.00} {10 * Math.Log10(squares / samples.Length),7:0.0} {sum / samples.Length,9:0.00000} {(recipe.Loop ? seam.ToString("0.0000", CultureInfo.InvariantCulture) : "-"),7} {median,7:0.0000} {ms,6:0}"));

    WavFile.Write(Path.Combine(outDir, name + ".wav"), samples, clip.Frequency);
    if (recipe.Loop && repeats > 1)
        WavFile.Write(Path.Combine(outDir, $"{name}.loop{repeats}.wav"), samples, clip.Frequency, repeats);
}
Console.WriteLine($"Wrote to {Path.GetFullPath(outDir)}");
return Log.ErrorCount > errorsBefore ? 1 : 0;

// Climbs from the working directory and accepts a content folder only beside Tundrel.slnx;
// otherwise it returns a relative path, which the caller's folder check then tests.
static string FindContentRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        string candidate = Path.Combine(dir.FullName, "content");
        if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Tundrel.slnx")))
            return candidate;
    }
    return "content";
}
