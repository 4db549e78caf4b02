using Engine;
using TestKit;
using Vorthane.Statics;

namespace Vorthane.Tests.Statics;

/// <summary>Base of the static-data tests: an empty store before and after each test.</summary>
public abstract class StaticsTest : EngineTest
{
    protected StaticsTest()
    {
        StaticTables.ResetForTests();
    }

    public override void Dispose()
    {
        StaticTables.ResetForTests();
        Resources.ContentRoot = null;
        base.Dispose();
    }
}
