using Engine;
using Quillmoor.Util;

namespace Vorthane.ArcadeWorld;

/// <summary>What the world's first start asks of the hero until the hero's own home and portal code has it.</summary>
public static class PlayerWorldSetup
{
    /// <summary>The first start: the hero stands at the world's start anchor.</summary>
    public static void FirstGameStartSetting(this Player player)
    {
        if (!player.IsAlive()) return;
        var start = WorldManager.Instance.TF_Start;
        if (start.IsAlive()) player.Transform.Position = start.Position;
    }

    public static void RecalculateOriginStat(this Player player) { }
}
