namespace Quillmoor.Core;

/// <summary>
/// The static-table load of start-up: hands the game's table parser to the loader, loads every
/// table and calls the listener (true when the manifest was found) before returning; the app marks
/// the database initialised on success. The game sets this with its parser referenced directly.
/// </summary>
public interface IStaticDataStartup
{
    void Load(Action<bool> listener);

    /// <summary>Marks the static database initialised (after a successful load).</summary>
    void MarkInitialized();
}
