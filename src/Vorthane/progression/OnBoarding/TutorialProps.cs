using System.Numerics;
using Engine;
using Vorthane.ArcadeWorld;
using Vorthane.Base;
using Vorthane.Common;

namespace Vorthane.OnBoarding;

/// <summary>Places the first stage's tutorial objects: the first dagger with its arrow.</summary>
public static class TutorialProps
{
    /// <summary>A few steps to the side of the start, clear of the hero's own bars, in plain view of the opening camera.</summary>
    public static Vector3 DaggerPosition = new(2.5f, 0, 2.5f);
    public const float DaggerScale = 2f;
    public static readonly Color ArrowColor = new(1f, 0.85f, 0.15f);

    public static TutoDagger Build(Transform worldRoot)
    {
        var item = EdibleItemBase.CreateItem(E_EdibleItemType.FieldWeapon, BaseBuilder.FieldWeaponTemplate);
        if (item == null) return null;
        var go = item.GameObject;
        go.Name = "TutoDagger";
        go.Transform.SetParent(worldRoot, false);
        go.Transform.LocalPosition = DaggerPosition;
        go.Transform.LocalScale = new Vector3(DaggerScale, DaggerScale, DaggerScale);
        LayDown(go.Transform);
        var dagger = go.AddComponent<TutoDagger>();
        BuildFieldArrow(go.Transform, E_TutoProgress.EquipInitialSword, 2.4f);
        return dagger;
    }

    /// <summary>
    /// Tips the standing dagger model over so that it lies almost flat and turns like a pointer: the
    /// high game camera then sees the whole blade instead of its edge. The ground glow stays flat.
    /// </summary>
    private static void LayDown(Transform item)
    {
        var tilt = new GameObject("Tilt");
        tilt.Transform.SetParent(item, false);
        tilt.Transform.LocalPosition = new Vector3(0, 0.35f, -0.45f);
        tilt.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 70f * MathF.PI / 180f);
        foreach (var child in item.Children.ToList())
        {
            var r = child.GameObject.GetComponent<MeshRenderer>();
            if (child == tilt.Transform || r == null || r.Shape == PrimitiveShape.Cylinder) continue;
            child.SetParent(tilt.Transform, false);
        }
    }

    /// <summary>A field arrow over a spot: a yellow cone pointing down on a short shaft, bobbing <paramref name="height"/> above it.</summary>
    public static OnBoardingFieldArrow BuildFieldArrow(Transform parent, E_TutoProgress target, float height)
    {
        var holder = new GameObject("OnBoardingFieldArrow");
        holder.Transform.SetParent(parent, false);
        var model = new GameObject("FixedArrow");
        model.Transform.SetParent(holder.Transform, false);
        model.Transform.LocalPosition = new Vector3(0, height, 0);
        var head = BaseModels.Part(model.Transform, PrimitiveShape.Cone, new Vector3(0.4f, 0.5f, 0.4f), Vector3.Zero, ArrowColor, 0f, 0.6f);
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        BaseModels.Part(model.Transform, PrimitiveShape.Cylinder, new Vector3(0.15f, 0.6f, 0.15f), new Vector3(0, 0.5f, 0), ArrowColor, 0f, 0.6f);
        var arrow = holder.AddComponent<OnBoardingFieldArrow>();
        arrow._targetProgress = target;
        arrow._fixedArrow = model;
        model.SetActive(false);
        return arrow;
    }
}
