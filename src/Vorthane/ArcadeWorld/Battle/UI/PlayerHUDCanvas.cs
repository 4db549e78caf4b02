using System.Numerics;
using Engine;
using Vorthane.Common;

namespace Vorthane.ArcadeWorld.Battle.UI;

/// <summary>
/// The hero's widget: the HP bar and the level text, which pops when the hero levels up. While an
/// enemy stands under it on the screen (a slime just behind the hero) it fades, so the enemy shows
/// through, and comes back once the enemy is clear.
/// </summary>
public class PlayerHUDCanvas : CharacterHUDBase
{
    public static readonly int ANIM_HASH_LEVELUP = Animator.StringToHash("PlayerLevelUp");

    /// <summary>The widget's opacity while an enemy stands under it.</summary>
    public const float OVER_ENEMY_ALPHA = 0.3f;

    /// <summary>Seconds a whole fade takes (engine time: it also runs while the game is frozen).</summary>
    public const float FADE_SECONDS = 0.15f;

    /// <summary>The share of an enemy's body on the screen the widget must cover before it fades: a brushed edge leaves it be.</summary>
    public const float COVERED_SHARE_TO_FADE = 0.15f;

    public Animator _AMT_LV_TXT;

    public override void ShowLevelUpFX()
    {
        if (_AMT_LV_TXT != null) _AMT_LV_TXT.Play(ANIM_HASH_LEVELUP, 0, 0f);
    }

    /// <summary>Whether the level-up animation has played to its end.</summary>
    public override bool FinishLevelUp()
    {
        if (_AMT_LV_TXT == null) return true;
        return _AMT_LV_TXT.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f;
    }

    /// <summary>Whether the widget faded for an enemy under it at its last look.</summary>
    public bool OverEnemy { get; private set; }

    /// <summary>
    /// Looks whether a shown enemy stands under the widget's box (canvas units from the centre of
    /// an area of the given size) and fades toward see-through or back by a frame's step.
    /// </summary>
    public void FadeOverEnemies(Rect box, Vector2 area)
    {
        OverEnemy = CoversEnemy(box, area);
        float target = OverEnemy ? OVER_ENEMY_ALPHA : 1f, a = SeeThrough;
        float step = Time.UnscaledDeltaTime / FADE_SECONDS;
        a = a < target ? MathF.Min(target, a + step) : MathF.Max(target, a - step);
        SetSeeThrough(a);
    }

    private static bool CoversEnemy(Rect box, Vector2 area)
    {
        var enemies = EnemyManager.Instance?.VisibleList;
        var cam = CameraManager.IsInit ? CameraManager.MainCamera : null;
        if (!cam.IsAlive()) cam = Camera.Main;
        if (enemies == null || enemies.Count == 0 || cam == null || Screen.Width <= 0 || Screen.Height <= 0) return false;
        var projection = new ScreenProjection(cam);
        var right = Vector3.Transform(Vector3.UnitX, cam.Transform.Rotation);
        float sx = area.X / Screen.Width, sy = area.Y / Screen.Height;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null || !e.IsAlive || !TryBodyBox(e, projection, right, out var body)) continue;
            // Screen pixels from the bottom-left to canvas units from the centre.
            body = new Rect(body.X * sx - area.X * 0.5f, body.Y * sy - area.Y * 0.5f, body.Width * sx, body.Height * sy);
            var over = Rect.Intersect(body, box);
            if (over.Width > 0f && over.Height > 0f && over.Width * over.Height >= COVERED_SHARE_TO_FADE * body.Width * body.Height) return true;
        }
        return false;
    }

    // A character's body on the screen (pixels from the bottom-left): from its feet to its head
    // point, as wide as its push circle; false when it stands behind the camera.
    private static bool TryBodyBox(CharacterBase unit, ScreenProjection projection, Vector3 right, out Rect box)
    {
        box = default;
        float r = MathF.Max(unit.ColRadius, 0.2f);
        var feet = unit.Transform.Position;
        var head = unit.TF_OverHead.Position;
        var a = projection.ToScreen(feet - right * r);
        var b = projection.ToScreen(feet + right * r);
        var c = projection.ToScreen(head - right * r);
        var d = projection.ToScreen(head + right * r);
        if (a.Z <= 0f || b.Z <= 0f || c.Z <= 0f || d.Z <= 0f) return false;
        box = Rect.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        return box.Width > 0f && box.Height > 0f;
    }
}
