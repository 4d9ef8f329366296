/*
 * Turns Rigidbody and Collider components into bodies, shapes and terrain proxies of the Jitter2
 * world, and takes them out again. Enabling a component puts it in a pending list; FlushPending
 * works through both lists, bodies before colliders, so a collider finds the body it belongs to.
 * Register then adds the collider to that body, gives it a static body of its own, or puts a
 * terrain proxy in the tree, and Unregister undoes this. A simulated body sits at its centre of
 * mass, not at the transform's origin, so creation, teleports and centre changes convert between
 * the two.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Outrider.Engine.Physics;

/// <summary>Bodies and colliders coming and going: made lazily at the next step or ray cast, so fields set right after AddComponent count.</summary>
public sealed partial class PhysicsWorld
{
    internal void OnColliderEnabled(Collider c)
    {
        // Registered and Pending together keep a collider from being queued or built twice, so
        // repeated calls are harmless.
        if (_disposed || c.Registered || c.Pending)
            return;
        c.Pending = true;
        _pendingColliders.Add(c);
    }

    internal void OnColliderDisabled(Collider c)
    {
        if (c.Pending)
        {
            c.Pending = false;
            _pendingColliders.Remove(c);
        }

        // Dispose has already reset the colliders and freed the solver, so there is nothing left
        // to take out after it.
        if (c.Registered && !_disposed)
            Unregister(c);
    }

    internal void OnBodyEnabled(Rigidbody rb)
    {
        if (_disposed || rb.Body is not null || rb.Pending)
            return;
        rb.Pending = true;
        _pendingBodies.Add(rb);
    }

    internal void OnBodyDisabled(Rigidbody rb)
    {
        if (rb.Pending)
        {
            rb.Pending = false;
            _pendingBodies.Remove(rb);
        }

        if (rb.Body is not null && !_disposed)
            UnregisterBody(rb);
    }

    internal void FlushPending()
    {
        if (_pendingBodies.Count == 0 && _pendingColliders.Count == 0)
            return;
        // Bodies go first: CreateBody sets rb.Body, which OwnerOf needs, and may queue more
        // colliders, which the second loop then handles in this same flush.
        for (var i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            rb.Pending = false;
            CreateBody(rb);
        }

        _pendingBodies.Clear();
        for (var i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            c.Pending = false;
            // A collider may have been switched off or destroyed while it waited; it is dropped
            // from the queue unbuilt.
            if (!c.IsDestroyed && c.IsActiveAndEnabled)
                Register(c);
        }

        _pendingColliders.Clear();
    }

    private void RefreshTerrains()
    {
        foreach (var t in _terrains)
        {
            // The proxy is added to the tree as inactive, so its entry is updated here by hand
            // when Refresh reports a change.
            if (t.Refresh())
                _jitter.DynamicTree.Update(t);
        }
    }

    /// <summary>The nearest rigid body at or above the collider's object, if it is simulated; else the collider stands alone.</summary>
    private static Rigidbody? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            // The search ends at the nearest Rigidbody even if that one is not simulated; it does
            // not go on to an outer body.
            if (rb is not null)
                return rb.Body is not null ? rb : null;
        }

        return null;
    }

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var rot = t.Rotation;
        // The offset is scaled but not rotated. With the transform at (0, 2, 0), no rotation,
        // scale 2 and centre (0, -0.5, 0), this gives (0, -1, 0) and the body is placed at (0, 1,
        // 0); SyncOut subtracts the same offset to get the transform back.
        rb.ScaledCenterOfMass = rb.CenterOfMass * t.LossyScale;
        var body = _jitter.CreateRigidBody();
        body.Damping = (0f, 0f); // drag is ours, per step
        // ApplyForcesAndDrag adds Gravity itself, for bodies with UseGravity set.
        body.AffectedByGravity = false;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Position = (t.Position + Vector3.Transform(rb.ScaledCenterOfMass, rot)).ToJ();
        body.Orientation = rot.ToJ();
        body.Tag = rb;
        body.EnableCcd = rb.ContinuousCollisionDetection;
        // sleep only when truly still; the solver's default lets a slow roll stop dead
        body.DeactivationThreshold = (0.08f, 0.08f);
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
        // Must be set before the collider loop below: OwnerOf returns a Rigidbody only once it has
        // a Body.
        rb.Body = body;
        // Marks the present pose as known, so SyncIn does not take it for a move.
        rb.SyncedVersion = t.Version;
        _bodies.Add(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }

        // colliders below that stood alone (or on an outer body) until now become shapes of this one
        _scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (c.Registered && c.Owner != rb && OwnerOf(c) == rb)
            {
                Unregister(c);
                OnColliderEnabled(c);
            }
        }

        _scratchColliders.Clear();
        // Queued colliders join later in the flush, and each Register on this body computes the
        // mass again; with no solid shape yet, the fallback tensor applies.
        UpdateMassProperties(rb);
    }

    private void UnregisterBody(Rigidbody rb)
    {
        var body = rb.Body!;
        _scratchColliders.Clear();
        // A copy, because Unregister removes each collider from rb.Colliders during the loop.
        _scratchColliders.AddRange(rb.Colliders);
        foreach (var c in _scratchColliders)
        {
            Unregister(c);
            // still switched on: it stands alone (or joins an outer body) from the next step
            if (c.IsActiveAndEnabled && !c.IsDestroyed)
                OnColliderEnabled(c);
        }

        _scratchColliders.Clear();
        DropHooks(rb.GameObject);
        _bodies.Remove(rb);
        // Read before the solver body is removed; CreateBody gives these velocities back if the
        // body returns as a dynamic one. rb.Body is cleared only after the loop above, since
        // Unregister needs it to detach the shapes.
        rb.StoreVelocities(body.Velocity.ToN(), body.AngularVelocity.ToN());
        _jitter.Remove(body);
        rb.Body = null;
        rb.KinematicMoving = false;
    }

    private void Register(Collider c)
    {
        c.Registered = true;
        c.PhysicsId = ++_nextColliderId;
        var t = c.Transform;
        c.SyncedVersion = t.Version;
        c.SyncedScale = t.LossyScale;
        if (c is TerrainCollider terrain)
        {
            if (terrain.Data is { } data)
            {
                var proxy = new TerrainProxy(terrain, data, this);
                terrain.Proxy = proxy;
                _terrains.Add(proxy);
                _collidersById[proxy.ContactId] = c;
                _jitter.DynamicTree.AddProxy(proxy, active: false);
                PrepareHooks(c);
            }
            else
            {
                // Still counts as registered, so it is not queued again; RebuildStaleShapes checks
                // this list and registers the collider anew once its shape is stale.
                _shapeless.Add(c);
            }

            return;
        }

        if (c.BuildShape(c.SyncedScale) is not { } parts)
        {
            _shapeless.Add(c);
            return;
        }
        var owner = OwnerOf(c);
        ColliderShape shape;
        if (owner is not null)
        {
            var body = owner.Body!;
            var bodyRot = body.Orientation.ToN();
            var inv = Quaternion.Conjugate(bodyRot);
            var centre = t.Position + Vector3.Transform(parts.Offset, t.Rotation);
            // World offset from the centre of mass, turned into the body's axes. For a body at (0,
            // 5, 0) turned 90 degrees about Y and a shape centre at (1, 5, 0), the offset (1, 0,
            // 0) becomes (0, 0, 1).
            var translation = Vector3.Transform(centre - body.Position.ToN(), inv);
            var rotation = Quaternion.Normalize(inv * t.Rotation * parts.Rotation);
            shape = MakeShape(c, parts, translation, rotation);
            // Preserve leaves mass and inertia alone; UpdateMassProperties sets them below, and
            // needs c.Shape and the entry in owner.Colliders to count this shape.
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            owner.Colliders.Add(c);
            c.Owner = owner;
            UpdateMassProperties(owner);
        }
        else
        {
            // This body sits at the collider's own transform, so the shape's offset and rotation
            // apply unchanged.
            var body = _jitter.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            body.BeginCollide += _onBeginCollide;
            body.EndCollide += _onEndCollide;
            shape = MakeShape(c, parts, parts.Offset, parts.Rotation);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.StaticBody = body;
            _staticColliders.Add(c);
        }

        c.Shape = shape;
        _collidersById[shape.ShapeId] = c;
        PrepareHooks(c);
    }

    private static ColliderShape MakeShape(Collider c, in ShapeParts parts, Vector3 translation, Quaternion rotation) =>
        new(c, parts.Shape, translation.ToJ(), rotation.ToJ())
        {
            Kind = parts.Kind,
            HalfExtents = parts.HalfExtents,
            Radius = parts.Radius,
            HalfLength = parts.HalfLength,
            ContactPoints = parts.Points ?? [],
        };

    private void Unregister(Collider c)
    {
        _shapeless.Remove(c);
        DropPairs(c);
        DropHooks(c.GameObject);
        if (c is TerrainCollider terrain && terrain.Proxy is { } proxy)
        {
            _jitter.DynamicTree.RemoveProxy(proxy);
            _terrains.Remove(proxy);
            _collidersById.Remove(proxy.ContactId);
            terrain.Proxy = null;
        }

        if (c.Shape is { } shape)
        {
            _collidersById.Remove(shape.ShapeId);
            // The owner must still have its Body here, or the shape would not be detached from it.
            if (c.Owner is { Body: { } body } owner)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                owner.Colliders.Remove(c);
                UpdateMassProperties(owner);
            }
            else if (c.StaticBody is { } staticBody)
            {
                // Removing the static body takes its one shape along.
                _jitter.Remove(staticBody);
                _staticColliders.Remove(c);
            }
        }

        // Comes last, because the steps above read Shape, Owner and StaticBody.
        ResetCollider(c);
    }

    /// <summary>
    /// Clears the collider's own fields without touching lists or solver, which lets Dispose call
    /// it while walking those lists.
    /// </summary>
    private static void ResetCollider(Collider c)
    {
        c.Registered = false;
        c.Shape = null;
        c.Owner = null;
        c.StaticBody = null;
        if (c is TerrainCollider terrain)
            terrain.Proxy = null;
    }

    /// <summary>
    /// Mass and inertia from the solid shapes: the inertia the shapes would have about their own centroid, scaled to
    /// <see cref="Rigidbody.Mass"/>. Moving the centre of mass by hand moves where the body turns, not how hard it is to turn.
    /// </summary>
    internal void UpdateMassProperties(Rigidbody rb)
    {
        if (rb.Body is not { } body)
            return;
        // The floor keeps 1 / mass finite for a zero or negative Mass.
        var mass = MathF.Max(rb.Mass, 1e-4f);
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        var centroid = JVector.Zero;
        foreach (var c in rb.Colliders)
        {
            // Triggers add no mass, though they remain shapes of the body.
            if (c.IsTrigger || c.Shape is not { } shape)
                continue;
            shape.CalculateMassInertia(out var i, out var com, out var m);
            inertia += i;
            volume += m;
            centroid += com * m;
        }

        JSymmetricMatrix tensor;
        if (volume > 1e-9f)
        {
            // Two shapes of volume 1 at x = 0 and x = 2 sum to (2, 0, 0), so the centroid is (1,
            // 0, 0) and the next step takes 2 off the Y and Z inertia, none off X. A Mass of 10
            // then scales the result by 10 / 2 = 5.
            centroid *= 1f / volume;
            // parallel axis: from the body's origin (its centre of mass) back to the shapes' own centroid
            inertia -= volume * (JSymmetricMatrix.Identity * centroid.LengthSquared() - JSymmetricMatrix.Outer(centroid));
            tensor = JSymmetricMatrix.Multiply(inertia, mass / volume);
        }
        else
        {
            // No solid volume: equal inertia about each axis, so a body of mass 3 gets 3 on the
            // diagonal.
            tensor = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
        }

        // The negated test also catches NaN, for which each comparison is false; the same plain
        // tensor then takes over.
        if (!JSymmetricMatrix.Inverse(tensor, out var inverse) || !(tensor.M11 > 0f && tensor.M22 > 0f && tensor.M33 > 0f))
        {
            tensor = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
            JSymmetricMatrix.Inverse(tensor, out inverse);
        }

        rb.LocalInverseInertia = inverse;
        body.SetMassInertia(inverse, 1f / mass, setAsInverse: true);
    }

    internal void UpdateCenterOfMass(Rigidbody rb)
    {
        if (rb.Body is not { } body)
            return;
        var scaled = rb.CenterOfMass * rb.Transform.LossyScale;
        var shift = scaled - rb.ScaledCenterOfMass; // in the body's own axes
        if (shift == Vector3.Zero)
            return;
        rb.ScaledCenterOfMass = scaled;
        var jshift = shift.ToJ();
        // Shapes move against the shift and the body moves with it, so they stay put in the world.
        // With shift (0, -0.5, 0) and no rotation, the body drops 0.5 and its shapes rise 0.5
        // relative to it.
        foreach (var c in rb.Colliders)
        {
            if (c.Shape is { } shape)
                shape.Translation -= jshift;
        }

        var worldShift = JVector.Transform(jshift, body.Orientation);
        // the same motion, described about the new centre
        if (!rb.IsKinematic)
            body.Velocity += JVector.Cross(body.AngularVelocity, worldShift);
        body.Position += worldShift;
        UpdateMassProperties(rb);
    }

    internal void UpdateMotionType(Rigidbody rb)
    {
        if (rb.Body is not { } body)
            return;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }

        // Left set, the flag would make the next SyncIn zero the velocity of a body that has just
        // become dynamic.
        rb.KinematicMoving = false;
        UpdateMassProperties(rb);
    }

    /// <summary>
    /// Places the body at the transform's pose at once, where SyncIn would sweep a kinematic body
    /// there over a step. A dynamic body keeps its velocity; a kinematic one drops any sweep under
    /// way.
    /// </summary>
    internal void Teleport(Rigidbody rb)
    {
        if (rb.Body is not { } body)
            return;
        var t = rb.Transform;
        var rot = t.Rotation;
        body.Position = (t.Position + Vector3.Transform(rb.ScaledCenterOfMass, rot)).ToJ();
        body.Orientation = rot.ToJ();
        if (rb.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.KinematicMoving = false;
        }

        rb.SyncedVersion = t.Version;
    }
}
