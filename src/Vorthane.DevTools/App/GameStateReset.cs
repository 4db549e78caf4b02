using Engine;
using Quillmoor.Core;
using Vorthane.State;

namespace Vorthane.App;

/// <summary>
/// Puts every process-wide piece of start-up state back to new (between scenario tests and benchmark
/// runs): a new <see cref="GameState"/> with no tables loaded and a new toolkit state, then the pieces
/// that do not live in them yet.
/// </summary>
public static class GameStateReset
{
    public static void All()
    {
        GameState.Renew(keepLoaded: false);
        ToolkitState.Renew();
        Resources.ResetRegistrations();
        SceneManager.ClearRegistrations();
    }
}
