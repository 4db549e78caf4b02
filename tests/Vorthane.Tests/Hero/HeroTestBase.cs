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
        Assert.True(StaticTables.LoadAll());
        StaticTables.PrepareDatas();
    }

    public override void Dispose()
    {
        GameStateReset.All();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
