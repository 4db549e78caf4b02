using Engine;

namespace Vorthane.ArcadeWorld.Battle.UI;

/// <summary>The hero's widget: the HP bar and the level text, which pops when the hero levels up.</summary>
public class PlayerHUDCanvas : CharacterHUDBase
{
    public static readonly int ANIM_HASH_LEVELUP = Animator.StringToHash("PlayerLevelUp");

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
}
