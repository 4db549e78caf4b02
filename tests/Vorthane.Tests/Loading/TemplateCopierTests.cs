using Engine;
using Xunit;

namespace Vorthane.Tests.Loading;

public class TemplateCopierTests
{
    // Every component and copied class of the game gets its own field copier; one that could not be
    // made would quietly fall back to the slow reflection copy and show only as a slower start-up.
    [Fact]
    public void Every_type_of_the_game_the_toolkit_and_the_engine_gets_a_made_copier()
    {
        foreach (var a in new[] { typeof(Vorthane.Common.ProgramLoader).Assembly, typeof(Quillmoor.Core.App).Assembly, typeof(Host).Assembly })
            Assert.True(EngineObject.PrepareCopies(a) > 0 || a.GetTypes().Length == 0);
        Assert.Empty(EngineObject.TypesCopiedThroughReflection);
    }
}
