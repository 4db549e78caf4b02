using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>What the world's first start asks of the hero until the hero's own home and portal code has it.</summary>
public static class PlayerWorldSetup
{
    /// <summary>
    /// The first start: the hero stands at the world's start anchor. (The stand-up animation that
    /// goes with it belongs to the hero's home and portal code.)
    /// </summary>
    public static void FirstGameStartSetting(this Player player)
    {
        if (!player.IsAlive()) return;
        var start = WorldManager.Instance.TF_Start;
        if (start.IsAlive()) player.ForceMove(start.Position);
    }
}
