using Engine;
using Vorthane.Bench.Game;
using Vorthane.Common;
using Vorthane.ForWeapon;
using Vorthane.OnBoarding;
using Vorthane.UI;
using Vorthane.UserCurrency;

namespace Vorthane.Bench.Tutorial;

/// <summary>
/// The lobby side menu with 300 owned weapons and every feature open: one owned-item change (the
/// price check and the ability red dot it triggers) and a full refresh (locks and both red dots);
/// then steady frames with the guide arrow on a button and a field arrow pair leading the hero.
/// </summary>
public sealed class LobbyRefreshBench : IBenchmark
{
    public string Name => "lobby-refresh";

    public void Run(BenchReport report) => BenchBoot.InWorld(host => Measure(host, report));

    private static void Measure(HeadlessHost host, BenchReport report)
    {
        Screen.Width = 720;
        Screen.Height = 1280;
        var menu = ViewManager.GetView<LobbySideMenuButtons>();
        var onboarding = OnBoardingManager.Instance;
        foreach (var gate in Enum.GetValues<E_OpenContentsType>()) onboarding.TryOpenContents(gate, true);
        host.RunUntil(() => !menu.IsPlayingFx, 60 * 30);
        for (int i = 0; i < 300; i++) WeaponManager.AcquireWeapon(1001 + i % 5, true, false, 0, i == 299);
        host.RunFrames(5);
        long gold = UserCurrencyManager.Gold;

        long k = 0;
        var (change, changeBytes) = BenchReport.Measure(() => UserCurrencyManager.SetStackableItem(E_StackableItemType.Stackable_Gold, gold + (++k & 1)), 5000, 500);
        report.Figure("owned-item change (300 weapons)", change / 1000.0, "ms", "≤ 0.2 ms");
        report.Figure("bytes per owned-item change", changeBytes, "B");
        var (refresh, _) = BenchReport.Measure(menu.RefreshUI, 5000, 500);
        report.Figure("full refresh (300 weapons)", refresh / 1000.0, "ms", "≤ 0.2 ms");

        // Steady frames, first with no arrow shown, then with the guide arrow bobbing on Weapon and
        // the bonfire's standing and tracking arrows leading the hero: the difference is the arrows'.
        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.WeaponEquiped);
        host.RunFrames(120);
        var (bare, bareBytes) = BenchReport.Measure(host.Frame, 600, 120);
        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.PurchaseBonFire);
        onboarding.SetUIArrow(E_TutoProgress.EquipWeapon, menu.GetMenuButton(LobbySideMenuButtons.E_LobbySideMenuButtonType.Weapon).ScreenPosition);
        host.RunFrames(120);
        var (frame, frameBytes) = BenchReport.Measure(host.Frame, 600, 120);
        report.Figure("steady frame, no arrow", bare / 1000.0, "ms");
        report.Figure("steady frame with the arrows", frame / 1000.0, "ms");
        report.Figure("bytes per steady frame, no arrow", bareBytes, "B");
        report.Figure("bytes per steady frame with the arrows", frameBytes, "B");
        report.Figure("bytes per frame the arrows add", Math.Max(0, frameBytes - bareBytes), "B", "0 B");
    }
}
