#nullable enable
using System.Numerics;
using Vorthane.ArcadeWorld;
using Vorthane.Common;

namespace Vorthane.Skill;

/// <summary>
/// The cross-bow's basic attack: three arrows at −11°, 0° and +11° about the actor's facing, all of
/// the row's whole FireBullet text (comma included), linked so a unit takes at most one of them; the
/// sound's pitch is drawn from [0.9, 1.1].
/// </summary>
public sealed class SK_BA_CrossBow : WeaponBasicAttack
{
    [NonSerialized] private readonly Bullet?[] _arrows = new Bullet?[3];

    public override int STATIC_SKILL_ID => (int)E_SkillKeyType.SK_BA_CrossBow;

    protected override void _OnTimingEvent(int timingIndex)
    {
        if (!CheckSkillActorAlive(_lastSkillActor)) return;
        FireEffects();
        FireArrows();
        FireSound(0.9f + (float)Vorthane.Common.GameRandom.Shared.NextDouble() * 0.2f);
    }

    private void FireArrows()
    {
        var row = _hostWeapon?.Data;
        if (row == null) return;
        if (string.IsNullOrEmpty(row.FireBullet))
        {
            LogNoBullet();
            return;
        }
        var look = _lastSkillActor.LookVector;
        for (int i = 0; i < 3; i++)
        {
            float angle = -11f + 11f * i;
            _arrows[i] = CreateBullet(row.FireBullet, Vector3.Zero, RotateAboutUp(look, angle));
        }
        for (int a = 0; a < 3; a++)
            for (int b = 0; b < 3; b++)
                if (a != b && _arrows[a] is { } arrow) arrow.AddLinkedBullet(_arrows[b]);
        for (int i = 0; i < 3; i++) _arrows[i] = null;
    }

    /// <summary>Turns a vector about the vertical axis by degrees (clockwise seen from above, as a heading grows).</summary>
    public static Vector3 RotateAboutUp(Vector3 v, float degrees) => Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
}
