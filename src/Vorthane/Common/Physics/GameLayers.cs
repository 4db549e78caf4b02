#nullable enable
using Engine;

namespace Vorthane.Common;

/// <summary>
/// The game's physics layers: the engine's named layers plus "Player", the hero's own layer.
/// "Player" collides exactly as an ally body does, so everything that meets allies meets the hero.
/// Names are set once per process; the collision row is copied into each host's matrix.
/// </summary>
public static class GameLayers
{
    public const string PlayerName = "Player";

    /// <summary>The hero's layer (the first layer the engine leaves free).</summary>
    public const int Player = 12;

    /// <summary>Names the game's layers (idempotent). Refuses loudly if another name took the slot.</summary>
    public static void Define()
    {
        if (!Layers.Define(Player, PlayerName))
            Log.Error($"[GameLayers] 레이어 {Player} 에 \"{PlayerName}\" 를 정의할 수 없습니다. (taken by \"{Layers.LayerToName(Player)}\")");
    }

    /// <summary>Names the layers and gives "Player" the ally body's collisions in the current host's matrix.</summary>
    public static void Setup()
    {
        Define();
        for (int b = 0; b < Layers.Count; b++)
        {
            int other = b == Player ? Layers.AllyBody : b;
            Physics.IgnoreLayerCollision(Player, b, Physics.GetIgnoreLayerCollision(Layers.AllyBody, other));
        }
    }
}
