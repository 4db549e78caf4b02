using Vorthane.ArcadeWorld;

namespace Vorthane.Tests.Weapons;

/// <summary>
/// What the game's start-up hands the weapon inventory before it starts, for tests that start the
/// inventory on its own: the world's weapon object templates and the total-power toast's switch.
/// </summary>
internal static class InventoryWiring
{
    public static void AsTheGameDoes()
    {
        WeaponTemplates.RegisterAll();
        TotalPowerManager.LendToastSwitch();
    }
}
