using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Game.Autopilot;

/// <summary>A loop of points on the ground for the built-in driver: scene data of a drivable level.</summary>
public sealed class AutopilotRoute : Behaviour
{
    public Vector3[] Waypoints = [];

    /// <summary>Whether the last point leads back to the first.</summary>
    public bool Loop = true;
}
