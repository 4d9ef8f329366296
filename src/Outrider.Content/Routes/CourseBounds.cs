using System.Numerics;
using Outrider.Content.Hubs;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Game.Routes;

namespace Outrider.Content.Routes;

/// <summary>
/// What closes a course's world: the hubs' banked rim, posts and walls round the ground (so no car ever
/// drives off the end of it), and the course's line with the corridor round it, from which a car that
/// leaves the course is put back on it.
/// </summary>
internal static class CourseBounds
{
    public const string RouteName = "CourseRoute";

    /// <summary>Metres either side of the centre line a car may roam before it is off the course.</summary>
    public const float CorridorHalfWidth = 55f;

    /// <summary>Banks the ground's rim up as a hub's is; call before the course is laid into it.</summary>
    public static void RaiseRim(TerrainData data) => HubEdge.RaiseBank(data);

    /// <summary>The rim's posts and walls (throwing a car back towards <paramref name="kickTarget"/>), and the course's route.</summary>
    public static CourseRoute Build(SceneWorld world, TerrainData data, Vector3 origin, Vector3 kickTarget, Vector3[] line, bool loop)
    {
        ArgumentNullException.ThrowIfNull(line);
        HubEdge.Build(world, data, origin, kickTarget);
        var route = world.CreateObject(RouteName).AddComponent<CourseRoute>();
        (route.Line, route.Loop, route.CorridorHalfWidth) = (line, loop, CorridorHalfWidth);
        return route;
    }
}
