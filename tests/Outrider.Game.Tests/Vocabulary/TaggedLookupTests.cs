/*
 * Checks that a TaggedLookup kept between calls does not hold on to an object that no longer
 * qualifies. Two objects share the player tag and the first is found; then one thing about it
 * changes and the same lookup is asked again.
 */
using Outrider.Engine.Physics;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Vocabulary;

public class TaggedLookupTests
{
    [Theory]
    [InlineData("switched off")]
    [InlineData("retagged")]
    [InlineData("destroyed")]
    [InlineData("body removed")]
    public void A_kept_lookup_moves_on_when_its_object_stops_being_the_tagged_one(string change)
    {
        var world = HeadlessWorld.Create();
        var first = world.CreateObject("First");
        first.Tag = Tags.Player;
        var firstBody = first.AddComponent<Rigidbody>();
        var second = world.CreateObject("Second");
        second.Tag = Tags.Player;
        var secondBody = second.AddComponent<Rigidbody>();
        world.Frames(1);
        // The same instance serves both calls, since a new one would have no earlier result to let
        // go of.
        var lookup = new TaggedLookup<Rigidbody>();
        Assert.Same(firstBody, lookup.Get(world, Tags.Player));

        switch (change)
        {
            case "switched off":
                first.SetActive(false);
                break;
            case "retagged":
                first.Tag = "Untagged";
                break;
            case "destroyed":
                world.Destroy(first);
                break;
            default:
                world.Destroy(firstBody);
                break;
        }

        world.Frames(1);
        // Without its body the first object is still the active, tagged one, so the lookup returns
        // null and reports that object; it does not move on to the second.
        var expected = change == "body removed" ? null : secondBody;
        Assert.Same(expected, lookup.Get(world, Tags.Player, out var found));
        Assert.Same(change == "body removed" ? first : second, found);
    }
}
