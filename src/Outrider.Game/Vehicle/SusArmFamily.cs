namespace Outrider.Game.Vehicle;

/// <summary>A suspension arm pointing at its target.</summary>
public sealed class Sus1 : SusArm;

/// <summary>A suspension arm pointing at its target.</summary>
public sealed class Sus2 : SusArm;
