/*
 * Registers a bullet template, makes two copies and checks that contacts and animation state
 * belong to one copy alone. Both copies play from the same AnimatorController, so the test tells
 * apart what is shared from what must be separate. One copy stays on the enemy and plays Attack,
 * while the other is moved away and left in Idle.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Physics;

public sealed class TemplateCopyTests : EngineTest
{
    private sealed class Hits : Behaviour
    {
        public int Enters;
        protected override void OnTriggerEnter(Collider other) => Enters++;
    }

    [Fact]
    public void Copies_of_a_template_get_their_own_contacts_and_animation_state()
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("idle", 1, true));
        layer.AddState("Attack", new AnimationClip("attack", 1, true));
        Resources.RegisterTemplate("Test/Bullet", () =>
        {
            var go = new GameObject("bullet") { Layer = Layers.AllyBullet };
            var c = go.AddComponent<SphereCollider>();
            c.IsTrigger = true;
            c.Radius = 0.25f;
            go.AddComponent<Hits>();
            go.AddComponent<Animator>().Controller = controller;
            return go;
        });
        var template = Resources.Load<GameObject>("Test/Bullet");
        var enemy = new GameObject("enemy") { Layer = Layers.EnemyBody };
        enemy.AddComponent<CapsuleCollider>();

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        // Moved before the first frame runs; left in place, this copy would overlap the enemy too
        // and its count could not stay 0.
        b.Transform.Position = new Vector3(10, 0, 0);
        a.GetComponent<Animator>().Play("Attack");
        RunFrames(3);

        // Three frames of lasting contact still give a single enter.
        Assert.Equal(1, a.GetComponent<Hits>().Enters);
        Assert.Equal(0, b.GetComponent<Hits>().Enters);
        Assert.True(a.GetComponent<Animator>().GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        Assert.True(b.GetComponent<Animator>().GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0.25f, b.GetComponent<SphereCollider>().Radius);
    }
}
