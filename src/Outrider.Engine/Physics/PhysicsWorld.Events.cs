using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Outrider.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Outrider.Engine.Physics;

/// <summary>
/// Trigger overlaps and contact pairs, turned into enter and exit hooks sent after the step. The solver ends a pair
/// one sub-step after its last contact broke; a pair that touches again in the sub-step after that (a hop over a
/// bump while sliding) is still the same touch, so an exit goes out once a pair has been apart for two sub-steps.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsEvent> _events = [];
    private readonly Dictionary<ColliderPair, int> _contacts = []; // -1 touching, else the sub-step it came apart in
    /// <summary>
    /// May still hold pairs that have touched again or been dropped; UpdateContactExits checks each
    /// against _contacts before acting on it.
    /// </summary>
    private readonly List<ColliderPair> _pendingExits = [];
    private readonly List<ColliderPair> _scratchPairs = [];
    private readonly Dictionary<GameObject, PhysicsHookList> _hookLists = [];
    private HashSet<ColliderPair> _triggersNow = [];
    private HashSet<ColliderPair> _triggersBefore = [];
    private int _stepIndex;

    // Room made when the world is made, so the first trigger, the first pile-up of contacts or a body
    // taken out mid-drive finds it there instead of growing a collection in the middle of play.
    private const int ReservedPairs = 256;
    private const int ReservedTreeNodes = 300;

    // one past a power of two: the solver's stack of spare islands then has as much room again once they are back
    private const int ReservedIslands = 129;

    private void ReserveBookkeeping()
    {
        _events.EnsureCapacity(ReservedPairs);
        _contacts.EnsureCapacity(ReservedPairs);
        _pendingExits.EnsureCapacity(ReservedPairs);
        _scratchPairs.EnsureCapacity(ReservedPairs);
        _triggersNow.EnsureCapacity(ReservedPairs);
        _triggersBefore.EnsureCapacity(ReservedPairs);
        _hookLists.EnsureCapacity(ReservedPairs);
        _ = _contacts.Keys; // the dictionary's key view is made on first use and kept: the first collider to leave used to make it

        // The solver's tree keeps a stack of its free nodes, grown by doubling as shapes leave it. Filling it
        // with a few hundred nodes and freeing them leaves it room for as many shapes to come and go again
        // (its nodes are taken back first), so one switched-off pickup does not grow it mid-drive.
        var tree = _jitter.DynamicTree;
        var room = new RoomProxy[ReservedTreeNodes];
        for (var i = 0; i < room.Length; i++)
        {
            room[i] = new RoomProxy(i);
            tree.AddProxy(room[i], active: false);
        }

        foreach (var proxy in room)
            tree.RemoveProxy(proxy);

        // Every body the solver makes takes an island from its pool and gives it back when it goes; bodies made
        // and removed now fill the pool, so a pickup taken out mid-drive hands its island back without growing it.
        var bodies = new JBody[ReservedIslands];
        for (var i = 0; i < bodies.Length; i++)
            bodies[i] = _jitter.CreateRigidBody();
        foreach (var body in bodies)
            _jitter.Remove(body);
    }

    /// <summary>Builds the object's hook lists when its collider arrives, not at its first touch in the middle of play.</summary>
    private void PrepareHooks(Collider c)
    {
        HooksOf(c.GameObject);
        if (c.Owner?.GameObject is { } bodyObject && bodyObject != c.GameObject)
            HooksOf(bodyObject);
    }

    /// <summary>A placeholder the tree holds for a moment while it makes room.</summary>
    private sealed class RoomProxy(int index) : IDynamicTreeProxy
    {
        private readonly JBoundingBox _box = new(new JVector(index, -1e4f, 0f), new JVector(index + 0.5f, -1e4f + 0.5f, 0.5f));

        int Jitter2.DataStructures.IPartitionedSetIndex.SetIndex { get; set; } = -1;

        int IDynamicTreeProxy.NodePtr { get; set; }

        public JVector Velocity => JVector.Zero;

        public JBoundingBox WorldBoundingBox => _box;
    }

    private void TestTrigger(ColliderShape a, ColliderShape b)
    {
        // two pieces of scenery never meet
        if (a.Owner.Owner is null && b.Owner.Owner is null)
            return;
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        if (NarrowPhase.Overlap(a, b, da.Orientation, db.Orientation, da.Position, db.Position))
            _triggersNow.Add(new ColliderPair(a.Owner, b.Owner));
    }

    private void UpdateTriggers()
    {
        foreach (var pair in _triggersNow)
        {
            if (!_triggersBefore.Contains(pair))
                Queue(PhysicsEventKind.TriggerEnter, pair.A, pair.B, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        }

        // Resting pairs are added to the other set, not the one being walked, so they carry over
        // to the next comparison without an exit.
        foreach (var pair in _triggersBefore)
        {
            if (_triggersNow.Contains(pair))
                continue;
            // the tree stops reporting pairs whose both sides rest; resting is not leaving
            if (pair.A.Registered && pair.B.Registered && AtRest(pair.A) && AtRest(pair.B))
                _triggersNow.Add(pair);
            else
                Queue(PhysicsEventKind.TriggerExit, pair.A, pair.B, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        }

        (_triggersBefore, _triggersNow) = (_triggersNow, _triggersBefore);
        // After the swap this is the older set, emptied so the next sub-step can refill it without
        // a new allocation.
        _triggersNow.Clear();
    }

    /// <summary>
    /// A collider without a shape or body counts as resting, as do static and sleeping bodies.
    /// </summary>
    private static bool AtRest(Collider c) => c.Shape?.RigidBody is not { } body || body.MotionType == MotionType.Static || !body.IsActive;

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (!TryGetColliders(arbiter, out var c1, out var c2))
            return;
        var pair = new ColliderPair(c1, c2);
        // A known pair never queues a second enter. Setting it back to -1 also cancels its waiting
        // exit, whose list entry UpdateContactExits then discards.
        if (_contacts.TryGetValue(pair, out var state))
        {
            if (state >= 0)
                _contacts[pair] = -1; // back in touch before the exit was due
            return;
        }

        _contacts[pair] = -1;
        ref var cd = ref arbiter.Handle.Data;
        // Used when no contact slot is filled: body 1's position and an upward normal stand for
        // the touch.
        var point = arbiter.Body1.Position;
        var normal = JVector.UnitY;
        if (FirstContact(ref cd, out var rel, out var n))
        {
            point = arbiter.Body1.Position + rel;
            normal = n;
        }

        var p = point.ToN();
        var relative = PointVelocity(arbiter.Body2, p) - PointVelocity(arbiter.Body1, p);
        Queue(PhysicsEventKind.CollisionEnter, c1, c2, relative, p, normal.ToN());
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (!TryGetColliders(arbiter, out var c1, out var c2))
            return;
        var pair = new ColliderPair(c1, c2);
        // Only a touching pair starts the wait, so a repeated end does not move the recorded
        // sub-step or list the pair again.
        if (_contacts.TryGetValue(pair, out var state) && state < 0)
        {
            _contacts[pair] = _stepIndex;
            _pendingExits.Add(pair);
        }
    }

    private void UpdateContactExits()
    {
        // Walked backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = _pendingExits.Count - 1; i >= 0; i--)
        {
            var pair = _pendingExits[i];
            // Also catches a pair listed twice, after ending, touching and ending again: the first
            // entry removes it from _contacts and the second is dropped here.
            if (!_contacts.TryGetValue(pair, out var state) || state < 0)
            {
                _pendingExits.RemoveAt(i);
                continue;
            }

            // A pair that came apart at index 10 waits while the index is still 10 and goes out at
            // 11, unless a new touch has reset it to -1.
            if (state >= _stepIndex)
                continue;
            _pendingExits.RemoveAt(i);
            _contacts.Remove(pair);
            // No contact is left to measure at, so this compares the bodies' linear velocities and
            // sends zero for point and normal.
            var relative = BodyVelocity(pair.B) - BodyVelocity(pair.A);
            Queue(PhysicsEventKind.CollisionExit, pair.A, pair.B, relative, Vector3.Zero, Vector3.Zero);
        }
    }

    private static bool FirstContact(ref ContactData cd, out JVector relativePosition, out JVector normal)
    {
        // Each of the low four bits marks a contact slot in use, and the lowest one wins: a mask
        // of binary 0110 picks Contact1.
        var mask = cd.UsageMask;
        if ((mask & 1) != 0)
            (relativePosition, normal) = (cd.Contact0.RelativePosition1, cd.Contact0.Normal);
        else if ((mask & 2) != 0)
            (relativePosition, normal) = (cd.Contact1.RelativePosition1, cd.Contact1.Normal);
        else if ((mask & 4) != 0)
            (relativePosition, normal) = (cd.Contact2.RelativePosition1, cd.Contact2.Normal);
        else if ((mask & 8) != 0)
            (relativePosition, normal) = (cd.Contact3.RelativePosition1, cd.Contact3.Normal);
        else
        {
            (relativePosition, normal) = (JVector.Zero, JVector.UnitY);
            return false;
        }

        return true;
    }

    private static Vector3 PointVelocity(JBody body, Vector3 point)
    {
        if (body.MotionType == MotionType.Static)
            return Vector3.Zero;
        // Linear velocity plus spin times the arm from the body's position, so a turning body has
        // a speed at the contact even when its centre is still.
        return body.Velocity.ToN() + Vector3.Cross(body.AngularVelocity.ToN(), point - body.Position.ToN());
    }

    private static Vector3 BodyVelocity(Collider c) =>
        c.Shape?.RigidBody is { } body && body.MotionType != MotionType.Static ? body.Velocity.ToN() : Vector3.Zero;

    /// <summary>
    /// False when either shape id has no registered collider; the out values may then be null and
    /// must not be used.
    /// </summary>
    private bool TryGetColliders(Arbiter arbiter, out Collider c1, out Collider c2)
    {
        var key = arbiter.Handle.Data.Key;
        c2 = null!;
        return _collidersById.TryGetValue(key.Key1, out c1!) && _collidersById.TryGetValue(key.Key2, out c2!);
    }

    // Stored with the earlier-registered collider first, so the order (and the sides) are the same every run.
    private void Queue(PhysicsEventKind kind, Collider a, Collider b, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        // With ids 7 and 3 the sides swap so that 3 becomes A. Velocity is B relative to A and the
        // normal runs from A to B, so both change sign; the point does not.
        if (a.PhysicsId > b.PhysicsId)
        {
            (a, b) = (b, a);
            relativeVelocity = -relativeVelocity;
            normal = -normal;
        }

        _events.Add(new PhysicsEvent
        {
            Kind = kind,
            Step = _stepIndex,
            A = a,
            B = b,
            RelativeVelocity = relativeVelocity,
            Point = point,
            Normal = normal,
        });
    }

    /// <summary>Forgets every pair of a collider that leaves; switched-off objects hear nothing more.</summary>
    private void DropPairs(Collider c)
    {
        // Matches are gathered first and removed afterwards, so no collection changes while it is
        // being walked.
        _scratchPairs.Clear();
        foreach (var pair in _contacts.Keys)
        {
            if (pair.Involves(c))
                _scratchPairs.Add(pair);
        }

        foreach (var pair in _scratchPairs)
            _contacts.Remove(pair);
        _scratchPairs.Clear();
        foreach (var pair in _triggersBefore)
        {
            if (pair.Involves(c))
                _scratchPairs.Add(pair);
        }

        foreach (var pair in _scratchPairs)
            _triggersBefore.Remove(pair);
        _scratchPairs.Clear();
        for (var i = _pendingExits.Count - 1; i >= 0; i--)
        {
            if (_pendingExits[i].Involves(c))
                _pendingExits.RemoveAt(i);
        }
    }

    private void DropHooks(GameObject go) => _hookLists.Remove(go);

    private void DispatchEvents()
    {
        if (_events.Count == 0)
            return;
        // Within a sub-step trigger exits sort before trigger enters, so an object passing from
        // one trigger to another hears that it left first.
        SortEvents();
        // a hook may switch things off or step nothing, but it must not see this batch again
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case PhysicsEventKind.TriggerEnter:
                case PhysicsEventKind.TriggerExit:
                    var enter = e.Kind == PhysicsEventKind.TriggerEnter;
                    SendTrigger(e.A, e.B, enter);
                    SendTrigger(e.B, e.A, enter);
                    break;
                default:
                    var isEnter = e.Kind == PhysicsEventKind.CollisionEnter;
                    // A receiver expects the other side's velocity relative to itself and a normal
                    // pointing towards itself. The stored velocity already suits A and the stored
                    // normal suits B, so each side gets the other value negated.
                    SendCollision(e.A, new Collision(e.B, e.RelativeVelocity, e.Point, -e.Normal), isEnter);
                    SendCollision(e.B, new Collision(e.A, -e.RelativeVelocity, e.Point, e.Normal), isEnter);
                    break;
            }
        }

        // Send catches what a hook throws, so one failing hook does not stop the batch from being
        // cleared here.
        _events.Clear();
    }

    // Insertion sort: a step has few events, it is stable, and List.Sort with a comparer allocates a delegate.
    private void SortEvents()
    {
        var order = PhysicsEventOrder.Instance;
        for (var i = 1; i < _events.Count; i++)
        {
            var e = _events[i];
            var j = i - 1;
            // Strictly greater, so events that compare equal keep the order they were queued in.
            while (j >= 0 && order.Compare(_events[j], e) > 0)
            {
                _events[j + 1] = _events[j];
                j--;
            }

            _events[j + 1] = e;
        }
    }

    private void SendTrigger(Collider self, Collider other, bool enter) => Send(self, new TriggerCall(other, enter));

    private void SendCollision(Collider self, in Collision collision, bool enter) => Send(self, new CollisionCall(collision, enter));

    /// <summary>To the collider's own object, then to its body's object when that is another one.</summary>
    private void Send<TCall>(Collider self, in TCall call) where TCall : struct, IPhysicsCall
    {
        Send(self.GameObject, call);
        var bodyObject = self.Owner?.GameObject;
        if (bodyObject is not null && bodyObject != self.GameObject)
            Send(bodyObject, call);
    }

    private void Send<TCall>(GameObject go, in TCall call) where TCall : struct, IPhysicsCall
    {
        // Checked at each send, because an earlier hook in the batch may have destroyed or
        // switched off this object.
        if (go.IsDestroyed || !go.ActiveInHierarchy)
            return;
        var list = call.ListOf(HooksOf(go));
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // Checked per behaviour for the same reason: one hook may disable a behaviour later in
            // this list.
            if (!b.IsActiveAndEnabled || b.IsDestroyed)
                continue;
            try
            {
                call.Invoke(b);
            }
            catch (Exception ex)
            {
                _world.Lifecycle.Report(b, call.HookName, ex);
            }
        }
    }

    // One struct per hook kind, so the send loop is written once and still makes no allocation or virtual call.
    private interface IPhysicsCall
    {
        string HookName { get; }

        List<Behaviour> ListOf(PhysicsHookList hooks);

        void Invoke(Behaviour behaviour);
    }

    private readonly struct TriggerCall(Collider other, bool enter) : IPhysicsCall
    {
        public string HookName => enter ? nameof(ITriggerHandler.OnTriggerEnter) : nameof(ITriggerHandler.OnTriggerExit);

        public List<Behaviour> ListOf(PhysicsHookList hooks) => enter ? hooks.TriggerEnter : hooks.TriggerExit;

        public void Invoke(Behaviour behaviour)
        {
            // The cast holds because ListOf returns only behaviours whose type was found to
            // implement this interface.
            var handler = (ITriggerHandler)behaviour;
            if (enter)
                handler.OnTriggerEnter(other);
            else
                handler.OnTriggerExit(other);
        }
    }

    private readonly struct CollisionCall(Collision collision, bool enter) : IPhysicsCall
    {
        public string HookName => enter ? nameof(ICollisionHandler.OnCollisionEnter) : nameof(ICollisionHandler.OnCollisionExit);

        public List<Behaviour> ListOf(PhysicsHookList hooks) => enter ? hooks.CollisionEnter : hooks.CollisionExit;

        public void Invoke(Behaviour behaviour)
        {
            var handler = (ICollisionHandler)behaviour;
            if (enter)
                handler.OnCollisionEnter(collision);
            else
                handler.OnCollisionExit(collision);
        }
    }

    private PhysicsHookList HooksOf(GameObject go)
    {
        if (!_hookLists.TryGetValue(go, out var hooks))
        {
            hooks = new PhysicsHookList();
            _hookLists.Add(go, hooks);
        }

        // Refreshed on every lookup so that added or removed components are noticed; with an
        // unchanged version this is a single comparison.
        hooks.Refresh(go);
        return hooks;
    }
}
