namespace Outrider.Engine.UI;

/// <summary>A value at a time (seconds from the clip's start); values between keys are linear.</summary>
[Serializable]
public record struct Keyframe(float Time, float Value);
