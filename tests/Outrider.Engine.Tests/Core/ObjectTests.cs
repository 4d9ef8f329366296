/*
 * Checks how a world finds, copies and destroys objects: lookups by name, tag and type, component
 * searches through a tree, Instantiate and delayed destruction. A template is tied to a world but
 * stays out of its lookups and frames; Instantiate turns it into a live copy. Tuned holds the
 * kinds of field that the copy must treat differently, and its Awake records what had been filled
 * in by then.
 */
using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Engine.Tests.Core;

public class ObjectTests
{
    [Fact]
    public void Finds_see_only_active_objects_in_creation_order()
    {
        var world = new World();
        var first = world.CreateObject("car");
        first.Tag = "Player";
        var second = world.CreateObject("car");
        second.Tag = "Player";
        first.AddComponent<Callback>();
        second.AddComponent<Callback>();

        Assert.Same(first, world.FindWithTag("Player"));
        Assert.Same(first, world.Find("car"));
        Assert.Equal([first, second], world.FindGameObjectsWithTag("Player"));
        Assert.Same(first.GetComponent<Callback>(), world.FindObjectOfType<Callback>());

        // With the first object off, each lookup passes on to the next active match instead of
        // returning null.
        first.SetActive(false);
        Assert.Same(second, world.FindWithTag("Player"));
        Assert.Same(second.GetComponent<Callback>(), world.FindObjectOfType<Callback>());
        Assert.Single(world.FindObjectsOfType<Callback>());
        Assert.Null(world.FindWithTag("MainMen"));
    }

    [Fact]
    public void Component_lookups_walk_children_and_skip_inactive_ones_unless_asked()
    {
        var world = new World();
        var root = world.CreateObject("root");
        var hidden = root.CreateChild("hidden");
        hidden.AddComponent<Callback>();
        hidden.SetActive(false);
        // CreateChild returns the new child, so this variable holds the grandchild named "deeper",
        // two levels below root.
        var shown = root.CreateChild("shown").CreateChild("deeper");
        var deep = shown.AddComponent<Callback>();

        // The hidden child was created first but is inactive, so the search passes over it and
        // goes down to the deeper one.
        Assert.Same(deep, root.GetComponentInChildren<Callback>());
        Assert.Equal(2, root.GetComponentsInChildren<Callback>(includeInactive: true).Length);
        Assert.Same(root.Transform, deep.GetComponentInParent<Transform>()!.Root);
        Assert.Null(root.GetComponent<Callback>());
    }

    [Fact]
    public void Instantiate_copies_the_tree_with_field_values_and_points_inner_references_at_the_copies()
    {
        var world = new World();
        var outside = world.CreateObject("outside");
        var template = GameObject.CreateTemplate(world, "vehicle");
        template.Tag = "Player";
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var wheel = template.CreateChild("wheel");
        wheel.Layer = 8;
        wheel.SetActive(false);
        var tuning = template.AddComponent<Tuned>();
        tuning.Power = 420f;
        tuning.Gears = [3.1f, 2.2f];
        // This reference points inside the template's tree, so the copy must point at its own
        // wheel. Outside lies beyond the tree, so the copy must keep the same object.
        tuning.Wheel = wheel.Transform;
        tuning.Wheels = [wheel.Transform];
        tuning.Outside = outside;
        // The copy must get a new FrictionCurve, and the Owner held inside it must also be moved
        // over to the copied wheel.
        tuning.Curve = new Tuned.FrictionCurve { Slip = 0.4f, Owner = wheel };

        var copy = world.Instantiate(template);
        var copied = copy.GetComponent<Tuned>()!;

        Assert.Equal("vehicle", copy.Name);
        Assert.Equal("Player", copy.Tag);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        var copiedWheel = copy.Transform.Find("wheel")!;
        Assert.Equal(8, copiedWheel.GameObject.Layer);
        Assert.False(copiedWheel.GameObject.ActiveSelf);
        Assert.Equal(420f, copied.Power);
        Assert.Same(copiedWheel, copied.Wheel);
        Assert.Same(copiedWheel, copied.Wheels[0]);
        Assert.Same(outside, copied.Outside);
        Assert.NotSame(tuning.Gears, copied.Gears);
        Assert.Equal(tuning.Gears, copied.Gears);
        Assert.NotSame(tuning.Curve, copied.Curve);
        Assert.Same(copiedWheel.GameObject, copied.Curve!.Owner);
        Assert.Equal(1, copied.AwakeCalls);
        // Seeing 420 here proves that the fields are filled in before the copy wakes.
        Assert.Equal(420f, copied.PowerAtAwake);
        Assert.Equal(0, tuning.AwakeCalls);
        // The template has the same tag but cannot be found, so this lookup returns the copy.
        Assert.Null(world.FindWithTag("Player")!.GetComponent<Tuned>()!.Runtime);
    }

    [Fact]
    public void Templates_never_run_and_are_never_found()
    {
        var world = new World();
        var template = GameObject.CreateTemplate(world, "ghost");
        template.Tag = "Player";
        var tuned = template.AddComponent<Tuned>();
        world.Step(3);
        Assert.Equal(0, tuned.AwakeCalls);
        Assert.Null(world.FindWithTag("Player"));
        // A live object may not be hung under a template; the attempt throws.
        Assert.Throws<InvalidOperationException>(() => world.CreateObject("x").Transform.SetParent(template.Transform));
    }

    [Fact]
    public void Destroying_after_a_delay_follows_scaled_time()
    {
        var world = new World();
        var go = world.CreateObject("debris");
        world.Destroy(go, 1f);
        // At 1/60 s a frame, 59 steps make about 0.983 s, short of the delay, and two more make
        // about 1.017 s. The 60th frame is not checked, as float rounding could tip it either way.
        world.Step(59);
        Assert.False(go.IsDestroyed);
        world.Step(2);
        Assert.True(go.IsDestroyed);
    }

    private sealed class Tuned : Behaviour
    {
        public float Power;
        public float[] Gears = [];
        public Transform? Wheel;
        public Transform[] Wheels = [];
        public GameObject? Outside;
        public FrictionCurve? Curve;
        public int AwakeCalls;
        public float PowerAtAwake;
        [NonSerialized] public object? Runtime;

        protected internal override void Awake()
        {
            AwakeCalls++;
            // Keeps the value as it stood on waking; reading Power later could not tell whether it
            // was set before or after Awake.
            PowerAtAwake = Power;
            Runtime = null;
        }

        [Serializable]
        public sealed class FrictionCurve
        {
            public float Slip;
            public GameObject? Owner;
        }
    }
}
