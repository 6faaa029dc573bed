/*
 * Looks up the first argument among the named scenarios and passes the rest to its Run, whose
 * return value becomes the exit code.
 */
using BallRace.Benchmarks;

var scenarios = new Dictionary<string, IScenario>(StringComparer.Ordinal)
{
    ["store"] = new StoreScenario(),
    ["physics"] = new PhysicsScenario(),
    ["physics3d"] = new Physics3DScenario(),
    ["race"] = new RaceScenario(),
    ["scale"] = new ScaleScenario(),
    ["soak"] = new SoakScenario(),
    ["window"] = new WindowScenario(),
    ["headless"] = new HeadlessScenario(),
};

// Matching is ordinal, so "Physics" is an unknown name and exits with 2.
if (args.Length == 0 || !scenarios.TryGetValue(args[0], out var scenario))
{
    Console.Error.WriteLine($"usage: BallRace.Benchmarks <scenario> [options]; scenarios: {string.Join(", ", scenarios.Keys)}");
    return 2;
}

return scenario.Run(args[1..]);
