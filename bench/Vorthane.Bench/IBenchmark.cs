namespace Vorthane.Bench;

/// <summary>One benchmark: a name to pick it by, and a run that reports figures through the reporter.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(BenchReport report);
}
