using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Gacha;
using Vorthane.OnBoarding;
using Vorthane.UI;
using Vorthane.UserCurrency;
using static Vorthane.DevTools.ScenarioSteps;

namespace Vorthane.DevTools;

/// <summary>
/// <c>--scenario tutorial</c>: a fresh player's side menu (every feature locked) while the tracking
/// arrow leads from the hero towards the bonfire; the bonfire installed, so the Ability button
/// unlocks with its icon flying in; the Weapon button opened with its red dots and the guide arrow
/// over it; the fence round the rocks sinking away with the camera on it; the smithy's shop with
/// the guide arrow on CRAFT; then a draw from the Gacha button with the smith pounding. Each step
/// is logged with its frame number.
/// </summary>
public sealed class TutorialScenario : BehaviourBase
{
    public const string ScenarioName = "tutorial";

    public static void Use(string scenario) => ScenarioStart.Attach<TutorialScenario>(scenario, ScenarioName);

    protected override void Start() => StartCoroutine(Run());

    private static int Frame => Host.Current?.Clock.FrameCount ?? 0;

    private static void Say(string what) => Log.Always($"[TutorialScenario] frame {Frame}: {what}");

    private static IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        var menu = ViewManager.GetView<LobbySideMenuButtons>();
        var onboarding = OnBoardingManager.Instance;
        if (menu == null || onboarding == null || !Player.Exists)
        {
            Log.Error("[TutorialScenario] the side menu, the tutorial or the hero is missing");
            yield break;
        }
        var hero = Player.Instance;
        var start = WorldManager.Instance.TF_Start.Position;
        yield return AtFrame(240);
        Say("every button locked; the hero picks up the dagger");
        hero.ForceMove(TutorialProps.DaggerPosition);
        yield return AtFrame(320);
        hero.ForceMove(start + new Vector3(0, 0, -4f));

        yield return AtFrame(340);
        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.PurchaseBonFire);
        Say("step PurchaseBonFire: the tracking arrow leads to the bonfire");

        yield return AtFrame(460);
        BuildingManager.GetBuildingController(BuildingManager.BONFIRE_BUILDING_ID)?.CheatChangeState(BuildingStateType.Installed);
        Say("bonfire installed: Ability opens");
        yield return UntilFrames(() => menu.GO_OpenIcon.GameObject.ActiveInHierarchy, 60 * 20);
        Say("the Ability icon takes off");
        yield return UntilFrames(() => !menu.IsPlayingFx, 60 * 5);
        Say("celebration over");

        yield return AtFrame(760);
        UserCurrencyManager.AddGold(5000);
        onboarding.TryOpenContents(E_OpenContentsType.OpenWeaponInventory, true);
        Say("Weapon opens");
        yield return UntilFrames(() => !menu.IsPlayingFx, 60 * 20);
        yield return AtFrame(900);
        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.EquipWeapon);
        Say("step EquipWeapon: the guide arrow at Weapon, the red dot on Ability");

        yield return AtFrame(1000);
        var fence = TutorialProps.LockAreas[0];
        hero.ForceMove(fence.Centre + new Vector3(-fence.Radius - 2.5f, 0, 0));
        yield return AtFrame(1060);
        OnBoardingManager.SetOnBoardingStep(fence.Target);
        Say("step PurchaseSmithy: the fence round the rocks opens");
        yield return UntilFrames(() => TimeManager.TimeScale > 0f, 60 * 8);
        Say("camera back");

        yield return AtFrame(1300);
        hero.ForceMove(start);
        onboarding.TryOpenContents(E_OpenContentsType.OpenBuildingSmithy, true);
        yield return UntilFrames(() => !menu.IsPlayingFx, 60 * 20);
        UserCurrencyManager.SetStackableItem(GachaManager.PriceType, GachaManager.PriceAmount * 5L);
        yield return AtFrame(1480);
        OnBoardingManager.SetOnBoardingStep(E_TutoProgress.CreateWeapon);
        Say("step CreateWeapon: the guide arrow at Gacha");
        yield return AtFrame(1500);
        // As the smithy opens its shop for this step: the arrow rests on CRAFT's top edge.
        BaseViews.HideSideMenu();
        ViewManager.ShowView<WeaponGachaView>(null, ViewTour.SmithyBuildingId);
        Say("the smithy's shop: the guide arrow on CRAFT");
        yield return AtFrame(1525);
        ViewManager.HideView<WeaponGachaView>();
        BaseViews.ShowSideMenu();
        yield return AtFrame(1540);
        var gacha = menu.GetMenuButton(LobbySideMenuButtons.E_LobbySideMenuButtonType.Gacha);
        gacha?.OnButtonEvent(gacha.GetButton());
        Say("Gacha pressed: the smith pounds");
        yield return UntilFrames(() => !menu.IsDrawing, 60 * 5);
        Say("draw done");
    }
}
