/*
 * Registers builders for the two marker templates, so loading their paths yields objects assembled
 * in code. Register must run before anything loads those paths; each builder calls Build, which
 * puts a view on the root and hangs the visible shapes under a scaler child.
 */
using System.Numerics;
using Engine;

namespace Vorthane.Skill;

/// <summary>The two ground markers built in code: a translucent ring-edged circle and a straight strip ahead of its origin.</summary>
public static class SkillAimingTemplates
{
    /// <summary>
    /// Paths that already have a template are skipped, so repeat calls change nothing.
    /// </summary>
    public static void Register()
    {
        if (!Resources.HasTemplate(SkillAimingManager.PATH_SKILLAIMINGVIEW_CIRCLE))
            Resources.RegisterTemplate(SkillAimingManager.PATH_SKILLAIMINGVIEW_CIRCLE, () => Build("SkillAimingView_Circle", true));
        if (!Resources.HasTemplate(SkillAimingManager.PATH_SKILLAIMINGVIEW_STRAIGHT))
            Resources.RegisterTemplate(SkillAimingManager.PATH_SKILLAIMINGVIEW_STRAIGHT, () => Build("SkillAimingView_Straight", false));
    }

    private static GameObject Build(string name, bool circle)
    {
        var go = new GameObject(name);
        var view = go.AddComponent<FieldSkillAimingView>();
        // The shapes hang under this child and not the root, so scaling it resizes them together
        // and leaves the root's own scale alone.
        var scaler = new GameObject("Scaler");
        scaler.Transform.SetParent(go.Transform, false);
        view._scaler = scaler.Transform;
        // The shape lies flat a little above the ground; a unit scale is one world unit across (or long).
        var fill = new GameObject("Fill");
        fill.Transform.SetParent(scaler.Transform, false);
        var sr = fill.AddComponent<SpriteRenderer>();
        sr.Color = circle ? new Color(0.3f, 0.75f, 1f, 0.35f) : new Color(1f, 0.55f, 0.2f, 0.4f);
        sr.Shape = circle ? SpriteShape.Disc : SpriteShape.Quad;
        // A quarter turn about X tips the upright sprite down onto the ground plane.
        fill.Transform.LocalRotation = QuaternionUtil.Euler(90, 0, 0);
        sr.Size = Vector2.One;
        // The strip is centred half a unit ahead, so it spans z 0 to 1 and grows forward only:
        // with the scaler at z 4 it spans 0 to 4. The disc stays centred on the origin.
        fill.Transform.LocalPosition = new Vector3(0, 0.05f, circle ? 0 : 0.5f);
        if (circle)
        {
            var edge = new GameObject("Edge");
            edge.Transform.SetParent(scaler.Transform, false);
            var ring = edge.AddComponent<SpriteRenderer>();
            ring.Color = new Color(0.5f, 0.9f, 1f, 0.9f);
            ring.Shape = SpriteShape.Ring;
            ring.RingWidth = 0.08f;
            ring.Size = Vector2.One;
            edge.Transform.LocalRotation = fill.Transform.LocalRotation;
            // Slightly higher than the fill (0.06 against 0.05), so the two flat shapes do not
            // share a plane.
            edge.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
        }
        return go;
    }
}
