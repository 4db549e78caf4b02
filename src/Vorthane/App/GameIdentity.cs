using Engine;

namespace Vorthane.App;

/// <summary>The game's identity, handed to the engine by the executable before anything else runs.</summary>
public static class GameIdentity
{
    /// <summary>The solution file that marks a source tree's root, for runs straight from the repository.</summary>
    private const string SourceTreeMarker = "Vorthane.sln";

    public static AppIdentity Current { get; } = new("Vorthane", "vorthane", "VORTHANE", AppIdentity.FindContent(SourceTreeMarker));

    /// <summary>Makes the game's identity the engine's.</summary>
    public static void Apply() => Application.Identity = Current;
}
