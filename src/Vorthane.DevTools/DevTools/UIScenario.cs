using System.Collections;
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.Common;
using Vorthane.Common.DMGFontSpace;
using Vorthane.UI;

namespace Vorthane.DevTools;

/// <summary>
/// Developer scenarios started with <c>--scenario NAME</c>, run once the game scene has loaded and
/// the loading screen is gone: "popups" opens the confirmation popup and keeps an info toast over
/// the hero; "dmgfont" makes five dummy characters and shows numbers of all five kinds over them
/// a few times a second; "all" does both.
/// </summary>
public sealed class UIScenario : BehaviourBase
{
    public const string Popups = "popups";
    public const string DmgFont = "dmgfont";
    public const string All = "all";

    private string _name;

    /// <summary>Remembers the scenario; it starts with the first game scene.</summary>
    public static void Use(string name)
    {
        var pending = string.IsNullOrEmpty(name) ? null : name;
        if (pending == null) return;
        if (!IsKnown(pending))
        {
            // Not a UI scenario: the others share the flag and speak for themselves.
            return;
        }
        var go = new GameObject("UIScenario");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<UIScenario>()._name = pending;
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        Log.Always($"[UIScenario] {_name}");
        bool popups = _name is Popups or All, numbers = _name is DmgFont or All;
        var hero = Player.Exists ? Player.Instance.Transform.Position : Vector3.Zero;
        var dummies = new ScenarioDummy[5];
        if (numbers)
        {
            // A row in front of the hero, towards the camera (below the popup when one is open):
            // one dummy per kind of number, three enemies and two of the hero's side.
            float z = popups ? -7.5f : -3f;
            var camps = new[] { E_Camp.Enemy, E_Camp.Enemy, E_Camp.Enemy, E_Camp.Ally, E_Camp.Ally };
            for (int i = 0; i < 5; i++)
                dummies[i] = ScenarioDummy.Create("Dummy_" + i, hero + new Vector3((i - 2) * (popups ? 1.3f : 1.6f), 0, z), camps[i],
                    camps[i] == E_Camp.Enemy ? new Color(0.8f, 0.35f + 0.1f * i, 0.3f) : new Color(0.3f, 0.5f + 0.15f * (i - 3), 0.9f));
        }
        if (popups)
        {
            var popup = ViewManager.GetView<YesNoPopupView>();
            popup?.SetTitle("Merge Weapons");
            popup?.SetDesc("Merge three weapons into one of the next rarity?");
            popup?.SetButtonText("Merge", "Cancel");
            popup?.SetConfirmCancelEvent(() => Log.Always("[UIScenario] confirmed"), () => Log.Always("[UIScenario] cancelled"));
            ViewManager.ShowView<YesNoPopupView>(() => Log.Always("[UIScenario] popup closed"));
        }
        float toastAt = -1, fontAt = -1;
        long n = 0;
        while (true)
        {
            float now = (float)Time.ScaledTime;
            if (popups && now - toastAt >= 0.7f)
            {
                toastAt = now;
                ViewManager.ShowView<InfoToastView>(null, "Need More Materials!", hero, 6f);
            }
            if (numbers && now - fontAt >= 0.09f && DmgFontManager.IsInit)
            {
                fontAt = now;
                var m = DmgFontManager.Instance;
                n++;
                switch (n % 5)
                {
                    case 0: m.CreateDmgFont(dummies[0], 120 + n % 7 * 13, false, false); break;  // normal
                    case 1: m.CreateDmgFont(dummies[1], 12345 + n * 31, true, false); break;      // critical
                    case 2: m.CreateDmgFont(dummies[2], 480 + n % 5 * 7, false, true); break;     // sub-weapon
                    case 3: m.CreateDmgFont(dummies[3], 35 + n % 9, n % 2 == 0, false); break;    // the hero's side
                    default: m.CreateHealFont(dummies[4], 50); break;                             // heal
                }
            }
            yield return null;
        }
    }

    public static bool IsKnown(string name) => name is Popups or DmgFont or All;
}
