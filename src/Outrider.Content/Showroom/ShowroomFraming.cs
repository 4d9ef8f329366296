using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Game.Vehicle;

namespace Outrider.Content.Showroom;

/// <summary>
/// Frames the vehicle on show from its own size: the camera stands back until the vehicle's bounding sphere
/// takes the same share of the picture whatever its size (the monster no longer fills it), from the same
/// angle above the table, and looks a little left of it so the vehicle stands clear of the hub menu on the
/// left. Measured once per vehicle, when it first comes on show.
/// </summary>
internal sealed class ShowroomFraming : Behaviour
{
    /// <summary>The models on the table, one on show at a time (scene data).</summary>
    public GameObject[] Entries = [];

    /// <summary>What the models stand on; the frame is about its axis.</summary>
    public Transform? Stand;

    /// <summary>The share of the picture's half height the vehicle's bounding sphere takes.</summary>
    public float Fill = 0.6f;

    /// <summary>Where across the picture the vehicle stands, −1 left edge to 1 right edge: right of the menu.</summary>
    public float ScreenX = 0.22f;

    /// <summary>The way from the vehicle back to the camera (normalised when used): behind, a little above.</summary>
    public Vector3 FromVehicle = new(0f, 1.9f, -10.5f);

    [NonSerialized] private float[]? _radius;
    [NonSerialized] private float[]? _centreHeight;
    [NonSerialized] private int _framed = -1;
    [NonSerialized] private Camera? _camera;

    /// <summary>The entry the camera last framed, or −1.</summary>
    public int Framed => _framed;

    protected override void LateUpdate()
    {
        var shown = Array.FindIndex(Entries, e => e is { ActiveSelf: true });
        if (shown < 0 || shown == _framed || Stand is null)
            return;
        _camera ??= GetComponent<Camera>();
        if (_camera is null)
            return;
        _radius ??= new float[Entries.Length];
        _centreHeight ??= new float[Entries.Length];
        if (_radius[shown] <= 0f)
        {
            var extent = VehicleExtent.Measure(Entries[shown].Transform);
            if (extent.IsEmpty)
                return;
            _radius[shown] = extent.Radius;
            _centreHeight[shown] = Entries[shown].Transform.LocalPosition.Y + extent.Centre.Y;
        }

        _framed = shown;
        var halfHeight = MathF.Tan(_camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        var distance = _radius[shown] / (Fill * halfHeight);
        var centre = Stand.Position + new Vector3(0f, _centreHeight[shown], 0f);
        var back = Vector3.Normalize(FromVehicle);
        var position = centre + back * distance;
        // aim left of the vehicle by as much as puts it ScreenX across the picture
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, -back));
        var halfWidth = halfHeight * MathF.Max(1f, _camera.Aspect);
        var aim = centre - right * (ScreenX * halfWidth * distance);
        Transform.Position = position;
        Transform.LookAt(aim);
    }
}
