namespace Outrider.Game.Controls;

/// <summary>
/// What the driver asks of the vehicle in one step, from every control at once: keyboard, pads, the
/// on-screen controls and the built-in driver. Made by <see cref="DriveInputSource"/>; vehicle
/// controllers and the air control read only this.
/// </summary>
/// <param name="Pedal">Throttle forwards (+) or brake and reverse (−), −1..1.</param>
/// <param name="Steer">Steering, right positive, −1..1.</param>
/// <param name="Handbrake">0 when let go; each control holding it adds its own share, so two at once pass 1.</param>
/// <param name="TiltPitch">The device leaning away from its neutral pose (towards the player is the rest), in units of gravity.</param>
/// <param name="TiltRoll">The device leaning right (+) or left, in units of gravity.</param>
public readonly record struct DriveInput(float Pedal, float Steer, float Handbrake, float TiltPitch, float TiltRoll)
{
    /// <summary>How far the throttle is open, 0..1.</summary>
    public float Throttle => MathF.Max(Pedal, 0f);

    /// <summary>How hard the driver pulls back, 0..1: a brake while rolling forwards, reverse from a standstill.</summary>
    public float Brake => MathF.Max(-Pedal, 0f);

    /// <summary>In the air the throttle pitches the nose down (+) and pulling back lifts it.</summary>
    public float AirPitch => Pedal;

    /// <summary>In the air steering right rolls right; with the handbrake held it spins instead.</summary>
    public float AirRoll => Steer;
}
