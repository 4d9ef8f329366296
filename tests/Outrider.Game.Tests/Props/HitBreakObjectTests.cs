/*
 * Checks how a breakable prop goes from whole to broken pieces and then out of the world. Prop
 * builds the crate with its whole and broken models, and each test then hits it, either by calling
 * OnCollisionEnter, Break or FadeOutRigidBodies directly or by driving a body into it through the
 * physics. The tests follow Phase from Intact through Settling, Waiting and the sinking to Gone.
 * Times are counted in frames of a sixtieth of a second, so changes to the delays or fade speed
 * shift the frame counts below.
 */
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Props;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Props;

public sealed class HitBreakObjectTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Counts the calls through IBreakSound, so a test can tell a silent break from one that
    /// played.
    /// </summary>
    private sealed class Chime : Behaviour, IBreakSound
    {
        public int Plays;

        public void PlayBreak() => Plays++;
    }

    /// <summary>A prop at the origin: a whole box and a broken model of pieces of the heights given, off until the break.</summary>
    private static HitBreakObject Prop(World world, float[] pieceHeights, bool bodies = true)
    {
        var prop = world.CreateObject("Crate");
        // The prop stays off while it is put together and is switched on last, so the breaker has
        // its models and collider set before it becomes active.
        prop.SetActive(false);
        var whole = prop.CreateChild("Whole");
        var broken = prop.CreateChild("Broken");
        for (var i = 0; i < pieceHeights.Length; i++)
        {
            var h = pieceHeights[i];
            var piece = broken.CreateChild("Piece");
            // Pieces are one unit wide and three apart, so they don't touch, and each is raised by
            // half its height to stand on y = 0.
            piece.Transform.LocalPosition = new Vector3(i * 3f, h / 2f, 0f);
            var mesh = new Mesh("piece");
            // One triangle is enough, because its corners span the full 1 by h by 1 bounds and so
            // give the piece its height.
            mesh.Set([new Vector3(-0.5f, -h / 2f, -0.5f), new Vector3(0.5f, h / 2f, 0.5f), new Vector3(0.5f, -h / 2f, 0.5f)], [0, 1, 2]);
            piece.AddComponent<MeshRenderer>().Mesh = mesh;
            if (bodies)
            {
                piece.AddComponent<BoxCollider>().Size = new Vector3(1f, h, 1f);
                piece.AddComponent<Rigidbody>().Mass = 5f;
            }
        }

        broken.SetActive(false);
        var box = prop.AddComponent<BoxCollider>();
        (box.Center, box.Size) = (new Vector3(0f, 0.5f, 0f), Vector3.One);
        var breaker = prop.AddComponent<HitBreakObject>();
        (breaker.Whole, breaker.Broken, breaker.RootCollider) = (whole, broken, box);
        prop.AddComponent<Chime>();
        prop.SetActive(true);
        return breaker;
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.01f, true)]
    [InlineData(25f, true)]
    public void A_hit_breaks_the_prop_only_faster_than_the_threshold(float speed, bool breaks)
    {
        var world = HeadlessWorld.Create();
        var prop = Prop(world, [0.5f, 0.5f]);
        // The collision is handed over directly, without a physics step, so the speed is exact: 10
        // must leave the prop standing and 10.01 must break it.
        prop.OnCollisionEnter(new Collision(prop.RootCollider!, new Vector3(speed, 0f, 0f), Vector3.Zero, Vector3.UnitX));

        Assert.Equal(breaks, prop.Phase != BreakPhase.Intact);
        Assert.Equal(!breaks, prop.Whole!.ActiveSelf);
        Assert.Equal(breaks, prop.Broken!.ActiveSelf);
        Assert.Equal(!breaks, prop.RootCollider!.Enabled);
        Assert.Equal(breaks ? 1 : 0, prop.GetComponent<Chime>()!.Plays);
    }

    [Fact]
    public void A_prop_without_its_sound_breaks_silently_and_breaks_only_once()
    {
        var world = HeadlessWorld.Create();
        var prop = Prop(world, [0.5f]);
        // The Chime is still attached, so a count of zero shows that the flag silences the break,
        // not a missing component.
        prop.DestructionClip = false;
        prop.Break(new Vector3(0f, 0f, 20f));
        prop.Break(new Vector3(0f, 0f, 20f));
        Assert.Equal(0, prop.GetComponent<Chime>()!.Plays);
        Assert.Equal(BreakPhase.Settling, prop.Phase);
    }

    [Fact]
    public void Driven_into_fast_the_prop_gives_way_the_pieces_fly_and_the_vehicle_keeps_most_of_its_speed()
    {
        var world = HeadlessWorld.Create();
        world.Physics.Gravity = Vector3.Zero;
        var prop = Prop(world, [0.5f, 0.5f, 0.5f]);
        var car = world.CreateObject("Car");
        // The car's front is at z = -3.5 and the prop's face at -0.5, so at 20 m/s the 3 m gap
        // closes in about 9 of the 30 frames.
        car.Transform.Position = new Vector3(0f, 0.5f, -5f);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1f, 3f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1500f;
        body.Velocity = new Vector3(0f, 0f, 20f);
        world.Frames(30);

        Assert.Equal(BreakPhase.Settling, prop.Phase);
        Assert.True(body.Velocity.Z > 20f * 0.8f, $"the vehicle came out at {body.Velocity.Z:F1} m/s");
        var piece = prop.Broken!.GetComponentsInChildren<Rigidbody>()[0];
        Assert.True(piece.Velocity.Length() > 1f, "the pieces did not move");
    }

    [Fact]
    public void Driven_into_slowly_the_prop_stands()
    {
        var world = HeadlessWorld.Create();
        world.Physics.Gravity = Vector3.Zero;
        var prop = Prop(world, [0.5f]);
        var car = world.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 0.5f, -5f);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1f, 3f);
        // At 6 m/s the same 3 m gap takes about 30 frames, so 60 leave time for a contact that
        // stays under the threshold.
        car.AddComponent<Rigidbody>().Velocity = new Vector3(0f, 0f, 6f);
        world.Frames(60);
        Assert.Equal(BreakPhase.Intact, prop.Phase);
    }

    [Fact]
    public void The_settle_count_takes_off_every_piece_asleep_at_each_look_so_three_of_ten_end_it_at_the_fourth()
    {
        var world = HeadlessWorld.Create();
        world.Physics.Gravity = Vector3.Zero;
        var prop = Prop(world, [.. Enumerable.Repeat(0.5f, 10)]);
        // The broken model is switched on by hand and Break is left out, so only the settling
        // coroutine is under test.
        prop.Broken!.SetActive(true);
        var pieces = prop.Broken.GetComponentsInChildren<Rigidbody>().ToList();
        world.Frames(1);
        var counts = new List<int>();
        prop.StartCoroutine(prop.FadeOutRigidBodies(pieces));
        counts.Add(prop.SettleCounter);
        for (var look = 0; look < 5 && prop.Phase == BreakPhase.Settling; look++)
        {
            // Six frames, a tenth of a second, make one look. Sleep and velocity are set again
            // before each frame so that the split of three and seven holds whenever the coroutine
            // checks.
            for (var f = 0; f < 6; f++)
            {
                // three asleep, seven kept moving apart in the empty air
                for (var i = 0; i < pieces.Count; i++)
                {
                    if (i < 3)
                        pieces[i].Sleep();
                    else
                        pieces[i].Velocity = new Vector3(0f, i, 0f);
                }

                world.Frames(1);
            }

            counts.Add(prop.SettleCounter);
        }

        // The same three sleepers are taken off again at each look: 10, 7, 4, 1, then -2. Settling
        // therefore ends once the count is used up, though seven pieces still move.
        Assert.Equal([10, 7, 4, 1, -2], counts);
        Assert.Equal(BreakPhase.Waiting, prop.Phase);
    }

    [Fact]
    public void A_broken_model_without_bodies_goes_with_the_prop_after_the_wait()
    {
        var world = HeadlessWorld.Create();
        var prop = Prop(world, [0.5f, 1f], bodies: false);
        prop.Break(new Vector3(20f, 0f, 0f));
        // no settling, the wait, then the empty sinking phase's four seconds
        var gone = (int)((prop.PieceDestroyDelay + 1f / prop.PieceFadeSpeed) * 60f);
        // Checking ten frames before and ten after the expected end pins the removal to a window
        // of a third of a second.
        world.Frames(gone - 10);
        Assert.False(prop.GameObject.IsDestroyed);
        world.Frames(20);
        Assert.True(prop.GameObject.IsDestroyed);
    }

    [Fact]
    public void Settled_pieces_wait_then_sink_smaller_ones_faster_and_farther_and_go_with_the_prop_and_a_pause_holds_it_all()
    {
        var world = HeadlessWorld.Create();
        world.Physics.Gravity = Vector3.Zero;
        var prop = Prop(world, [0.5f, 2f]);
        prop.Break(new Vector3(20f, 0f, 0f));
        var pieces = prop.Broken!.GetComponentsInChildren<Rigidbody>().Select(b => b.Transform).ToArray();
        foreach (var body in prop.Broken.GetComponentsInChildren<Rigidbody>())
            body.Velocity = Vector3.Zero;
        world.Frames(2);
        // Putting the stopped pieces to sleep lets the settling finish without depending on the
        // engine's own sleep rules.
        foreach (var body in prop.Broken.GetComponentsInChildren<Rigidbody>())
            body.Sleep();
        while (prop.Phase == BreakPhase.Settling)
            world.Frames(1);

        // With time scale zero, 600 frames must not use up any of the wait, so the delay has to
        // run on scaled time.
        world.Time.TimeScale = 0f;
        world.Frames(600);
        Assert.Equal(BreakPhase.Waiting, prop.Phase);
        world.Time.TimeScale = 1f;
        while (prop.Phase == BreakPhase.Waiting)
            world.Frames(1);

        var tops = pieces.Select(p => p.Position.Y).ToArray();
        // half way through the four seconds: 10 / height over the whole sink, so half that now
        world.Frames(120);
        // The 0.5 piece sinks 10 / 0.5 = 20 over the whole phase, so 10 by now; the 2 piece sinks
        // 5, so 2.5. The ranges allow for a frame or so of offset.
        var small = tops[0] - pieces[0].Position.Y;
        var large = tops[1] - pieces[1].Position.Y;
        Assert.InRange(small, 9.8f, 10.2f);
        Assert.InRange(large, 2.4f, 2.6f);
        Assert.False(pieces[0].GameObject.GetComponent<Rigidbody>()!.Enabled);
        Assert.False(pieces[0].GameObject.GetComponent<Collider>()!.Enabled);

        // With the 120 frames above this makes 245, just past the 240 of the four-second sink.
        world.Frames(125);
        Assert.Equal(BreakPhase.Gone, prop.Phase);
        world.Frames(1);
        Assert.True(prop.GameObject.IsDestroyed);
        Assert.True(pieces[1].GameObject.IsDestroyed);
    }
}
