using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.OnBoarding;
using Vorthane.UI;

namespace Vorthane.DevTools;

/// <summary>
/// <c>--scenario guide-arrow</c>: once the game scene is up, puts two dummy buttons on the lobby
/// layer and points the tutorial's guide arrow at the first (placed under it), then after two
/// seconds at the second's bottom edge, pointing up from below.
/// </summary>
public sealed class GuideArrowScenario : BehaviourBase
{
    public const string ScenarioName = "guide-arrow";

    public static void Use(string scenario) => ScenarioStart.Attach<GuideArrowScenario>(scenario, ScenarioName);

    protected override void Start() => StartCoroutine(Run());

    private static IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        var manager = OnBoardingManager.Instance;
        var layer = UIGroupManager.GetLayerTransform(UILayerType.RTF_LobbyMain);
        if (manager == null || layer == null) yield break;
        var gacha = DummyButton(layer, "Gacha", new Vector2(-160, -200));
        var weapon = DummyButton(layer, "Weapon", new Vector2(160, 200));
        yield return null;
        manager.SetUIArrow(E_TutoProgress.CreateWeapon, gacha);
        Log.Always("[GuideArrowScenario] arrow on the Gacha dummy button");
        yield return CoroutineUtil.WaitForSeconds(2f);
        manager.SetUIArrow(E_TutoProgress.CreateWeapon, weapon, new[] { GuideArrowSide.Below });
        Log.Always("[GuideArrowScenario] arrow under the Weapon dummy button, pointing up");
    }

    private static RectTransform DummyButton(Transform layer, string caption, Vector2 at)
    {
        var rt = UIBuild.Rect("BTN_" + caption, layer, new Vector2(0.5f, 0.5f), at, new Vector2(180, 84));
        UIBuild.Button(rt, caption, 30, new Color(0.25f, 0.3f, 0.42f, 1f), Color.White, Sprite.RoundedRect(14, "guide-dummy"));
        return rt;
    }
}
