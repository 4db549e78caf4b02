using Engine;
using Quillmoor.Core;

namespace Vorthane.App;

/// <summary>
/// Stands in for the static-table loader until the game-data code is in: reports whether the
/// table manifest exists and loads nothing.
/// </summary>
public sealed class StaticDataPlaceholder : IStaticDataStartup
{
    public const string ManifestPath = "text/statics/versions";

    public void Load(Action<bool> listener) => listener?.Invoke(Resources.Load<TextAsset>(ManifestPath) != null);

    public void MarkInitialized() { }
}
