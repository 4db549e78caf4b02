/*
 * Checks which trigger events two overlapping colliders raise as their contact begins, lasts, ends
 * or is cut short by disabling, teleporting, destroying or a layer change. The tests build named
 * colliders through TriggerEventLog.MakeCollider, attach listeners, change the scene between calls
 * to RunFrames, and then compare the recorded strings. Object names matter, because an event is
 * stored as its kind, a colon and the other object's name. Frame counts matter too: a lasting
 * contact adds one stay per frame, so several assertions depend on the exact number of frames run.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Physics;

public sealed class TriggerContactTests : EngineTest
{
    /// <summary>
    /// Moves its object by a fixed Step per frame, not scaled by time, so the distance covered is
    /// simply Step times the frames run.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 Step;
        protected override void Update() => Transform.Position += Step;
    }

    /// <summary>Collapses runs of the same event: enter, stay×n, exit → "enter stay exit".</summary>
    private static string Shape(List<string> events)
    {
        // The name after the colon is dropped, so events about different objects merge: "enter:a",
        // "enter:b", "stay:a" gives "enter stay". Use it only where the listener has a single
        // partner.
        var parts = new List<string>();
        foreach (var e in events)
        {
            var kind = e[..e.IndexOf(':', StringComparison.Ordinal)];
            if (parts.Count == 0 || parts[^1] != kind) parts.Add(kind);
        }
        // An empty list gives "", which is what the rows with parted layers expect.
        return string.Join(" ", parts);
    }

    /// <summary>
    /// The rows expecting "" use exactly the layer pairs that the test tells the matrix to ignore;
    /// a new row with another pair expects contact unless that pair is ignored there too.
    /// </summary>
    public static TheoryData<string, int, int, bool, string> Crossings => new()
    {
        // moving shape, its layer, the still body's layer, body is a trigger too, expected events
        { "sphere", Layers.AllyBullet, Layers.EnemyBody, false, "enter stay exit" },
        { "box", Layers.AllyBullet, Layers.EnemyBody, false, "enter stay exit" },
        { "capsule", Layers.AllyBullet, Layers.EnemyBody, false, "enter stay exit" },
        { "sphere", Layers.EnemyBullet, Layers.AllyBody, true, "enter stay exit" },
        { "sphere", Layers.AllyBullet, Layers.AllyBody, false, "" },
        { "box", Layers.EnemyBullet, Layers.EnemyBody, false, "" },
        { "box", Layers.Item, Layers.Item, true, "" },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_volume_crossing_a_body_gets_enter_stay_exit_where_the_matrix_allows(string shape, int movingLayer, int bodyLayer, bool bodyTrigger, string expected)
    {
        Engine.Physics.IgnoreLayerCollision(Layers.AllyBullet, Layers.AllyBody);
        Engine.Physics.IgnoreLayerCollision(Layers.EnemyBullet, Layers.EnemyBody);
        Engine.Physics.IgnoreLayerCollision(Layers.Item, Layers.Item);

        var start = new Vector3(-4, 0, 0);
        // The last arm catches every other string, so a misspelt shape name would quietly test a
        // capsule.
        Collider moving = shape switch
        {
            "sphere" => TriggerEventLog.MakeCollider<SphereCollider>("bullet", start, movingLayer, true),
            "box" => TriggerEventLog.MakeCollider<BoxCollider>("bullet", start, movingLayer, true),
            _ => TriggerEventLog.MakeCollider<CapsuleCollider>("bullet", start, movingLayer, true),
        };
        moving.AddComponent<Mover>().Step = new Vector3(0.1f, 0, 0);
        var movingLog = moving.AddComponent<TriggerEventLog>();
        // The body stands at the origin on the mover's path and gets its own log, since both sides
        // must hear the same sequence even when the body is not a trigger.
        var body = TriggerEventLog.MakeCollider<SphereCollider>("body", Vector3.Zero, bodyLayer, bodyTrigger);
        var bodyLog = body.AddComponent<TriggerEventLog>();

        RunFrames(90); // x from -4 to +5: in contact between about -1 and +1

        Assert.Equal(expected, Shape(movingLog.Events));
        Assert.Equal(expected, Shape(bodyLog.Events));
        // Skipped for parted layers, where the logs are empty and Assert.Single would fail.
        if (expected != "")
        {
            Assert.All(movingLog.Events, e => Assert.EndsWith(":body", e, StringComparison.Ordinal));
            Assert.All(bodyLog.Events, e => Assert.EndsWith(":bullet", e, StringComparison.Ordinal));
            // Shape hides repeats, so "enter, enter, stay" would still pass above; counting the
            // raw events proves that the contact began and ended once.
            Assert.Single(movingLog.Events, e => e.StartsWith("enter", StringComparison.Ordinal));
            Assert.Single(movingLog.Events, e => e.StartsWith("exit", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("disable collider, enable again", true, "enter stay enter stay")]
    [InlineData("disable collider, enable again, silent begin", false, "enter stay")]
    [InlineData("deactivate object, activate again", true, "enter stay enter stay")]
    public void Switching_off_sends_no_exit_and_switching_on_inside_begins_again(string how, bool beginOnEnable, string expected)
    {
        var place = TriggerEventLog.MakeCollider<SphereCollider>("place", Vector3.Zero, Layers.Place, true);
        // Decides whether a contact already present at switching on starts with a new enter. When
        // false, only stays resume, and they merge with the earlier run into "enter stay".
        place.BeginOnEnable = beginOnEnable;
        var log = place.AddComponent<TriggerEventLog>();
        TriggerEventLog.MakeCollider<SphereCollider>("hero", new Vector3(0.3f, 0, 0), Layers.AllyBody, false);

        RunFrames(5);
        if (how.StartsWith("deactivate", StringComparison.Ordinal)) place.GameObject.SetActive(false); else place.Enabled = false;
        RunFrames(5);
        Assert.DoesNotContain(log.Events, e => e.StartsWith("exit", StringComparison.Ordinal));
        // Needed for the silent case: its expected shape is the same whether or not stays resume,
        // so only a growing count shows that they did.
        int before = log.Events.Count;
        if (how.StartsWith("deactivate", StringComparison.Ordinal)) place.GameObject.SetActive(true); else place.Enabled = true;
        RunFrames(5);

        Assert.True(log.Events.Count > before, "stay or enter resumed");
        Assert.Equal(expected, Shape(log.Events));
    }

    [Fact]
    public void A_teleport_ends_and_begins_contacts_at_the_next_pass_and_a_layer_change_counts()
    {
        // With a size of 2 the zone reaches 1 from the origin, so the hero is inside at 0 and at
        // 0.5, and far outside at 50.
        var zone = TriggerEventLog.MakeCollider<BoxCollider>("zone", Vector3.Zero, Layers.Place, true);
        zone.Size = new Vector3(2, 2, 2);
        var log = zone.AddComponent<TriggerEventLog>();
        var hero = TriggerEventLog.MakeCollider<SphereCollider>("hero", Vector3.Zero, Layers.AllyBody, false);
        RunFrames(2);
        hero.Transform.Position = new Vector3(50, 0, 50);
        RunFrames(2);
        hero.Transform.Position = new Vector3(0.5f, 0, 0);
        RunFrames(2);
        // The hero is still on AllyBody here, so this alone does not part the pair; the last exit
        // comes from moving it to Item while it stays in place.
        Engine.Physics.IgnoreLayerCollision(Layers.Place, Layers.Item);
        hero.GameObject.Layer = Layers.Item;
        RunFrames(2);
        Assert.Equal("enter stay exit enter stay exit", Shape(log.Events));
    }

    [Fact]
    public void Contacts_are_found_in_frames_without_a_fixed_step()
    {
        Host.Clock.FixedDeltaTime = 10f; // no fixed step for a long while
        var zone = TriggerEventLog.MakeCollider<SphereCollider>("zone", Vector3.Zero, Layers.Place, true);
        var log = zone.AddComponent<TriggerEventLog>();
        var hero = TriggerEventLog.MakeCollider<SphereCollider>("hero", new Vector3(5, 0, 0), Layers.AllyBody, false);
        RunFrames(3);
        hero.Transform.Position = Vector3.Zero;
        RunFrames(1);
        // Comparing the whole list also proves that nothing was heard during the three frames
        // spent 5 apart.
        Assert.Equal(new[] { "enter:hero" }, log.Events);
        RunFrames(2);
        // One enter plus a stay for each of the two further frames makes 3.
        Assert.Equal(3, log.Events.Count);
    }

    [Fact]
    public void Destroying_a_volume_in_its_own_enter_stops_its_events_and_the_pass_goes_on()
    {
        var hero = TriggerEventLog.MakeCollider<SphereCollider>("hero", Vector3.Zero, Layers.AllyBody, false);
        var heroLog = hero.AddComponent<TriggerEventLog>();
        for (int i = 0; i < 3; i++)
        {
            // The offsets 0, 0.2 and 0.4 put all three pieces on the hero at once, so the first
            // destruction happens while other contacts are still to be reported.
            var piece = TriggerEventLog.MakeCollider<SphereCollider>("piece" + i, new Vector3(0.2f * i, 0, 0), Layers.Item, true);
            piece.AddComponent<EatOnEnter>();
        }
        RunFrames(3);
        // The hero must hear every enter, although each piece destroys itself in its own handler
        // for that same contact.
        Assert.Equal(3, heroLog.Events.Count(e => e.StartsWith("enter", StringComparison.Ordinal)));
        Assert.DoesNotContain(heroLog.Events, e => e.StartsWith("exit", StringComparison.Ordinal) || e.StartsWith("stay", StringComparison.Ordinal));
    }

    [Fact]
    public void A_listener_added_or_copied_later_hears_the_contact_and_a_removed_one_stops()
    {
        var zone = TriggerEventLog.MakeCollider<SphereCollider>("zone", Vector3.Zero, Layers.Place, true);
        var hero = TriggerEventLog.MakeCollider<SphereCollider>("hero", new Vector3(0.3f, 0, 0), Layers.AllyBody, false);
        RunFrames(3); // in contact, nobody listening yet

        var late = hero.AddComponent<TriggerEventLog>();
        RunFrames(2);
        // The contact had already begun, so a late listener gets stays and no enter.
        Assert.Equal(new[] { "stay:zone", "stay:zone" }, late.Events);

        EngineObject.DestroyImmediate(late);
        var second = hero.AddComponent<TriggerEventLog>();
        RunFrames(1);
        // The destroyed listener's list can still be read; it stays at 2 because the frame after
        // its removal added nothing.
        Assert.Equal(2, late.Events.Count);
        Assert.Equal(new[] { "stay:zone" }, second.Events);

        // A copy of the zone, listener and all, placed on the hero.
        var zoneLog = zone.AddComponent<TriggerEventLog>();
        var copy = EngineObject.Instantiate(zone.GameObject);
        // Renamed before the next frame, so that the events can tell the copy from the zone it
        // overlaps.
        copy.Name = "copy";
        RunFrames(1);
        Assert.Contains("enter:copy", second.Events);
        Assert.Contains("enter:hero", copy.GetComponent<TriggerEventLog>().Events);
        Assert.Contains("stay:hero", zoneLog.Events);
    }

    /// <summary>
    /// Has no stay handler, so it stands for the side that does not listen for lasting contacts.
    /// </summary>
    private sealed class EnterExitOnly : Behaviour
    {
        public readonly List<string> Events = new();
        protected override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.GameObject.Name);
        protected override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.GameObject.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stay_heard_on_one_side_only_reaches_that_side_every_pass(bool firstMadeListens)
    {
        // Unheard lasting contacts are not listed; one with a stay listener on either side is.
        var first = TriggerEventLog.MakeCollider<SphereCollider>("first", Vector3.Zero, Layers.Place, true);
        var second = TriggerEventLog.MakeCollider<SphereCollider>("second", new Vector3(0.3f, 0, 0), Layers.AllyBody, false);
        // Touches the others but carries no listener. It is solid like "second", so those two
        // raise no trigger events between them.
        var quiet = TriggerEventLog.MakeCollider<SphereCollider>("quiet", new Vector3(-0.3f, 0, 0), Layers.AllyBody, false);
        var (listening, other) = firstMadeListens ? (first, second) : (second, first);
        var log = listening.AddComponent<TriggerEventLog>();
        var otherLog = other.AddComponent<EnterExitOnly>();
        RunFrames(4);
        other.Transform.Position = new Vector3(30, 0, 0);
        RunFrames(1);
        string otherName = other.GameObject.Name;
        // Left uncollapsed to pin the count: four frames in contact give one enter and three
        // stays, and the frame after the move gives the exit.
        Assert.Equal(new[] { "enter", "stay", "stay", "stay", "exit" }, log.Events.Where(e => e.EndsWith(":" + otherName, StringComparison.Ordinal)).Select(e => e[..e.IndexOf(':', StringComparison.Ordinal)]));
        string name = listening.GameObject.Name;
        Assert.Equal(new[] { "enter:" + name, "exit:" + name }, otherLog.Events.Where(e => e.EndsWith(":" + name, StringComparison.Ordinal)));
        // "quiet" never leaves "first", so five frames give one enter and four stays; when
        // "second" listens, both are solid and the count is 0.
        Assert.Equal(firstMadeListens ? 4 : 0, log.Events.Count(e => e == "stay:quiet"));
    }

    private sealed class EatOnEnter : Behaviour
    {
        /// <summary>
        /// Destroys its own object, not the one it met, so the hero survives to meet the remaining
        /// pieces.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Destroy(GameObject);
    }
}
