namespace BallRace.Benchmarks;

/// <summary>One benchmark: prints its JSON line(s) on stdout and returns the exit code.</summary>
internal interface IScenario
{
    int Run(string[] args);
}
