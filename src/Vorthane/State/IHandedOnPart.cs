namespace Vorthane.State;

/// <summary>
/// A part holding what the run loaded once (the static tables), not the state of a game: a renewal
/// hands the same instance on to the new state. A part that owns running work is never one of them.
/// </summary>
public interface IHandedOnPart
{
}
