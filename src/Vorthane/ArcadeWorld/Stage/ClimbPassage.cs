using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// Sits on a climbing building's built model and keeps the way across its ravine open while the
/// model shows: the crossing's blockers are off while this is enabled and back on while it is not.
/// </summary>
public class ClimbPassage : Behaviour
{
    public List<Collider> _blockers = new();
    public List<NavMeshObstacle> _pathBlockers = new();

    /// <summary>Whether the way across is open now.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Sets the blockers from whether the model is showing now.</summary>
    public void Apply() => Set(IsActiveAndEnabled);

    protected override void OnEnable() => Set(true);

    protected override void OnDisable() => Set(false);

    private void Set(bool open)
    {
        IsOpen = open;
        foreach (var c in _blockers) if (c.IsAlive()) c.Enabled = !open;
        foreach (var o in _pathBlockers) if (o.IsAlive()) o.Enabled = !open;
    }
}
