namespace Vorthane.ArcadeWorld.Battle.UI;

/// <summary>Puts the battle HUD's process-wide state back to new (scenario tests and benchmarks).</summary>
public static class HudResets
{
    public static void All()
    {
        Vorthane.UI.TotalPowerToastView.ResetForTests();
        Vorthane.Common.HudKeepOutArea.ResetForTests();
        MainPlayerHPBarView.HP_AT_MINSIZE = 110;
        MinimapManager.ResetForTests();
        Vorthane.Skill.ActiveSkillButtonBase.ResetForTests();
    }
}
