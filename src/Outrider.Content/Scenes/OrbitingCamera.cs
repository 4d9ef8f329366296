using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;

namespace Outrider.Content.Scenes;

/// <summary>
/// Circles its object slowly round a point, looking at it: the title's view. It runs on the real clock,
/// so it keeps turning behind a menu that froze the game's time.
/// </summary>
internal sealed class OrbitingCamera : Behaviour
{
    public Vector3 Centre;

    public float Radius = 14f;

    public float Height = 3.5f;

    /// <summary>How far above <see cref="Centre"/> the camera aims.</summary>
    public float AimHeight = 1.2f;

    public float DegreesPerSecond = 4f;

    /// <summary>Metres the aim is moved to the camera's left, so the subject sits right of a centred menu.</summary>
    public float SideOffset;

    /// <summary>Where on the circle it starts, degrees (0: on the −Z side, looking +Z).</summary>
    public float StartAngle = 30f;

    [NonSerialized] private float _angle;

    protected override void Awake()
    {
        _angle = StartAngle;
        Place();
    }

    protected override void LateUpdate()
    {
        _angle = (_angle + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Place();
    }

    private void Place()
    {
        var (sin, cos) = MathF.SinCos(_angle * Mathf.Deg2Rad);
        Transform.Position = Centre + new Vector3(sin * Radius, Height, -cos * Radius);
        var aim = Centre + new Vector3(0f, AimHeight, 0f);
        Transform.LookAt(aim);
        if (SideOffset != 0f)
            Transform.LookAt(aim - Transform.Right * SideOffset);
    }
}
