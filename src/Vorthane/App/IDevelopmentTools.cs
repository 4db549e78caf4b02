using Engine;
using Vorthane.UI;

namespace Vorthane.App;

/// <summary>
/// What a development build adds to the game's boot: its flags, scenes, scenarios and benchmarks,
/// the developer overlay and the cheat menu. The game never names what stands behind it; the
/// executable plugs it in through <see cref="GameBoot.DevTools"/> when it is built with the
/// development tools (the DevTools build switch). A player's build has none, and refuses the
/// development flags before anything is written.
/// </summary>
public interface IDevelopmentTools
{
    /// <summary>
    /// The development flags' help lines, each listed right after the game's flag named in
    /// <c>after</c> (its first word, such as "--scene").
    /// </summary>
    IReadOnlyList<(string after, string flag, string text)> Flags { get; }

    /// <summary>The scenes a development build adds: their index and what <c>--help</c> calls them.</summary>
    IReadOnlyList<(int index, string name)> Scenes { get; }

    /// <summary>What is wrong with the development flags (an unknown scenario, one that needs --dev…); null when they can run.</summary>
    string Check(LaunchOptions options);

    /// <summary>
    /// The flag of this run whose scenario or benchmark writes records ("--scenario smithy"), or null.
    /// Such a run never uses the player's data folder (<see cref="RunDataFolder"/>).
    /// </summary>
    string WritesRecords(LaunchOptions options);

    /// <summary>After the game's own registrations: the development scenes and templates, and this run's scenario or benchmark.</summary>
    void Configure(LaunchOptions options);

    /// <summary>Right before the first scene loads: the developer overlay of <c>--dev</c> runs.</summary>
    void Start(LaunchOptions options);

    /// <summary>The development build's views, made by the view registry after the game's own, on the layers <paramref name="layer"/> gives.</summary>
    void InitViews(Func<UILayerType, Transform> layer);
}
