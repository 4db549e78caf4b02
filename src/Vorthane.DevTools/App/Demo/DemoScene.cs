/*
 * Sets up a self-running demo in two stages. Register hands Build to the scene manager and puts
 * the HUD and wallet templates into Resources; Build then creates the world and loads those
 * templates by the same paths, so registration has to come first or both are left out. The posts
 * made on the way become the wallet's effect points, and the effect pool serves the bursts the
 * wallet plays there.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Vorthane.Common.FX;

namespace Vorthane.App;

/// <summary>
/// The developer demo scene (<c>--scene 2</c>; UI benchmark and widget tests): a lit ground, a cube
/// that circles with a name tag facing the camera, a camera that follows it, and the demo HUD on a
/// screen canvas.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Its scene index (<c>--scene 2</c>): after the game's start-up road (0) and game scene (1).</summary>
    public const int Index = 2;

    public static void Register(int buildIndex = Index)
    {
        SceneManager.Register(buildIndex, Name, Build);
        Resources.RegisterTemplate(DemoHud.TemplatePath, DemoHud.BuildTemplate);
        Resources.RegisterTemplate(DemoWallet.TemplatePath, DemoWallet.BuildTemplate);
        DemoGlyphs.Register();
    }

    public static void Build(Scene scene)
    {
        Vorthane.Common.GroundPlane.Create(40f, new Color(0.36f, 0.62f, 0.33f));

        var cube = new GameObject("Cube");
        var cr = cube.AddComponent<MeshRenderer>();
        cr.Material.Color = new Color(0.92f, 0.55f, 0.2f);
        cube.Transform.Position = new Vector3(0, 0.5f, 0);
        cube.AddComponent<DemoCircler>();

        var posts = new List<Transform>();
        for (int i = 0; i < 6; i++)
        {
            var post = new GameObject($"Post{i}");
            var pr = post.AddComponent<MeshRenderer>();
            pr.Shape = i % 2 == 0 ? PrimitiveShape.Cylinder : PrimitiveShape.Sphere;
            pr.Size = new Vector3(0.8f, 1.6f, 0.8f);
            // Raised by half of the 1.6 height, so a post's foot stands at its own position on the
            // ground.
            pr.Offset = new Vector3(0, 0.8f, 0);
            pr.Material.Color = new Color(0.45f + 0.08f * i, 0.4f, 0.75f - 0.07f * i);
            // Sixty degrees per post on a circle of radius 7: post 0 lands at (0, 0, 7), post 1 at
            // about (6.06, 0, 3.5).
            float a = i * MathF.PI / 3f;
            post.Transform.Position = new Vector3(MathF.Sin(a) * 7f, 0, MathF.Cos(a) * 7f);
            posts.Add(post.Transform);
        }
        BuildEffectPool();

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        var follow = camGo.AddComponent<DemoFollowCamera>();
        follow.Target = cube.Transform;

        DemoNameTag.Create(cube.Transform, "나무꾼 Cube");
        camGo.AddComponent<DemoLifecycleLog>();

        var canvas = Canvas.CreateScreenCanvas("HUD Canvas");
        var template = Resources.Load<GameObject>(DemoHud.TemplatePath);
        if (template != null) GameObject.Instantiate(template, canvas.Transform);

        new GameObject("Motion Demo").AddComponent<DemoMotion>();

        var walletTemplate = Resources.Load<GameObject>(DemoWallet.TemplatePath);
        // A missing template leaves wallet null, and the scene then runs without the counters. The
        // cube and posts are handed over after instantiation because the template is built without
        // scene objects.
        var wallet = walletTemplate != null ? GameObject.Instantiate(walletTemplate, canvas.Transform).GetComponent<DemoWallet>() : null;
        if (wallet != null)
        {
            wallet.Source3D = cube.Transform;
            wallet.FxPoints.AddRange(posts);
        }
    }

    /// <summary>The scene's effect pool with one list: a golden burst where something is built.</summary>
    private static void BuildEffectPool()
    {
        var poolGo = new GameObject("FXPool");
        // Inactive until the list, its origin and the pool's entry are in place; the activation at
        // the end of the method must stay last, or the pool would wake up half filled.
        poolGo.SetActive(false);
        var pool = poolGo.AddComponent<FXPool>();
        var listGo = new GameObject(nameof(FXType.Built_Building));
        listGo.Transform.SetParent(poolGo.Transform, false);
        var list = listGo.AddComponent<FXList>();
        list._poolingCount = 4;
        var burst = new GameObject("BuiltBurst");
        burst.Transform.SetParent(listGo.Transform, false);
        // Switched off in its own right, so activating the pool root does not set off this origin.
        burst.SetActive(false);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.Shape = ParticleEmitShape.Sphere;
        ps.Looping = false;
        ps.Duration = 0.2f;
        // With no steady rate, the 70 particles of the burst are the whole effect.
        ps.RateOverTime = 0;
        ps.Burst = 70;
        ps.StartSpeed = 4.5f;
        ps.StartSize = 0.45f;
        ps.StartLifetime = 1.1f;
        ps.GravityModifier = 0.35f;
        ps.StartColor = new Color(1f, 0.8f, 0.3f);
        ps.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0.3f);
        ps.Seed = 3;
        var fx = burst.AddComponent<FXBase>();
        // Slightly longer than the 1.1 s a particle lives, so the sparks have gone before the
        // effect's time is up.
        fx._timeLength = 1.2f;
        list._origin = fx;
        pool._allList.Add(list);
        poolGo.SetActive(true);
    }
}
