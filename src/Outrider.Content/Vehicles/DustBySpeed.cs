using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Vehicle;

namespace Outrider.Content.Vehicles;

/// <summary>
/// The dust's animation: feeds the emitter's speed value from how fast the vehicle moves while its
/// wheel is on the ground, and tints the dust to the ground it is on.
/// </summary>
internal sealed class DustBySpeed : Behaviour
{
    /// <summary>Which of the vehicle's wheels (0–3) this dust follows.</summary>
    public int Wheel = 2;

    [NonSerialized] private DustControlScript? _script;
    [NonSerialized] private ParticleEmitter? _emitter;
    [NonSerialized] private Rigidbody? _body;
    [NonSerialized] private WheelCollider? _wheel;

    protected override void Awake()
    {
        _script = GetComponent<DustControlScript>();
        _emitter = GetComponent<ParticleEmitter>();
        _body = GetComponentInParent<Rigidbody>();
        var wheels = _body?.GetComponentsInChildren<WheelCollider>();
        _wheel = wheels is { Length: 4 } ? wheels[Wheel] : null;
    }

    protected override void Update()
    {
        if (_script is null || _body is null)
            return;
        var hit = default(WheelHit);
        var grounded = _wheel is null || _wheel.GetGroundHit(out hit);
        _script.Speed = grounded ? _body.Velocity.Length() : 0f;
        if (_emitter is not null && grounded && hit.Collider is TerrainCollider { Data: { } data } terrain)
        {
            var local = hit.Point - terrain.Transform.Position;
            var surface = data.SurfaceAt(local.X, local.Z);
            if (surface is not null)
            {
                // paler than the ground it rises from, or it vanishes against it
                var dust = Color.Lerp(surface.Color, Color.White, 0.45f);
                _emitter.StartColor = dust.WithAlpha(0.6f);
                _emitter.EndColor = dust.WithAlpha(0f);
            }
        }
    }
}
