using System.Globalization;
using System.Text;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Engine.UI;

namespace Outrider.Game.Vehicle;

/// <summary>
/// Shows the ground speed of the scene's first rigid body in whole miles per hour: its speed across
/// the ground, so a fall or a tumble does not run the number up.
/// </summary>
public sealed class DigiSpeedo : Behaviour
{
    private const float MetresPerSecondToMph = 2.237f;
    private const string display = "{0} MPH";

    private static readonly CompositeFormat DisplayFormat = CompositeFormat.Parse(display);

    private float speed;
    private Rigidbody? body;
    private Text? mphDisplay;

    // the number on the label, so an unchanged speed costs no text update
    [NonSerialized] private int _shown = int.MinValue;

    protected override void Start()
    {
        body = World.FindObjectOfType<Rigidbody>();
        mphDisplay = GetComponent<Text>();
    }

    protected override void Update()
    {
        // a vehicle put down after this started (a track's, at its own start) is taken once it is there
        body ??= World.FindObjectOfType<Rigidbody>();
        if (body is null || mphDisplay is null)
            return;
        var velocity = body.Velocity;
        speed = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z) * MetresPerSecondToMph;
        // halves go to the even neighbour: 0.5 reads 0, 1.5 and 2.5 read 2
        var mph = (int)MathF.Round(speed, MidpointRounding.ToEven);
        if (mph == _shown)
            return;
        Span<char> text = stackalloc char[24];
        if (!text.TryWrite(CultureInfo.InvariantCulture, DisplayFormat, out var written, mph))
            return;
        mphDisplay.SetText(text[..written]);
        _shown = mph;
    }
}
