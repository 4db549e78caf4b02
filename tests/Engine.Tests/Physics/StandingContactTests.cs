using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests.Physics;

/// <summary>
/// Contacts between volumes that stand still are carried from pass to pass without being looked for
/// again: a place trigger (in the grid, or too big for it) with pieces lying in it must still hear a
/// body that moves, is teleported, or is reached by the place itself moving, resizing (across the
/// grid's reach too), switching off, turning trigger again, changing layer, or a change of the layer
/// matrix, and keep hearing it as it walks about afterwards, while the lying pieces keep their
/// contact throughout.
/// </summary>
public sealed class StandingContactTests : EngineTest
{
    /// <summary>The events about one other object, runs collapsed: enter, stay×n, exit → "enter stay exit".</summary>
    private static string Shape(List<string> events, string other)
    {
        var parts = new List<string>();
        foreach (var e in events)
        {
            int colon = e.IndexOf(':', StringComparison.Ordinal);
            if (e[(colon + 1)..] != other) continue;
            var kind = e[..colon];
            if (parts.Count == 0 || parts[^1] != kind) parts.Add(kind);
        }
        return string.Join(" ", parts);
    }

    private static readonly Vector3 Inside = new(2, 0, 2), Outside = new(80, 0, 80);

    /// <summary>What happens between the passes, step by step, each step followed by a few frames.</summary>
    private void Play(string story, BoxCollider place, SphereCollider hero)
    {
        void Then(Action step)
        {
            step();
            RunFrames(3);
        }
        // Small steps that stay inside the place: each pass looks for the hero's contacts again.
        void WalkAbout()
        {
            for (int i = 0; i < 10; i++)
            {
                hero.Transform.Position += new Vector3(0.3f, 0, 0);
                RunFrames(1);
            }
        }
        switch (story)
        {
            case "walks in and out":
            {
                // Small steps that reach the place's edge without leaving the grid cell they began in.
                float edge = -place.Size.X * 0.5f;
                Then(() => hero.Transform.Position = new Vector3(edge - 1.4f, 0, 2));
                for (int i = 0; i < 6; i++)
                {
                    hero.Transform.Position += new Vector3(0.2f, 0, 0);
                    RunFrames(1);
                }
                Assert.StartsWith("enter", Shape(place.GetComponent<TriggerEventLog>().Events, "hero"), StringComparison.Ordinal);
                for (int i = 0; i < 64; i++)
                {
                    hero.Transform.Position += new Vector3(1, 0, 0);
                    RunFrames(1);
                }
                break;
            }
            case "teleported in and out":
                Then(() => hero.Transform.Position = Inside);
                Then(() => hero.Transform.Position = Outside);
                break;
            case "the place moves onto it and away":
                Then(() => hero.Transform.Position = new Vector3(0, 0, 90));
                Then(() => place.Transform.Position = new Vector3(0, 0, 88));
                Then(() => place.Transform.Position = Vector3.Zero);
                break;
            case "the place resized round it and back":
                Then(() => hero.Transform.Position = new Vector3(place.Size.X * 0.5f + 3, 0, 0));
                Then(() => place.Size += new Vector3(8, 0, 8));
                Then(() => place.Size -= new Vector3(8, 0, 8));
                break;
            case "the place switched off and on with it inside":
                Then(() => hero.Transform.Position = Inside);
                Then(() => place.Enabled = false);
                Then(() => place.Enabled = true);
                break;
            case "the layer matrix parts them and joins them again":
                Then(() => hero.Transform.Position = Inside);
                Then(() => Engine.Physics.IgnoreLayerCollision(Layers.Place, Layers.AllyBody));
                Then(() => Engine.Physics.IgnoreLayerCollision(Layers.Place, Layers.AllyBody, false));
                break;
            case "the place made a trigger again with it inside, then it walks about":
                Then(() => place.IsTrigger = false);
                // Something joins far away while the place is solid: the pass takes stock of the layers.
                Then(() => TriggerEventLog.MakeCollider<SphereCollider>("stone", new Vector3(200, 0, 200), Layers.Item, true));
                Then(() => hero.Transform.Position = Inside);
                Then(() => place.IsTrigger = true);
                WalkAbout();
                break;
            case "the place moved to another layer with it inside, then it walks about":
                Then(() => hero.Transform.Position = Inside);
                Then(() => place.GameObject.Layer = Layers.Default);
                WalkAbout();
                break;
            case "the place resized across the grid's reach with it inside, then it walks about":
                Then(() => hero.Transform.Position = Inside);
                Then(() => place.Size += place.Size.X < 40 ? new Vector3(40, 0, 40) : new Vector3(-40, 0, -40));
                WalkAbout();
                break;
            default: throw new ArgumentException(story);
        }
    }

    public static TheoryData<string, bool, string, string> Cases
    {
        get
        {
            var cases = new TheoryData<string, bool, string, string>();
            // story, what the place hears of the hero, what a lying piece hears of the place
            var stories = new (string, string, string)[]
            {
                ("walks in and out", "enter stay exit", "enter stay"),
                ("teleported in and out", "enter stay exit", "enter stay"),
                ("the place moves onto it and away", "enter stay exit", "enter stay exit enter stay"),
                ("the place resized round it and back", "enter stay exit", "enter stay"),
                ("the place switched off and on with it inside", "enter stay enter stay", "enter stay enter stay"),
                ("the layer matrix parts them and joins them again", "enter stay exit enter stay", "enter stay"),
                ("the place made a trigger again with it inside, then it walks about", "enter stay", "enter stay"),
                ("the place moved to another layer with it inside, then it walks about", "enter stay", "enter stay"),
                ("the place resized across the grid's reach with it inside, then it walks about", "enter stay", "enter stay"),
            };
            foreach (var (story, hero, piece) in stories)
            {
                cases.Add(story, false, hero, piece);
                cases.Add(story, true, hero, piece);
            }
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_standing_place_hears_what_moves_and_keeps_what_lies(string story, bool oversized, string expected, string lying)
    {
        // 20 × 20 spans 36 of the grid's cells; 60 × 60 is too big for it.
        var place = TriggerEventLog.MakeCollider<BoxCollider>("place", Vector3.Zero, Layers.Place, true);
        place.Size = oversized ? new Vector3(60, 2, 60) : new Vector3(20, 2, 20);
        var placeLog = place.AddComponent<TriggerEventLog>();
        // Pieces lying in the place, and some that lie beside it.
        var pieces = new List<TriggerEventLog>();
        for (int i = 0; i < 24; i++)
        {
            var piece = TriggerEventLog.MakeCollider<SphereCollider>("piece" + i, new Vector3(-8 + (i % 6) * 3f, 0, -8 + (i / 6) * 3f), Layers.Item, true);
            pieces.Add(piece.AddComponent<TriggerEventLog>());
        }
        for (int i = 0; i < 8; i++) TriggerEventLog.MakeCollider<SphereCollider>("aside" + i, new Vector3(100 + i, 0, 0), Layers.Item, true);
        var hero = TriggerEventLog.MakeCollider<SphereCollider>("hero", Outside, Layers.AllyBody, false);
        RunFrames(3);

        Play(story, place, hero);

        Assert.Equal(expected, Shape(placeLog.Events, "hero"));
        // The lying pieces hear the place at every pass, unless the place itself moved off them.
        foreach (var piece in pieces) Assert.Equal(lying, Shape(piece.Events, "place"));
    }
}
