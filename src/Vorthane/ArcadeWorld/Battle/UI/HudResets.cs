namespace Vorthane.ArcadeWorld.Battle.UI;

/// <summary>Puts the battle HUD's process-wide state back to new (scenario tests and benchmarks).</summary>
public static class HudResets
{
    public static void All()
    {
        TotalPowerManager.ResetForTests();
        Vorthane.UI.TotalPowerToastView.ResetForTests();
        Vorthane.UI.HudKeepOutArea.ResetForTests();
        Vorthane.Common.HudClearFraming.ResetForTests();
        MainPlayerHPBarView.HP_AT_MINSIZE = 110;
        MinimapManager.ResetForTests();
        HomePointerView.ResetForTests();
        Vorthane.Skill.SkillAimingManager.ResetForTests();
        Vorthane.Skill.ActiveSkillButtonBase.ResetForTests();
    }
}
