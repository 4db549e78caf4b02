/*
 * Registers the build functions behind the paths that DmgFontManager loads, so Register has to run
 * before DmgFontManager.Init. Each number widget has a root, which DmgFont places and hides, and a
 * Body inside it, which the animation clips move, scale and fade. Keeping the two apart lets a
 * number follow its unit while its rise plays. OpeningPop is shared with DmgFont, which uses it to
 * reserve room for the number.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Util;
using Vorthane.UI;

namespace Vorthane.Common.DMGFontSpace;

/// <summary>The damage-number manager's template (five parents) and the five number widgets.</summary>
public static class DmgFontTemplates
{
    public static void Register()
    {
        // Only the build functions are handed over here; the objects are made when a template is
        // asked for.
        Resources.RegisterTemplate(DmgFontManager.ORIGIN_PATH, BuildManager);
        Resources.RegisterTemplate(DmgFontManager.PATH_DMGFONT_PLAYER, () => BuildFont("DmgFont_Player", E_DmgFontType.DF_Player, new Color(1f, 0.4f, 0.4f), 40, false));
        Resources.RegisterTemplate(DmgFontManager.PATH_DMGFONT_ALLY, () => BuildFont("DmgFont_Ally", E_DmgFontType.DF_Ally, new Color(0.33f, 0.94f, 0.96f), 40, false));
        Resources.RegisterTemplate(DmgFontManager.PATH_DMGFONT_CRIT, () => BuildFont("DmgFont_Crit", E_DmgFontType.DF_Critical, new Color(1f, 0.85f, 0.1f), 54, true));
        Resources.RegisterTemplate(DmgFontManager.PATH_DMGFONT_NORMAL, () => BuildFont("DmgFont_Normal", E_DmgFontType.DF_Normal, Color.White, 40, false));
        Resources.RegisterTemplate(DmgFontManager.PATH_DMGFONT_HEAL, () => BuildFont("DmgFont_Heal", E_DmgFontType.DF_Heal, new Color(0.62f, 1f, 0.55f), 42, false));
    }

    private static GameObject BuildManager()
    {
        var go = new GameObject("DmgFontManager", true);
        go.RectTransform.SetFullStretch();
        var m = go.AddComponent<DmgFontManager>();
        // Makes a full-size child of the manager; the order of the calls below sets the drawing
        // order.
        Transform Parent(string name)
        {
            var p = new GameObject(name, true);
            p.Transform.SetParent(go.Transform, false);
            p.RectTransform.SetFullStretch();
            return p.Transform;
        }
        // Later parents draw above: normal numbers at the bottom, critical ones on top.
        m._tf_normalDmgFont_Parent = Parent("Normal");
        m._tf_allyDmgFont_Parent = Parent("Ally");
        m._tf_healFont_Parent = Parent("Heal");
        m._tf_playerDmgFont_Parent = Parent("Player");
        m._tf_critDmgFont_Parent = Parent("Crit");
        return go;
    }

    private static GameObject BuildFont(string name, E_DmgFontType type, Color color, float size, bool crit)
    {
        var rt = UIBuild.Rect(name, null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 70));
        var go = rt.GameObject;
        var font = go.AddComponent<DmgFont>();
        font._dmgFontType = type;
        font._canvasGroup = go.AddComponent<CanvasGroup>();
        // Numbers must not catch taps meant for the UI under them.
        font._canvasGroup.BlocksRaycasts = false;
        // DmgFont reads the current rise from the parent of its number label, so the label has to
        // stay a direct child of Body.
        var body = UIBuild.Stretch("Body", rt);
        GroupAlphaTrack.AddTo(body.GameObject);
        // A dark copy behind the number keeps it readable over bright ground.
        var shadow = UIBuild.Rect("Shadow", body, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(2, -3), Vector2.Zero);
        // Made before the number label so that it draws behind it; Show writes the same text into
        // both.
        font._TXT_Shadow = UIBuild.Label(shadow, "0", size, new Color(0, 0, 0, 0.75f), TextAnchor.MiddleCenter, bold: true);
        font._TXT_Dmg = UIBuild.Label(UIBuild.Stretch("TXT_Dmg", body), "0", size, color, TextAnchor.MiddleCenter, bold: true);
        font._anim = UIClips.AddAnimator(go, Controller(name, crit));
        return go;
    }

    /// <summary>The scale a number opens at before it settles.</summary>
    public static float OpeningPop(bool crit) => crit ? 1.7f : 1.35f;

    /// <summary>Rise and fade; "Left" and "Right" drift the number sideways as it rises.</summary>
    private static AnimatorController Controller(string name, bool crit)
    {
        // Equal to DmgFont's default _hideTime, so the fade ends as the number goes back to its
        // pool.
        const float len = 0.5f;
        AnimationClip Clip(string state, float drift)
        {
            var c = new AnimationClip(state, len);
            // Quick, then slower: 40 units in the first 0.175 s and 30 more by 0.5 s. The end
            // height equals DmgFont.LIFE_RISE, which sizes the path kept clear of other numbers,
            // so the two must change together.
            c.AddTrack("Body", AnimatedProperty.AnchoredY, UIClips.Keys((0, 0), (len * 0.35f, 40), (len, 70)));
            if (drift != 0) c.AddTrack("Body", AnimatedProperty.AnchoredX, UIClips.Keys((0, 0), (len, drift)));
            // Fully opaque until 0.35 s, then fading to nothing at 0.5 s.
            c.AddTrack("Body", AnimatedProperty.Alpha, UIClips.Keys((0, 1), (len * 0.7f, 1), (len, 0)));
            float pop = OpeningPop(crit);
            // Shrinks from the opening pop to normal size by 0.125 s; a critical number then grows
            // slightly to 1.05 while others shrink to 0.9.
            var s = UIClips.Keys((0, pop), (len * 0.25f, 1f), (len, crit ? 1.05f : 0.9f));
            c.AddTrack("Body", AnimatedProperty.ScaleX, s);
            c.AddTrack("Body", AnimatedProperty.ScaleY, s);
            return c;
        }
        // "Left" and "Right" have to match the names DmgFont hashes for PlayAnim. Show names no
        // state and only rebinds the animator.
        return UIClips.Controller(name, Clip("Rise", 0), Clip("Left", -36), Clip("Right", 36));
    }

}
