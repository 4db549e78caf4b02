#nullable enable
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>The dagger's basic attack: the common firing, with the fire effects mirrored on uses that play the base animation.</summary>
public sealed class SK_BA_Dagger : WeaponBasicAttack
{
    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_BA_Dagger;

    protected override void OnFireEffect(Effect fx)
    {
        if (_ba_Anim_Index != 0) return;
        var s = fx.Transform.LocalScale;
        fx.Transform.LocalScale = new System.Numerics.Vector3(-s.X, s.Y, s.Z);
    }
}
