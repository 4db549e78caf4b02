// Test classes run side by side: each test has an engine state of its own (its host, log, screen,
// data folder, registered content, and the toolkit's state hung on it). What is still shared by the
// whole process (the console) runs alone, in the collection "process-wide".
[assembly: TestKit.OwnEngineStates]
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]

namespace Quillmoor.Tests;

/// <summary>Tests that change what the whole process shares; they run when no other test does.</summary>
[Xunit.CollectionDefinition("process-wide", DisableParallelization = true)]
public sealed class ProcessWideCollection { }
