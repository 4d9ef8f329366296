using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Vehicle;

/// <summary>Widens the camera's view and raises the image blur as the player's vehicle speeds up.</summary>
public sealed class SpeedEffects : Behaviour
{
    /// <summary>How much wider the view is with <see cref="Fisheye"/> on (the wide-view cheat), in degrees.</summary>
    public const float FisheyeExtraFov = 45f;

    public Camera? Camera;
    public float originalFov;
    private float playerspeed;
    public float blur;
    private float blurfactor = 0.014f;
    public float FOVfactor = 5f;
    private float blurlimit = 0.64f;
    public bool Fisheye;

    [NonSerialized] private TaggedLookup<Rigidbody> _player;

    protected override void FixedUpdate()
    {
        var body = _player.Get(World, Tags.Player);
        if (body is null)
            return;
        var v = body.Velocity.Length();
        playerspeed = v;
        blur = MathF.Min(v * blurfactor, blurlimit);
        if (Camera is null)
            return;
        var baseFov = Fisheye ? originalFov + FisheyeExtraFov : originalFov;
        // a zero factor would mean an endless widening: leave the speed out instead
        Camera.FieldOfView = baseFov + (FOVfactor != 0f ? v / FOVfactor : 0f);
    }
}
