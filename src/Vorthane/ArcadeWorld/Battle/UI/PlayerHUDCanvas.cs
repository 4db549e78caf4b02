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
        OverEnemy = EnemyManager.Instance?.AnyShownUnder(box, area, COVERED_SHARE_TO_FADE) == true;
        float target = OverEnemy ? OVER_ENEMY_ALPHA : 1f, a = SeeThrough;
        float step = Time.UnscaledDeltaTime / FADE_SECONDS;
        a = a < target ? MathF.Min(target, a + step) : MathF.Max(target, a - step);
        SetSeeThrough(a);
    }
}
