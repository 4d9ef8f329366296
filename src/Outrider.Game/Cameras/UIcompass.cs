using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.UI;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Cameras;

/// <summary>
/// Turns an on-screen compass needle so it points at the scene's "North" marker as seen from the
/// vehicle's heading: straight up while the vehicle faces the marker, to the left once it turns right.
/// The turn is set, not added up, so the needle stands still while the vehicle keeps its heading.
/// </summary>
public sealed class UIcompass : Behaviour
{
    /// <summary>The needle (or dial) turned.</summary>
    public Image? Compass;

    /// <summary>Optional: a mark (an "N") kept on the dial's rim at the needle's north end; its parent's middle is the dial's.</summary>
    public RectTransform? NorthTip;

    /// <summary>How far from the dial's middle the north mark sits, in canvas units.</summary>
    public float TipRadius = 34f;

    /// <summary>The vehicle; found by its tag when not set or gone.</summary>
    public GameObject? Player;

    /// <summary>The needle's last turn, degrees anticlockwise.</summary>
    public float CompRot;

    [NonSerialized] private TaggedLookup<Transform> _player;
    [NonSerialized] private TaggedLookup<Transform> _north;

    protected override void LateUpdate()
    {
        _player.Get(World, Tags.Player, out Player);
        var north = _north.Get(World, Tags.North);
        if (Player is null || Compass is null)
            return;
        CompRot = NeedleAngle(Player.Transform.Rotation, Player.Transform.Position, north?.Position);
        Compass.Rotation = CompRot;
        if (NorthTip is not null)
        {
            // anticlockwise on screen, with canvas y pointing down
            var (sin, cos) = MathF.SinCos(CompRot * Mathf.Deg2Rad);
            NorthTip.AnchoredPosition = new Vector2(-sin * TipRadius, -cos * TipRadius);
        }
    }

    /// <summary>
    /// Degrees anticlockwise from straight up at which north shows for a vehicle with this rotation: the
    /// bearing to the marker (world +Z without one) less the vehicle's heading, turned round.
    /// </summary>
    public static float NeedleAngle(Quaternion rotation, Vector3 position, Vector3? north)
    {
        var forward = Rotations.Forward(rotation);
        var heading = Heading(forward.X, forward.Z, 0f);
        var bearing = north is { } n ? Heading(n.X - position.X, n.Z - position.Z, 0f) : 0f;
        return Wrap(heading - bearing);
    }

    /// <summary>Compass heading of a ground direction in degrees, clockwise from +Z; <paramref name="fallback"/> for no direction.</summary>
    public static float Heading(float x, float z, float fallback) => Bearing.Of(x, z, fallback);

    /// <summary>An angle brought into −180 … 180.</summary>
    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees <= -180f ? degrees + 360f : degrees;
    }
}
