/*
 * Advances the physics world by one step and tells components about contacts. Step moves the
 * bodies and pushes them out of solids, then FindContacts compares what touches now with the pairs
 * kept from the step before and queues enter, stay and exit events, which Dispatch delivers to
 * both sides. Sync runs before the bodies move and again before contacts are sought, because both
 * stages read collider shapes. A collider that leaves the world takes a shorter path: SendExitsOf
 * ends its pairs and queues their exits at once. The scratch lists are shared fields, refilled by
 * each user, so their contents do not outlive the stage that filled them.
 */
namespace Engine;

public sealed partial class PhysicsWorld
{
    private const int MaxPushIterations = 4;

    /// <summary>
    /// Live contacts by KeyOf, one entry per pair of colliders. Each entry is also counted in
    /// contactCount of both its colliders, so add and remove only through Touch and EndPair.
    /// </summary>
    private readonly Dictionary<ulong, ContactPair> _pairs = new();
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<ContactEvent> _events = new();
    /// <summary>
    /// Events of the current FindContacts pass, kept apart so that they can be sorted without
    /// disturbing events already waiting in _events.
    /// </summary>
    private readonly List<ContactEvent> _passEvents = new();
    private readonly List<ulong> _staleKeys = new();
    private readonly List<int> _contactCandidates = new();
    private readonly List<Collider> _contactFinders = new();
    /// <summary>
    /// The BodyEpoch for which _contactFinders was built; -1 stands for not built yet.
    /// </summary>
    private int _findersEpoch = -1;
    private readonly List<Collider> _bodyColliders = new();
    private readonly List<Component> _receivers = new();
    private readonly Collision _collision = new();
    private static readonly Comparison<ContactEvent> s_eventOrder = static (x, y) => x.Key.CompareTo(y.Key);
    private int _step;
    private bool _dispatching;

    /// <summary>Number of contacts (trigger overlaps and touches between solids) found by the last step.</summary>
    public int ContactCount => _pairs.Count;

    protected internal override void OnPhysicsStep() => Step(Time.FixedDeltaTime);

    /// <summary>One physics step: bodies move and are pushed out of solids, then contacts are found and notified.</summary>
    internal void Step(float dt)
    {
        // Raised before contacts are sought: a pair whose LastStep differs from this number after
        // the search was not touched in this step and has ended.
        _step++;
        Sync();
        StepBodies(dt);
        Sync();
        _boundsLoose = true; // tightened by the next ray that needs them, not by every step
        FindContacts();
        Dispatch();
    }

    // ---- bodies ----------------------------------------------------------------------------------

    private void StepBodies(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic)
            {
                // Forces given to a kinematic body are dropped here, otherwise they would pile up
                // and all act at once when it stops being kinematic.
                body.ClearForces();
                continue;
            }

            // Force is divided by mass and scaled by time, acceleration is only scaled by time,
            // and a velocity change is added whole. With mass 2, force 10 and dt 0.02 the force
            // adds 10 / 2 * 0.02 = 0.1.
            var v = body.Velocity + (body.pendingForce / body.Mass + body.pendingAcceleration) * dt + body.pendingVelocityChange;
            if (body.UseGravity)
                v += Gravity * dt;
            // Dividing by 1 + Drag * dt shrinks the velocity but cannot turn it round, however
            // large the drag: Drag 50 at dt 0.02 halves it, whereas subtracting Drag * dt would
            // stop it dead.
            if (body.Drag > 0f)
                v *= 1f / (1f + body.Drag * dt);
            body.ClearForces();
            // The position uses the velocity just computed, not the one from before the step.
            // PushOut then corrects the position and returns the velocity to keep, and it runs for
            // a resting body too, since something may have moved into it.
            if (v != Vector3.Zero)
                body.Transform.Position += v * dt;
            body.Velocity = PushOut(body, v);
        }
    }

    /// <summary>Moves a body out of the solid colliders it overlaps and removes the velocity that drives it into them.</summary>
    private Vector3 PushOut(Rigidbody body, Vector3 velocity)
    {
        _bodyColliders.Clear();
        CollectBodyColliders(body.SceneObject, body, _bodyColliders);
        if (_bodyColliders.Count == 0)
            return velocity;
        // Each round resolves only the deepest overlap and then searches again, because one move
        // may also clear shallower overlaps or cause new ones. The limit bounds the work when a
        // body is wedged between solids, so some overlap can remain for the next step.
        for (var iteration = 0; iteration < MaxPushIterations; iteration++)
        {
            var bestDepth = 0f;
            var bestNormal = Vector3.Zero;
            foreach (var own in _bodyColliders)
            {
                // Fetched anew in every round, since the move at the end of the previous round
                // changed the shape.
                ref readonly var shape = ref ShapeOf(own);
                _contactCandidates.Clear();
                GatherCandidates(shape.Min, shape.Max, _contactCandidates);
                foreach (var id in _contactCandidates)
                {
                    var other = _byProxy[id];
                    // Triggers do not push, and colliders on the same object or attached to the
                    // same body must not push each other, or a body built of several overlapping
                    // colliders would drive itself away.
                    if (other is null || other.IsTrigger || other.SceneObject == own.SceneObject || other.AttachedRigidbody == body)
                        continue;
                    if (!LayersCollide(own.SceneObject.Layer, other.SceneObject.Layer))
                        continue;
                    ref readonly var os = ref ShapeOf(other);
                    if (!os.BoundsOverlap(shape.Min, shape.Max, 0f))
                        continue;
                    if (Geometry.Penetration(shape, os, out var normal, out var depth) && depth > bestDepth)
                    {
                        bestDepth = depth;
                        bestNormal = normal;
                    }
                }
            }

            // An overlap this small counts as resolved, which also covers the case where nothing
            // was found and bestDepth is still 0.
            if (bestDepth <= 1e-5f)
                break;
            body.Transform.Position += bestNormal * bestDepth; // the move rebuilds the body's shapes (see Collider)
            // Only the part of the velocity that points against the normal is removed, so the body
            // slides along the surface. Velocity (3, -5, 0) on a floor with normal (0, 1, 0) gives
            // into = -5 and leaves (3, 0, 0); a body already moving away keeps its velocity.
            var into = Vector3.Dot(velocity, bestNormal);
            if (into < 0f)
                velocity -= bestNormal * into;
        }

        return velocity;
    }

    /// <summary>
    /// Gathers the solid colliders of this world that move with the body, by walking down from its
    /// object. Inactive children are skipped with all that lies below them, and the return for
    /// another active body leaves out that object's children as well.
    /// </summary>
    private void CollectBodyColliders(SceneObject obj, Rigidbody body, List<Collider> results)
    {
        foreach (var c in obj.components)
        {
            if (c is Collider collider && collider.world == this && !collider.IsTrigger)
                results.Add(collider);
            else if (c is Rigidbody other && other != body && other.IsActiveAndEnabled)
                return; // a child with its own body is a separate body
        }

        foreach (var child in obj.Transform.children)
        {
            if (child.SceneObject.ActiveInHierarchy)
                CollectBodyColliders(child.SceneObject, body, results);
        }
    }

    // ---- contacts --------------------------------------------------------------------------------

    private static bool IsMoving(Collider c) => !c.IsTrigger && (c is CharacterMover || c.AttachedRigidbody is not null);

    /// <summary>
    /// The colliders that look for their own contacts (triggers and moving ones), in join order of the world's list;
    /// listed again whenever colliders or bodies come, go or change kind, so that a step does not visit every static
    /// solid of a crowd only to pass over it.
    /// </summary>
    private List<Collider> ContactFinders()
    {
        if (_findersEpoch == BodyEpoch)
            return _contactFinders;
        _contactFinders.Clear();
        foreach (var c in _colliders)
        {
            if (c.IsTrigger || IsMoving(c))
                _contactFinders.Add(c);
        }

        _findersEpoch = BodyEpoch;
        return _contactFinders;
    }

    private void FindContacts()
    {
        _passEvents.Clear();
        var offset = ContactOffset;
        var finders = ContactFinders();
        for (var i = 0; i < finders.Count; i++)
        {
            var c = finders[i]; // static solids are not among them: they only wait to be found
            var trigger = c.IsTrigger;
            // Solids search a little beyond their bounds so that surfaces resting against each
            // other, no longer overlapping after PushOut, still count as touching. Triggers need a
            // real overlap.
            var margin = trigger ? 0f : offset;
            ref readonly var shape = ref c.Shape;
            _contactCandidates.Clear();
            GatherCandidates(shape.Min - new Vector3(margin), shape.Max + new Vector3(margin), _contactCandidates);
            var body = c.AttachedRigidbody;
            var layer = c.SceneObject.Layer;
            foreach (var id in _contactCandidates)
            {
                if (!ProxyOverlaps(id, shape.Min, shape.Max, margin))
                    continue;
                var o = _byProxy[id];
                if (o is null || o == c)
                    continue;
                var triggerPair = trigger || o.IsTrigger;
                if (triggerPair)
                {
                    // A trigger finds its own contacts; of two triggers, the older one does.
                    if (!trigger || (o.IsTrigger && o.sequence < c.sequence))
                        continue;
                }
                else if (o.sequence < c.sequence && IsMoving(o))
                {
                    continue;
                }

                if (o.SceneObject == c.SceneObject || (body is not null && o.AttachedRigidbody == body))
                    continue;
                if (!LayersCollide(layer, o.SceneObject.Layer))
                    continue;
                var tolerance = triggerPair ? 0f : offset;
                if (!o.Shape.BoundsOverlap(shape.Min, shape.Max, tolerance) || !Geometry.Overlap(shape, o.Shape, tolerance))
                    continue;
                Touch(c, o, triggerPair);
            }
        }

        // Pairs not touched in this step have ended. Their keys are listed first, because EndPair
        // removes entries from the dictionary being walked.
        _staleKeys.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.LastStep != _step)
                _staleKeys.Add(key);
        }

        foreach (var key in _staleKeys)
        {
            var pair = _pairs[key];
            // The event must take the colliders before EndPair clears them. It carries no Pair,
            // since that object goes back to the pool and may soon serve another contact.
            _passEvents.Add(new ContactEvent { Kind = ContactEventKind.Exit, IsTrigger = pair.IsTrigger, A = pair.A, B = pair.B, Key = key });
            EndPair(key, pair);
        }

        // A key occurs at most once per pass, so this order is complete: by the older collider,
        // then by the younger, regardless of how the grid or the dictionary listed them.
        _passEvents.Sort(s_eventOrder);
        _events.AddRange(_passEvents);
    }

    /// <summary>
    /// The older collider must come first, as Touch arranges, or one contact would have two keys.
    /// Sequences 3 and 7 give 3 * 2^32 + 7 = 12884901895.
    /// </summary>
    private static ulong KeyOf(Collider a, Collider b) => ((ulong)(uint)a.sequence << 32) | (uint)b.sequence;

    private void Touch(Collider c, Collider o, bool isTrigger)
    {
        var (a, b) = c.sequence < o.sequence ? (c, o) : (o, c);
        var key = KeyOf(a, b);
        if (_pairs.TryGetValue(key, out var pair))
        {
            // Already recorded in this step, so a second find adds no second event.
            if (pair.LastStep == _step)
                return;
            pair.LastStep = _step;
            _passEvents.Add(new ContactEvent { Kind = ContactEventKind.Stay, IsTrigger = pair.IsTrigger, A = a, B = b, Pair = pair, Version = pair.Version, Key = key });
            return;
        }

        // A pooled pair keeps its Version; resetting it here would let old queued events pass for
        // events of the new contact.
        pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        pair.A = a;
        pair.B = b;
        pair.IsTrigger = isTrigger;
        pair.LastStep = _step;
        pair.Active = true;
        _pairs[key] = pair;
        a.contactCount++;
        b.contactCount++;
        _passEvents.Add(new ContactEvent { Kind = ContactEventKind.Enter, IsTrigger = isTrigger, A = a, B = b, Pair = pair, Version = pair.Version, Key = key });
    }

    private void EndPair(ulong key, ContactPair pair)
    {
        _pairs.Remove(key);
        pair.A.contactCount--;
        pair.B.contactCount--;
        pair.Active = false;
        // Marks queued Enter and Stay events of this contact as outdated even if the object is
        // reused. An event queued at Version 0 no longer matches once this makes it 1, though
        // Active is true again.
        pair.Version++;
        pair.A = null!;
        pair.B = null!;
        _pairPool.Push(pair);
    }

    /// <summary>A collider leaves the world: each of its contacts ends with an exit, heard on both sides.</summary>
    private void SendExitsOf(Collider c)
    {
        if (c.contactCount <= 0)
            return;
        _staleKeys.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.A == c || pair.B == c)
                _staleKeys.Add(key);
        }

        // The dictionary has no order to rely on, so sorting gives the exits the same key order as
        // in a normal step.
        _staleKeys.Sort();
        foreach (var key in _staleKeys)
        {
            var pair = _pairs[key];
            // Disabled names the leaving collider, so that DeliverSide lets components on its side
            // hear the exit even when they are already switched off.
            _events.Add(new ContactEvent { Kind = ContactEventKind.Exit, IsTrigger = pair.IsTrigger, A = pair.A, B = pair.B, Key = key, Disabled = c });
            EndPair(key, pair);
        }

        Dispatch();
    }

    // ---- notifications ---------------------------------------------------------------------------

    private void Dispatch()
    {
        if (_dispatching)
            return; // the outer loop delivers what hooks queue
        _dispatching = true;
        try
        {
            // Hooks may append events while this runs, for instance by switching a collider off,
            // so the count is read again on each turn and the loop goes by index.
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Kind != ContactEventKind.Exit && (e.Pair is null || !e.Pair.Active || e.Pair.Version != e.Version))
                    continue; // the contact ended before its turn came
                var hook = HookFor(e.Kind, e.IsTrigger);
                DeliverSide(e.A, e.B, hook, e.IsTrigger, e.Disabled == e.A);
                DeliverSide(e.B, e.A, hook, e.IsTrigger, e.Disabled == e.B);
            }
        }
        finally
        {
            // Runs however the loop ends; a _dispatching left at true would silence every later
            // notification.
            _events.Clear();
            _dispatching = false;
        }
    }

    private static PhysicsHook HookFor(ContactEventKind kind, bool trigger) => (kind, trigger) switch
    {
        (ContactEventKind.Enter, true) => PhysicsHook.TriggerEnter,
        (ContactEventKind.Stay, true) => PhysicsHook.TriggerStay,
        (ContactEventKind.Exit, true) => PhysicsHook.TriggerExit,
        (ContactEventKind.Enter, false) => PhysicsHook.CollisionEnter,
        (ContactEventKind.Stay, false) => PhysicsHook.CollisionStay,
        _ => PhysicsHook.CollisionExit,
    };

    /// <summary>
    /// Tells one side of the contact about the other. The single _collision object is refilled for
    /// each side, so a hook that keeps it will see its values change with later deliveries.
    /// </summary>
    private void DeliverSide(Collider self, Collider other, PhysicsHook hook, bool trigger, bool switchingOff)
    {
        if (self.IsDestroyed)
            return;
        var obj = self.SceneObject;
        var body = self.AttachedRigidbody;
        if (!trigger)
        {
            _collision.Collider = other;
            // Velocity of the other as seen from self, a side without a body counting as still:
            // self moving at (2, 0, 0) against a wall gets (-2, 0, 0).
            _collision.RelativeVelocity = (other.AttachedRigidbody?.Velocity ?? Vector3.Zero) - (body?.Velocity ?? Vector3.Zero);
            // Either side may have left the world by now (switched off by an earlier notice of this step).
            var center = self.CurrentShape().Center;
            var point = Geometry.ClosestPoint(other.CurrentShape(), center, out _);
            _collision.ContactPoint = point;
            // Points from the contact towards self's centre, so the two sides get their own
            // normals; it is zero when the centre coincides with the contact point.
            _collision.ContactNormal = (center - point).NormalizedOrZero();
        }

        DeliverTo(obj, hook, other, switchingOff);
        // A collider on a child object also reports to the object that holds its body; the test
        // keeps a shared object from being told twice.
        if (body is not null && body.SceneObject != obj)
            DeliverTo(body.SceneObject, hook, other, switchingOff);
    }

    private void DeliverTo(SceneObject obj, PhysicsHook hook, Collider other, bool includeDisabled)
    {
        if (obj.IsDestroyed)
            return;
        // Receivers are listed before any hook runs, because a hook may add or remove components
        // on this object. One destroyed by an earlier hook is caught by the second IsDestroyed
        // test.
        _receivers.Clear();
        foreach (var c in obj.components)
        {
            if (!c.IsDestroyed && c.awoken && (c.enabledState || includeDisabled) && PhysicsHookTable.Has(c, hook))
                _receivers.Add(c);
        }

        foreach (var c in _receivers)
        {
            if (c.IsDestroyed)
                continue;
            try
            {
                switch (hook)
                {
                    case PhysicsHook.TriggerEnter: c.OnTriggerEnter(other); break;
                    case PhysicsHook.TriggerStay: c.OnTriggerStay(other); break;
                    case PhysicsHook.TriggerExit: c.OnTriggerExit(other); break;
                    case PhysicsHook.CollisionEnter: c.OnCollisionEnter(_collision); break;
                    case PhysicsHook.CollisionStay: c.OnCollisionStay(_collision); break;
                    case PhysicsHook.CollisionExit: c.OnCollisionExit(_collision); break;
                }
            }
            catch (Exception ex)
            {
                // Caught per receiver, so one failing hook does not keep the remaining receivers
                // or queued events from being served.
                Log.Exception(ex, c);
            }
        }
    }

}
