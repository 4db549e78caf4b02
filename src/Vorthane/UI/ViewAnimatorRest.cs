using Engine;

namespace Vorthane.UI;

/// <summary>
/// Lets a hidden view's animators rest: <see cref="Rest"/> switches off every animator below the
/// view that is running and remembers them; <see cref="Wake"/> switches those same ones back on,
/// where they go on from the state and time they rested at. Animators the view itself switched
/// off stay off. A view calls both where it turns its own canvas group on and off.
/// </summary>
public sealed class ViewAnimatorRest
{
    // One scan list for every view of a game: views show and hide one at a time, on the main thread.
    private sealed class Scratch
    {
        public readonly List<Animator> Scan = new();
    }

    private static List<Animator> Scan => Vorthane.State.GameState.Current.Part<Scratch>().Scan;
    private readonly List<Animator> _rested = new();

    public bool Resting { get; private set; }

    public int RestedCount => _rested.Count;

    public void Set(GameObject root, bool shown)
    {
        if (shown) Wake();
        else Rest(root);
    }

    public void Rest(GameObject root)
    {
        if (Resting || root == null || root.IsDestroyed) return;
        Resting = true;
        var scan = Scan;
        root.GetComponentsInChildren(true, scan);
        for (int i = 0; i < scan.Count; i++)
        {
            var a = scan[i];
            if (!a.Enabled) continue;
            a.Enabled = false;
            _rested.Add(a);
        }
        scan.Clear();
    }

    public void Wake()
    {
        if (!Resting) return;
        Resting = false;
        for (int i = 0; i < _rested.Count; i++)
            if (!_rested[i].IsDestroyed) _rested[i].Enabled = true;
        _rested.Clear();
    }
}
