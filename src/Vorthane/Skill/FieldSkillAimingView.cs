/*
 * Places, turns and sizes a ground marker while a skill is being aimed. BeginSkillAiming sets the
 * position and heading; later updates only turn the marker, so it stays where it was put. Width
 * and Height are held in the scaler's X and Z scale; without a scaler they read 0 and ignore
 * writes.
 */
using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;

namespace Vorthane.Skill;

/// <summary>A flat marker on the ground (a circle or a strip) whose child scaler carries the shape: width on x, height on z.</summary>
public class FieldSkillAimingView : SkillAimingViewBase
{
    public Transform _scaler;

    public override float Width
    {
        get => _scaler != null ? _scaler.LocalScale.X : 0f;
        set { if (_scaler != null) { var s = _scaler.LocalScale; _scaler.LocalScale = new Vector3(value, s.Y, s.Z); } }
    }

    public override float Height
    {
        get => _scaler != null ? _scaler.LocalScale.Z : 0f;
        set { if (_scaler != null) { var s = _scaler.LocalScale; _scaler.LocalScale = new Vector3(s.X, s.Y, value); } }
    }

    public override void ApplyLookVector(Vector3 v)
    {
        // A vector this short has no usable heading, so the last rotation stays; the limit is on
        // squared length, about 1e-6 in length.
        if (v.LengthSquared() < 1e-12f) return;
        Transform.Rotation = QuaternionUtil.LookRotation(v, Vector3.UnitY);
    }

    public override void BeginSkillAiming(SkillAimingStatus initAimingPosition)
    {
        if (initAimingPosition == null) return;
        Transform.Position = initAimingPosition.WorldPosition;
        LookVectorRadian = initAimingPosition.Radian;
    }

    public override void UpdateSkillAiming(SkillAimingStatus movedAimingPosition)
    {
        if (movedAimingPosition != null) LookVectorRadian = movedAimingPosition.Radian;
    }

    public override void FinishSkillAiming(SkillAimingStatus finalAimingPosition) { }

    public override void CancelSkillAiming() => ReturnPool();
}
