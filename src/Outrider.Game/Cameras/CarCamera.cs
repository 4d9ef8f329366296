using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;

namespace Outrider.Game.Cameras;

/// <summary>
/// The chase camera: sits level with a point above the vehicle, behind its direction of travel,
/// pulls in and widens the view with speed, and slides forward when something stands in between.
/// </summary>
public sealed class CarCamera : Behaviour
{
    private const float FullSpeed = 70f;
    private const float RestFov = 55f;
    private const float FovGain = 17f;
    private const float RestDistance = 7.5f;

    public Transform? target;
    public float height = 3f;
    public float positionDamping = 3f;
    public float velocityDamping = 3f;
    public float distance = 4f;
    public int ignoreLayers = Layers.AllLayers;
    private RaycastHit hit;
    private Vector3 prevVelocity;
    private int raycastLayers = Layers.AllLayers;
    private Vector3 currentVelocity;

    [NonSerialized] private Camera? _camera;
    [NonSerialized] private Transform? _bodyOf;
    [NonSerialized] private Rigidbody? _targetBody;

    protected override void Awake()
    {
        raycastLayers = ~ignoreLayers;
        _camera = GetComponent<Camera>();
    }

    protected override void FixedUpdate()
    {
        var body = TargetBody();
        if (body is null)
            return;
        var t = Mathf.Clamp(velocityDamping * Time.DeltaTime, 0f, 1f);
        var smoothed = prevVelocity + (body.Velocity - prevVelocity) * t;
        smoothed.Y = 0f;
        currentVelocity = smoothed;
        prevVelocity = currentVelocity;
    }

    protected override void LateUpdate()
    {
        var body = TargetBody();
        if (target is null || body is null)
            return;
        var s = MathF.Min(body.Velocity.Length() / FullSpeed, 1f);
        if (_camera is not null)
            _camera.FieldOfView = RestFov + FovGain * s;

        var length = currentVelocity.Length();
        // with no travel to trail (parked at the start, or moving straight up or down) the camera would
        // sit inside the vehicle; it trails the vehicle's heading instead
        currentVelocity = length > 0.00001f ? currentVelocity / length : Heading(target.Root);

        var anchor = target.Position + new Vector3(0f, height, 0f);
        var d = RestDistance - s;
        var wanted = anchor - currentVelocity * d;
        wanted.Y = anchor.Y;

        var toWanted = wanted - anchor;
        var reach = toWanted.Length();
        // with every layer ignored (or no travel direction yet) there is nothing to look along
        if (raycastLayers != 0 && reach > 0f
            && World.Physics.Raycast(anchor, toWanted / reach, out hit, d, raycastLayers))
            wanted = hit.Point;

        Transform.Position = wanted;
        Transform.LookAt(anchor);
    }

    private static Vector3 Heading(Transform vehicle)
    {
        var forward = vehicle.Forward with { Y = 0f };
        var length = forward.Length();
        return length > 0.00001f ? forward / length : Vector3.Zero;
    }

    private Rigidbody? TargetBody()
    {
        if (target is null)
            return null;
        // the body of the target's root, looked up again only when the target or its body changes
        if (!ReferenceEquals(target, _bodyOf) || _targetBody is null || !IsAlive(_targetBody))
        {
            _bodyOf = target;
            _targetBody = target.Root.GameObject.GetComponent<Rigidbody>();
        }

        return _targetBody;
    }
}
