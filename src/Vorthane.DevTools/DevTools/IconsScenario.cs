using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Core;
using Quillmoor.Util;
using Vorthane.ArcadeWorld;
using Vorthane.App;
using Vorthane.UI;

namespace Vorthane.DevTools;

/// <summary>
/// <c>--scenario icons</c>: once the game scene is up, lays every generated icon out on one dark
/// sheet over the lobby, so a change to the pictograms can be looked at in one screenshot.
/// </summary>
public sealed class IconsScenario : BehaviourBase
{
    public const string ScenarioName = "icons";
    private const float Cell = 44f, Gap = 4f;

    public static void Use(string scenario) => ScenarioStart.Attach<IconsScenario>(scenario, ScenarioName);

    protected override void Start() => StartCoroutine(Run());

    private static IEnumerator Run()
    {
        while (!(GameStarter.LoadFinished && Loader.IsDone)) yield return null;
        var layer = UIGroupManager.GetLayerTransform(UILayerType.RTF_FullScreenPopup);
        if (layer == null) yield break;
        var sheet = UIBuild.Stretch("IconSheet", layer);
        UIBuild.Image(sheet, new Color(0.1f, 0.11f, 0.15f, 0.97f));
        int perRow = (int)((720 - Gap) / (Cell + Gap));
        int shown = 0;
        foreach (var path in GeneratedIcons.Names)
        {
            var sprite = Resources.Load<Sprite>(path);
            if (sprite == null) continue;
            int col = shown % perRow, row = shown / perRow;
            var rt = UIBuild.Rect("Icon", sheet, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1),
                new Vector2(Gap + col * (Cell + Gap), -(Gap + 20 + row * (Cell + Gap))), new Vector2(Cell, Cell));
            UIBuild.Image(rt, Color.White, sprite);
            shown++;
        }
        Log.Always($"[IconsScenario] {shown} icons on the sheet");
    }
}
