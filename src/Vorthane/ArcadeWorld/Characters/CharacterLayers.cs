using Engine;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld;

/// <summary>
/// The characters' physics layers: body layers by camp, the hero's "Player" layer (an ally body),
/// and the matrix rows of the two range/bullet layers: "AllyBullet" touches enemy bodies only,
/// "EnemyBullet" ally bodies (and the hero) only.
/// </summary>
public static class CharacterLayers
{
    /// <summary>The hero's body layer (the game's layer table, <see cref="GameLayers"/>).</summary>
    public const string PlayerLayerName = GameLayers.PlayerName;
    public const int PlayerLayerIndex = GameLayers.Player;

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

    /// <summary>Names the game's layers ("Player") once per process (layer names are shared by every host).</summary>
    public static void DefineNames()
    {
        if (Layers.NameToLayer(PlayerLayerName) != PlayerLayerIndex) GameLayers.Define();
    }

    /// <summary>The body layer of a camp: "AllyBody" for allies, "EnemyBody" for enemies, "Default" otherwise.</summary>
    public static int BodyLayerOf(E_Camp camp) => camp switch
    {
        E_Camp.Ally => Layers.AllyBody,
        E_Camp.Enemy => Layers.EnemyBody,
        _ => Layers.Default,
    };

    /// <summary>Sets the two rows on the current host's physics; again only for a new host.</summary>
    public static void EnsureApplied()
    {
        var host = Host.Current;
        if (host == null) return;
        if (_appliedTo != null && _appliedTo.TryGetTarget(out var h) && ReferenceEquals(h, host)) return;
        Apply();
        _appliedTo = new WeakReference<Host>(host);
    }

    public static void Apply()
    {
        DefineNames();
        int ally = Layers.NameToLayer("AllyBullet"), enemy = Layers.NameToLayer("EnemyBullet");
        if (ally >= 0) Physics.SetLayerCollisionMask(ally, Layers.GetMask("EnemyBody"));
        if (enemy >= 0) Physics.SetLayerCollisionMask(enemy, Layers.GetMask("AllyBody", PlayerLayerName));
    }
}
