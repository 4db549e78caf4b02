using Engine;
using TestKit;
using Vorthane.App;
using Vorthane.Statics;

namespace Vorthane.Tests.Hero;

/// <summary>Base of the hero tests: a clean game state with the static tables loaded and prepared.</summary>
public abstract class HeroTestBase : EngineTest
{
    protected HeroTestBase()
    {
        GameStateReset.All();
        Vorthane.Tests.Statics.TestTables.Shipped(); // rows of this test's own, free to edit
        StaticTables.PrepareDatas();
    }

    public override void Dispose()
    {
        GameStateReset.All();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
