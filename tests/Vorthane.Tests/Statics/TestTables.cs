using Quillmoor.Statics;
using Vorthane.Statics;

namespace Vorthane.Tests.Statics;

/// <summary>
/// The tables a test's game state reads. Each call gives the current state a table set of the test's
/// own, so what one test parses into or edits in its rows no other test sees; a renewal of the state
/// keeps it (as the game keeps its tables), a whole reset drops it.
/// </summary>
public static class TestTables
{
    /// <summary>A new, empty set: nothing loaded, not initialised; it serves the game core as loaded tables do.</summary>
    public static TableSet Empty()
    {
        var tables = new TableSet();
        DataBase.Use(tables);
        StaticTables.ServeCore();
        return tables;
    }

    /// <summary>
    /// The shipped tables, decoded anew into a set of this test's own (its rows may be edited; after
    /// an edit that a derived lookup reads, call <see cref="TableSet.RowsChanged"/>).
    /// </summary>
    public static TableSet Shipped()
    {
        Assert.True(StaticTables.LoadAll(), "the shipped tables did not load: " + string.Join("; ", DataBase.LoadProblems));
        return DataBase.Current;
    }
}
