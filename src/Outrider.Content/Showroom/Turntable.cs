using Outrider.Engine.Core;
using Outrider.Engine.Maths;

namespace Outrider.Content.Showroom;

/// <summary>
/// Turns its object slowly about the vertical. It keeps turning on the real clock: a menu that froze
/// the game's time should not freeze the vehicle on show.
/// </summary>
internal sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 14f;

    [NonSerialized] private float _angle;

    /// <summary>Where the table has turned to, degrees 0..360.</summary>
    public float Angle => _angle;

    protected override void Start() => _angle = Rotations.ToEuler(Transform.LocalRotation).Y;

    protected override void Update()
    {
        _angle = (_angle + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        if (_angle < 0f)
            _angle += 360f;
        Transform.LocalRotation = Rotations.Euler(0f, _angle, 0f);
    }
}
