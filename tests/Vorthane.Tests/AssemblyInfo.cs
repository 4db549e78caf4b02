// Test classes run side by side: each engine test has an engine state of its own, and the game's
// state (its loaded tables too) hangs on it. What is still one per process runs alone, below.
[assembly: TestKit.OwnEngineStates]
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]

namespace Vorthane.Tests;

/// <summary>Tests that change what the whole process shares (environment variables, the real clock); they run when no other test does.</summary>
[Xunit.CollectionDefinition(Collections.ProcessWide, DisableParallelization = true)]
public sealed class ProcessWideCollection { }

/// <summary>The names of this assembly's shared collections.</summary>
public static class Collections
{
    public const string ProcessWide = "process-wide";
}
