/*
 * Runs the benchmark cases in array order within one process, printing each figure as its case
 * yields it and keeping it for the optional JSON file. That file is written only after the last
 * case, so an exception part-way leaves none.
 */
using System.Globalization;
using System.Text.Json;
using Tundrel.Bench;
using Tundrel.Engine;

// Usage: dotnet run -c Release --project bench -- [--json PATH] [--quick] [--filter TEXT]
string? jsonPath = null;
string? filter = null;
bool quick = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // As the last argument, --json has no value: the guard fails and the default branch exits
        // with 2.
        case "--json" when i + 1 < args.Length: jsonPath = args[++i]; break;
        case "--filter" when i + 1 < args.Length: filter = args[++i]; break;
        case "--quick": quick = true; break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'. Usage: bench [--json PATH] [--quick] [--filter TEXT]");
            return 2;
    }
}

Log.MinimumLevel = LogLevel.Warning;
Log.AddSink(new ConsoleLogSink());
var options = new BenchOptions(quick);
IBenchCase[] cases = [new DemoFrameBench(), new PlayFrameBench(), new TweenBench(), new AnimationBench(), new StorageBench(), new AudioBench(), new PhysicsBench(), new RiderStepBench(), new RagdollStepBench(), new PlayFullBench(), new LevelLoadBench(), new ParticlesBench(), new UiBench(), new MenuFrameBench(), new PickupBurstBench(), new WindowFpsBench()];
var results = new List<BenchResult>();
foreach (var c in cases)
{
    // Matches part of the case's name, not its figures' names: "rider" finds game-rider, while
    // "rider-step" does not.
    if (filter is not null && !c.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
        continue;
    Console.Error.WriteLine($"running {c.Name}...");
    foreach (var r in c.Run(options))
    {
        results.Add(r);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Name,-28} {r.Value,12:0.###} {r.Unit,-6} {r.Note}"));
    }
}

if (jsonPath is not null)
{
    // ToDictionary throws on a repeated key, so figure names must be unique across the cases run.
    var doc = results.ToDictionary(r => r.Name, r => new { value = Math.Round(r.Value, 3), unit = r.Unit });
    File.WriteAllText(jsonPath, JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true }) + "\n");
}
return 0;
