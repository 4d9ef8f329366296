using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Game.Autopilot;

/// <summary>A line of points on the ground for the built-in driver: scene data of a drivable level.</summary>
public sealed class AutopilotRoute : Behaviour
{
    public Vector3[] Waypoints = [];

    /// <summary>Whether the last point leads back to the first.</summary>
    public bool Loop = true;

    /// <summary>
    /// Indices of the points that are the middles of gates to drive through (a track's), in order; empty
    /// for a route with none.
    /// </summary>
    public int[] GatePoints = [];

    /// <summary>
    /// Each gate's trigger, beside <see cref="GatePoints"/>: it is switched off once the gate is passed,
    /// so one still on after the driver has gone by is a gate missed.
    /// </summary>
    public GameObject?[] GateTriggers = [];
}
