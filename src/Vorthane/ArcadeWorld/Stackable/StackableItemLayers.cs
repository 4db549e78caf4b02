using Engine;

namespace Vorthane.ArcadeWorld;

/// <summary>Item pieces' triggers touch only the hero's body layer, so thousands of lying pieces make no contact pairs among themselves or with the ground.</summary>
public static class StackableItemLayers
{
    // The host this game last set the rows on.
    private sealed class Applied
    {
        public WeakReference<Host> To;
    }

    private static WeakReference<Host> _appliedTo
    {
        get => Vorthane.State.GameState.Current.Part<Applied>().To;
        set => Vorthane.State.GameState.Current.Part<Applied>().To = value;
    }

    public static void EnsureApplied()
    {
        var host = Host.Current;
        if (host == null) return;
        if (_appliedTo != null && _appliedTo.TryGetTarget(out var h) && ReferenceEquals(h, host)) return;
        CharacterLayers.DefineNames();
        Physics.SetLayerCollisionMask(Layers.Item, Layers.GetMask(CharacterLayers.PlayerLayerName, "AllyBody"));
        _appliedTo = new WeakReference<Host>(host);
    }
}
