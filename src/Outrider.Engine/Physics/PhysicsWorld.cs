using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using JWorld = Jitter2.World;

namespace Outrider.Engine.Physics;

/// <summary>
/// The world's rigid-body simulation: bodies, colliders, wheels, triggers and ray casts, stepped once
/// per fixed step after every FixedUpdate, then trigger and collision hooks are sent.
/// </summary>
/// <remarks>
/// A contact's friction is the mean of the two sides' (static + dynamic) / 2, its bounce the mean of their
/// bounciness (a side without a material counts as 0.6 / 0.6 / 0). Steps longer than
/// <see cref="MaxSubStep"/> run as equal sub-steps, each with the step hooks and the solver.
/// </remarks>
public sealed partial class PhysicsWorld : IFixedStepSystem, IGravityField, IDisposable
{
    /// <summary>The longest solver step; a longer fixed step (double speed) is cut into equal pieces no longer than this.</summary>
    public const float MaxSubStep = 1f / 60f;

    private readonly SceneWorld _world;
    private readonly JWorld _jitter;
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _staticColliders = [];
    private readonly List<TerrainProxy> _terrains = [];
    private readonly List<IPhysicsStepHook> _hooks = [];
    private readonly List<Rigidbody> _pendingBodies = [];
    private readonly List<Collider> _pendingColliders = [];
    private readonly List<Collider> _scratchColliders = [];
    private readonly List<Collider> _shapeless = []; // registered, but nothing to build yet (no mesh, no height field)
    private readonly Dictionary<ulong, Collider> _collidersById = [];
    private readonly Filters _filters;
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;
    private int _nextColliderId;
    private float _stepDt = MaxSubStep;
    private bool _disposed;

    internal PhysicsWorld(SceneWorld world)
    {
        _world = world;
        _jitter = new JWorld
        {
            Gravity = JVector.Zero, // gravity is ours, applied each step with the value of that step
            SubstepCount = SolverSubsteps,
            SolverIterations = (SolverIterations, RelaxationIterations),
            AllowDeactivation = true,
        };
        _filters = new Filters(this);
        _jitter.BroadPhaseFilter = _filters;
        _jitter.NarrowPhaseFilter = _filters;
        _jitter.DynamicTree.Filter = TreeFilter;
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _rayFilter = RayFilter;
        _jitter.NullBody.BeginCollide += _onBeginCollide;
        _jitter.NullBody.EndCollide += _onEndCollide;
        ReserveBookkeeping();
        world.AddSystem(this);
    }

    /// <summary>Solver sub-steps inside each of our steps, and its velocity and relaxation iterations (chosen by measurement, see the benchmarks).</summary>
    internal const int SolverSubsteps = 1;
    internal const int SolverIterations = 8;
    internal const int RelaxationIterations = 4;

    /// <summary>Acceleration of every body that uses gravity; may change at any time and applies from the next step.</summary>
    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>The gravity a new physics world starts with.</summary>
    public static Vector3 DefaultGravity => new(0f, -9.81f, 0f);

    /// <summary>Where the last <see cref="Step"/> spent its time.</summary>
    public PhysicsStepTimings LastStepTimings { get; private set; }

    internal JWorld Jitter => _jitter;

    /// <summary>Sets the solver's sub-steps and iterations (for measuring other settings than the chosen ones).</summary>
    internal void SetSolver(int substeps, int iterations, int relaxation)
    {
        _jitter.SubstepCount = substeps;
        _jitter.SolverIterations = (iterations, relaxation);
    }

    /// <summary>Puts a body, and whatever rests against it, to sleep now.</summary>
    internal void ForceSleep(Rigidbody rb)
    {
        if (rb.Body is { } body)
            _jitter.ForceSleepIsland(body.Island);
    }

    /// <summary>Whether resting bodies may sleep (benchmarks switch it off to measure an awake body).</summary>
    internal bool AllowSleeping
    {
        get => _jitter.AllowDeactivation;
        set => _jitter.AllowDeactivation = value;
    }

    /// <summary>The sub-step being solved, for contacts that look ahead.</summary>
    internal float StepDt => _stepDt;

    /// <summary>
    /// The nearest solid collider on a layer in <paramref name="layerMask"/> along the ray, within <paramref name="maxDistance"/>
    /// metres along the normalised direction. Triggers are not hit. A ray that starts inside a shape hits it at distance 0 with a zero normal.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        if (_disposed)
            return false;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !float.IsFinite(length))
            return false;
        FlushPending();
        var dir = direction / length;
        var best = maxDistance;
        Collider? found = null;
        var normal = Vector3.Zero;
        foreach (var terrain in _terrains)
        {
            if ((layerMask & (1 << terrain.Collider.GameObject.Layer)) == 0)
                continue;
            if (terrain.Cast(origin, dir, best, out var n, out var t) && (found is null || t < best))
            {
                best = t;
                normal = n;
                found = terrain.Collider;
            }
        }

        _rayMask = layerMask;
        // hits at exactly the limit are dropped by the tree; a terrain hit there is already the answer
        if (_jitter.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), best, _rayFilter, null, out var proxy, out var jn, out var lambda)
            && proxy is ColliderShape shape && (found is null || lambda < best))
        {
            best = lambda;
            normal = jn.ToN();
            found = shape.Owner;
        }

        if (found is null)
            return false;
        hit.Point = origin + dir * best;
        hit.Normal = normal;
        hit.Distance = best;
        hit.Collider = found;
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Registers a hook that runs inside every sub-step (wheels do, while enabled).</summary>
    internal void AddStepHook(IPhysicsStepHook hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        if (!_hooks.Contains(hook))
            _hooks.Add(hook);
    }

    internal void RemoveStepHook(IPhysicsStepHook hook) => _hooks.Remove(hook);

    /// <summary>One fixed step: moved transforms in, forces and drag, then per sub-step the hooks and the solver, poses out; hooks last.</summary>
    public void Step(float deltaTime)
    {
        if (_disposed || !(deltaTime > 0f) || !float.IsFinite(deltaTime))
            return;
        var timings = default(PhysicsStepTimings);
        var t = Stopwatch.GetTimestamp();
        FlushPending();
        RefreshTerrains();
        SyncIn(deltaTime);
        Lap(ref t, ref timings.SyncInTicks);

        var subSteps = deltaTime > MaxSubStep * 1.0001f ? (int)MathF.Ceiling(deltaTime / MaxSubStep - 1e-3f) : 1;
        var dt = deltaTime / subSteps;
        timings.SubSteps = subSteps;
        for (var i = 0; i < subSteps; i++)
        {
            ApplyForcesAndDrag(dt);
            Lap(ref t, ref timings.ForcesTicks);

            for (var h = 0; h < _hooks.Count; h++)
                _hooks[h].BeforeSolve(dt);
            Lap(ref t, ref timings.HooksTicks);

            _stepDt = dt;
            _stepIndex++;
            _jitter.Step(dt, multiThread: false);
            Lap(ref t, ref timings.SolverTicks);

            for (var h = 0; h < _hooks.Count; h++)
                _hooks[h].AfterSolve(dt);
            Lap(ref t, ref timings.HooksTicks);

            SyncOut();
            UpdateTriggers();
            UpdateContactExits();
            Lap(ref t, ref timings.SyncOutTicks);
        }

        foreach (var rb in _bodies)
            rb.ClearPendingForces();

        DispatchEvents();
        Lap(ref t, ref timings.CallbacksTicks);
        LastStepTimings = timings;
    }

    private static void Lap(ref long start, ref long bucket)
    {
        var now = Stopwatch.GetTimestamp();
        bucket += now - start;
        start = now;
    }

    /// <summary>Frees the solver's memory; the world simulates nothing afterwards.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var rb in _bodies)
        {
            foreach (var c in rb.Colliders)
                ResetCollider(c);
            rb.Colliders.Clear();
            rb.Body = null;
        }

        foreach (var c in _staticColliders)
            ResetCollider(c);
        foreach (var t in _terrains)
            ResetCollider(t.Collider);
        foreach (var c in _shapeless)
            ResetCollider(c);
        foreach (var rb in _pendingBodies)
            rb.Pending = false;
        foreach (var c in _pendingColliders)
            c.Pending = false;
        _pendingBodies.Clear();
        _pendingColliders.Clear();
        _shapeless.Clear();
        _bodies.Clear();
        _staticColliders.Clear();
        _terrains.Clear();
        _collidersById.Clear();
        _hooks.Clear();
        _jitter.Dispose();
    }

    /// <summary>Friction and bounce of a contact between two materials.</summary>
    internal static void Combine(PhysicsMaterial? a, PhysicsMaterial? b, out float friction, out float restitution)
    {
        const float defaultFriction = 0.6f;
        var fa = a is null ? defaultFriction : (a.StaticFriction + a.DynamicFriction) * 0.5f;
        var fb = b is null ? defaultFriction : (b.StaticFriction + b.DynamicFriction) * 0.5f;
        friction = MathF.Max(0f, (fa + fb) * 0.5f);
        restitution = Math.Clamp(((a?.Bounciness ?? 0f) + (b?.Bounciness ?? 0f)) * 0.5f, 0f, 1f);
    }

    private void SyncIn(float dt)
    {
        RebuildStaleShapes();
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var t = rb.Transform;
            if (t.Version != rb.SyncedVersion)
            {
                var rot = t.Rotation;
                var com = t.Position + Vector3.Transform(rb.ScaledCenterOfMass, rot);
                if (rb.IsKinematic)
                {
                    // carried to the new pose over the step, so it pushes rather than jumps into what is in the way
                    body.Velocity = ((com - body.Position.ToN()) / dt).ToJ();
                    body.AngularVelocity = (AngularVelocityBetween(body.Orientation.ToN(), rot) / dt).ToJ();
                    rb.KinematicMoving = true;
                }
                else
                {
                    body.Position = com.ToJ();
                    body.Orientation = rot.ToJ();
                }

                rb.SyncedVersion = t.Version;
            }
            else if (rb.KinematicMoving)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.KinematicMoving = false;
            }
        }

        for (var i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion)
                continue;
            if (t.LossyScale != c.SyncedScale)
            {
                // a new size needs a new shape
                Unregister(c);
                Register(c);
                i--;
                continue;
            }

            c.StaticBody!.Position = t.Position.ToJ();
            c.StaticBody.Orientation = t.Rotation.ToJ();
            c.SyncedVersion = t.Version;
        }
    }

    // Size, centre or mesh changed since the shape was built: build it again.
    private void RebuildStaleShapes()
    {
        _scratchColliders.Clear();
        foreach (var rb in _bodies)
        {
            foreach (var c in rb.Colliders)
            {
                if (c.ShapeStale())
                    _scratchColliders.Add(c);
            }
        }

        foreach (var c in _staticColliders)
        {
            if (c.ShapeStale())
                _scratchColliders.Add(c);
        }

        foreach (var t in _terrains)
        {
            if (t.Collider.ShapeStale())
                _scratchColliders.Add(t.Collider);
        }

        foreach (var c in _shapeless)
        {
            if (c.ShapeStale())
                _scratchColliders.Add(c);
        }

        if (_scratchColliders.Count == 0)
            return;
        // a copy: re-registering uses the scratch list too
        var stale = _scratchColliders.ToArray();
        _scratchColliders.Clear();
        foreach (var c in stale)
        {
            Unregister(c);
            Register(c);
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (d.W < 0f)
            d = Quaternion.Negate(d);
        var s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-6f)
            return new Vector3(d.X, d.Y, d.Z) * 2f;
        var angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * angle;
    }

    private void ApplyForcesAndDrag(float dt)
    {
        var g = Gravity;
        var share = dt / _jitter.SubstepCount;
        foreach (var rb in _bodies)
        {
            if (rb.IsKinematic)
                continue;
            ref var data = ref rb.Body!.Data;
            if (rb.Drag > 0f)
                data.Velocity *= 1f / (1f + rb.Drag * dt);
            if (rb.AngularDrag > 0f)
                data.AngularVelocity *= 1f / (1f + rb.AngularDrag * dt);
            var linear = rb.PendingForce * rb.InverseMass + rb.PendingAcceleration;
            if (rb.UseGravity)
                linear += g;
            var angular = JitterMath.Mul(data.InverseInertiaWorld, rb.PendingTorque) + rb.PendingAngularAcceleration;
            // the solver adds these in each of its own sub-steps, so they act through the step
            data.DeltaVelocity = (linear * share).ToJ();
            data.DeltaAngularVelocity = (angular * share).ToJ();
        }
    }

    private void SyncOut()
    {
        foreach (var rb in _bodies)
        {
            if (rb.IsKinematic)
                continue;
            var body = rb.Body!;
            if (!body.IsActive)
                continue;
            var rot = body.Orientation.ToN();
            var pos = body.Position.ToN() - Vector3.Transform(rb.ScaledCenterOfMass, rot);
            var t = rb.Transform;
            t.SetPositionAndRotation(pos, rot);
            rb.SyncedVersion = t.Version;
        }
    }

    private void CollideWithTerrain(TerrainProxy terrain, ColliderShape shape)
    {
        // the terrain makes its own speculative contacts, so the solver's continuous pass must not double them
        if (shape.Owner.IsTrigger || shape.TerrainStep == _stepIndex)
            return;
        shape.TerrainStep = _stepIndex;
        terrain.Collide(shape, _stepDt);
    }

    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && !s.Owner.IsTrigger && (_rayMask & (1 << s.Owner.GameObject.Layer)) != 0;

    // Pairs the tree need never report: shapes of one body, and two things that never move.
    private static bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        var sa = a as RigidBodyShape;
        var sb = b as RigidBodyShape;
        if (sa is not null && sb is not null && sa.RigidBody == sb.RigidBody)
            return false;
        var staticA = sa is null || sa.RigidBody.MotionType == MotionType.Static;
        var staticB = sb is null || sb.RigidBody.MotionType == MotionType.Static;
        return !(staticA && staticB);
    }

    /// <summary>The solver's hooks into pair handling: terrain contacts, triggers, and materials.</summary>
    private sealed class Filters(PhysicsWorld owner) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is TerrainProxy ta)
            {
                if (proxyB is ColliderShape s)
                    owner.CollideWithTerrain(ta, s);
                return false;
            }

            if (proxyB is TerrainProxy tb)
            {
                if (proxyA is ColliderShape s)
                    owner.CollideWithTerrain(tb, s);
                return false;
            }

            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
                return false;
            if (a.Owner.IsTrigger || b.Owner.IsTrigger)
            {
                owner.TestTrigger(a, b);
                return false;
            }

            return true;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is ColliderShape a && shapeB is ColliderShape b)
            {
                owner._jitter.GetOrCreateArbiter(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, out var arbiter);
                ref var cd = ref arbiter.Handle.Data;
                Combine(a.Owner.Material, b.Owner.Material, out cd.Friction, out cd.Restitution);
            }

            return true;
        }
    }
}
