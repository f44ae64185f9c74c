/*
 * Mirrors a scene's registered colliders, rigidbodies and joints in a Jitter world and answers
 * ray, sphere-sweep and overlap queries against it. Registration mostly sets dirty flags; Sync
 * later creates bodies, then shapes, then joints, and copies moved transforms across. Step runs
 * Sync, the Jitter step, WriteBack, CollectEntries and Dispatch in that order, and during the
 * Jitter step the filters call ShouldTest and OnContact, which gather touching pairs. Queries call
 * Sync with 0 first, so they see the scene as it stands now.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Paintball.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Paintball.Engine.Physics;

/// <summary>
/// The physics of one scene, stepped at the fixed step. Before every step and every query the world catches up with
/// the scene (new or hidden colliders, transforms moved by code); after a step it writes body poses back and then
/// reports contact and trigger entries. A step looks at every body; a query between steps looks only at the bodies
/// and static colliders whose transforms moved since (they report it), unless the structure changed.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly JWorld world;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly List<Joint> joints = new();
    /// <summary>
    /// Leads from a Jitter shape, compared by reference, back to its collider. Attach adds the
    /// entry, Detach and RemoveBody take it out; the queries skip a shape that is missing here.
    /// </summary>
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<long> ignoredPairs = new();
    /// <summary>
    /// Body pairs kept from colliding by a joint, with a count, because several joints may tie the
    /// same two bodies.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), int> jointedBodies = new();
    /// <summary>
    /// Pairs that were touching after the last step, by PairKey. OnContact fills touchingNow during
    /// a step, and CollectEntries compares the two and swaps them.
    /// </summary>
    private Dictionary<long, ContactPair> touching = new();
    private Dictionary<long, ContactPair> touchingNow = new();
    private readonly List<ContactPair> entries = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<Rigidbody> movedBodies = new();
    private readonly List<Collider> movedColliders = new();
    /// <summary>
    /// Makes the next Sync walk all bodies and static colliders even when dt is 0. It starts true
    /// and is set again by each structure rebuild.
    /// </summary>
    private bool lookAtEverything = true;
    private readonly DynamicTree.RayCastFilterPre queryFilter;
    private readonly DynamicTree.SweepCastFilterPre sweepFilter;
    /// <summary>
    /// Jitter's filter delegate receives only a proxy, so a cast leaves its mask and trigger choice
    /// in these two fields just before it runs.
    /// </summary>
    private int queryMask;
    private bool queryTriggers;
    private bool structureDirty;
    /// <summary>
    /// Source of registration stamps. A collider that leaves and comes back gets a new number, so a
    /// ContactPair recorded earlier no longer counts as registered.
    /// </summary>
    private int nextRegistration;
    /// <summary>
    /// Step length that ApplySettings uses to turn drag into damping; it holds 0.02 until the first
    /// Step.
    /// </summary>
    private float lastStep = 0.02f;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        world = new JWorld
        {
            // Two substeps keep stacks and ragdoll chains steady at our 50 Hz step.
            SubstepCount = 2,
            SolverIterations = (8, 4),
            // The regular solver's order follows the bodies' ids and where the library keeps them, which depend on
            // every body the process made before; a replay must settle touching bodies to the same bit.
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        var filters = new PhysicsFilters(this);
        world.BroadPhaseFilter = filters;
        world.NarrowPhaseFilter = filters;
        // Kept in fields because converting a method to a delegate on each query would allocate.
        queryFilter = AcceptsQuery;
        sweepFilter = AcceptsQuery;
    }

    public Scene Scene { get; }

    public Vector3 Gravity
    {
        get => PhysicsMath.ToNumerics(world.Gravity);
        set => world.Gravity = PhysicsMath.ToJitter(value);
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds and reports the entries it found.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f)
            return;
        // Must be set before Sync, which may run ApplySettings and read it.
        lastStep = dt;
        Sync(dt);
        // The false keeps Jitter on this thread; the filter callbacks write touchingNow without
        // locks.
        world.Step(dt, false);
        WriteBack();
        // The step moved kinematic bodies by their velocities; the next query snaps them back to their transforms.
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            if (rigidbodies[i].IsKinematic)
                BodyMoved(rigidbodies[i]);
        }
        // Runs after WriteBack, so hooks called from Dispatch read the poses this step produced.
        CollectEntries();
        Dispatch();
    }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/> whose layer is in the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        // Written as a negated comparison so that a NaN distance is refused along with zero and
        // negative ones.
        if (PhysicsMath.NearlyZero(direction) || !(maxDistance > 0f))
            return false;
        Sync(0f);
        var dir = Vector3.Normalize(direction);
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        // The direction has unit length, so lambda is a distance in world units. From the origin
        // along (0, 0, 5), a lambda of 3 gives the point (0, 0, 3).
        var found = world.DynamicTree.RayCast(PhysicsMath.ToJitter(origin), PhysicsMath.ToJitter(dir), maxDistance,
            queryFilter, null, out var proxy, out var normal, out var lambda);
        if (!found || proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape, out var collider))
            return false;
        hit = new RaycastHit(collider, origin + dir * lambda, PhysicsMath.ToNumerics(normal), lambda);
        return true;
    }

    /// <summary>Sweeps a sphere along the ray; the hit is the first collider it would touch.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        // A zero, negative or NaN radius finds nothing; it does not fall back to a plain ray.
        if (PhysicsMath.NearlyZero(direction) || !(maxDistance > 0f) || !(radius > 0f))
            return false;
        Sync(0f);
        var dir = Vector3.Normalize(direction);
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        var jOrigin = PhysicsMath.ToJitter(origin);
        var jDir = PhysicsMath.ToJitter(dir);
        var found = world.DynamicTree.SweepCastSphere(radius, jOrigin, jDir, maxDistance, sweepFilter, null,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        if (!found || proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape, out var collider))
            return false;
        // Jitter's normal points from the sphere into the hit shape; callers want the surface's outward normal.
        hit = new RaycastHit(collider, PhysicsMath.ToNumerics(pointB), -PhysicsMath.ToNumerics(normal), lambda);
        return true;
    }

    /// <summary>Adds every collider overlapping the sphere to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = false)
    {
        if (!(radius > 0f))
            return 0;
        Sync(0f);
        candidates.Clear();
        var box = new JBoundingBox(PhysicsMath.ToJitter(center - new Vector3(radius)), PhysicsMath.ToJitter(center + new Vector3(radius)));
        // The tree only compares bounding boxes, so this yields candidates that may still miss the
        // sphere; the narrow-phase test below decides.
        world.DynamicTree.Query(candidates, box);
        var sphere = new SupportPrimitives.Sphere(radius);
        var jCenter = PhysicsMath.ToJitter(center);
        var identity = JQuaternion.Identity;
        var added = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape, out var collider))
                continue;
            // The list is not cleared first, and a collider already in it is neither added nor
            // counted. If it holds A and the sphere overlaps A and B, the result is 1.
            if (!Accepts(collider, layerMask, hitTriggers) || results.Contains(collider))
                continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            // The sphere is described around its own centre, so it takes the identity rotation and
            // the query centre as its pose, while the shape takes its body's pose.
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, jCenter, position))
            {
                results.Add(collider);
                added++;
            }
        }
        // Emptied again so the reused list does not keep removed shapes alive.
        candidates.Clear();
        return added;
    }

    /// <summary>Makes two colliders pass through each other without reporting anything (or undoes that).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        // PairKey ignores the order of its arguments, so (a, b) and (b, a) set or undo the same
        // entry.
        var key = PairKey(a, b);
        if (ignore)
            ignoredPairs.Add(key);
        else
            ignoredPairs.Remove(key);
        // Existing contacts between them must go too; re-adding their bodies' shapes is the simplest way.
        if (ignore)
        {
            // ShapeDirty makes RebuildStructure detach and attach the shape anew at the next Sync;
            // until then the old contacts remain in Jitter.
            a.ShapeDirty = true;
            b.ShapeDirty = true;
            structureDirty = true;
        }
    }

    public bool IsCollisionIgnored(Collider a, Collider b) => ignoredPairs.Contains(PairKey(a, b));

    internal void MarkStructureDirty() => structureDirty = true;

    internal void Register(Collider collider)
    {
        // Registering twice in the same world does nothing, which keeps the collider from being
        // listed twice or getting a second listener.
        if (collider.World == this)
            return;
        collider.World = this;
        collider.Registration = ++nextRegistration;
        collider.ShapeDirty = true;
        colliders.Add(collider);
        collider.Watch = new MoveWatch(this, collider);
        collider.Transform.AddListener(collider.Watch);
        // No shape exists yet. The next Sync builds it, once it is known whether a rigidbody above
        // the collider owns it.
        structureDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this)
            return;
        // The shape leaves Jitter at once instead of at the next Sync, so a step or query cannot
        // report a collider that has gone.
        Detach(collider);
        colliders.Remove(collider);
        StopWatching(collider);
        collider.World = null;
        structureDirty = true;
    }

    internal void Register(Rigidbody body)
    {
        if (body.World == this)
            return;
        body.World = this;
        // Both flags make the next rebuild apply the settings and mass to the new Jitter body.
        body.SettingsDirty = true;
        body.MassDirty = true;
        rigidbodies.Add(body);
        body.Watch = new MoveWatch(this, body);
        body.Transform.AddListener(body.Watch);
        // Colliders already in the world may now belong to this body.
        structureDirty = true;
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.World != this)
            return;
        // Has to come before RemoveBody, which drops the Jitter body. EnsureBody starts a dynamic
        // body from the stored velocities when it is registered again.
        body.CaptureVelocity();
        RemoveBody(body);
        rigidbodies.Remove(body);
        StopWatching(body);
        body.World = null;
        // The colliders this body held have no shape now; the rebuild gives them to the next
        // rigidbody up the hierarchy or makes them static.
        structureDirty = true;
    }

    internal void Register(Joint joint)
    {
        if (joint.World == this)
            return;
        joint.World = this;
        joint.Dirty = true;
        joints.Add(joint);
        structureDirty = true;
    }

    internal void Unregister(Joint joint)
    {
        if (joint.World != this)
            return;
        // Must run while BuiltBody and BuiltConnected are still set, since the excluded body pair
        // is found from them.
        TearJoint(joint);
        joints.Remove(joint);
        joint.World = null;
    }

    internal void BodyMoved(Rigidbody body)
    {
        // Leaves when there is no watch or when it is already pending, so a body is listed at most
        // once however often its transform changes before the next Sync.
        if (body.Watch is not { Pending: false } watch || body.World != this)
            return;
        watch.Pending = true;
        movedBodies.Add(body);
    }

    internal void ColliderMoved(Collider collider)
    {
        if (collider.Watch is not { Pending: false } watch || collider.World != this)
            return;
        watch.Pending = true;
        movedColliders.Add(collider);
    }

    private void StopWatching(Rigidbody body)
    {
        if (body.Watch is not { } watch)
            return;
        body.Transform.RemoveListener(watch);
        // Pending tells whether the body is on the list, which saves a search when it is not. A
        // listed body must come off before Watch becomes null, because Sync and ForgetMoved
        // dereference it.
        if (watch.Pending)
            movedBodies.Remove(body);
        body.Watch = null;
    }

    private void StopWatching(Collider collider)
    {
        if (collider.Watch is not { } watch)
            return;
        collider.Transform.RemoveListener(watch);
        // Same rule as for bodies: a listed collider must keep its watch until it is off the list.
        if (watch.Pending)
            movedColliders.Remove(collider);
        collider.Watch = null;
    }

    internal void Clear()
    {
        // Listeners go first, while each component still has its watch and the moved lists are
        // intact.
        foreach (var r in rigidbodies)
            StopWatching(r);
        foreach (var c in colliders)
            StopWatching(c);
        movedBodies.Clear();
        movedColliders.Clear();
        lookAtEverything = true;
        // Links are cut by hand instead of through Unregister, and world.Clear then drops the
        // Jitter bodies together. A null World is what lets Register accept the same component
        // again.
        foreach (var c in colliders)
        {
            c.World = null;
            c.Shape = null;
            c.StaticBody = null;
            c.Attached = null;
        }
        foreach (var r in rigidbodies)
        {
            r.World = null;
            r.Body = null;
            r.Colliders.Clear();
        }
        foreach (var j in joints)
        {
            j.World = null;
            j.BuiltBody = null;
            j.BuiltConnected = null;
        }
        colliders.Clear();
        rigidbodies.Clear();
        joints.Clear();
        shapeOwners.Clear();
        ignoredPairs.Clear();
        jointedBodies.Clear();
        touching.Clear();
        touchingNow.Clear();
        entries.Clear();
        world.Clear();
    }

    // ---- Jitter callbacks (called during world.Step on this thread) ----

    internal bool ShouldTest(RigidBodyShape a, RigidBodyShape b)
    {
        // A shape without a known collider is left to Jitter's normal handling.
        if (!shapeOwners.TryGetValue(a, out var ca) || !shapeOwners.TryGetValue(b, out var cb))
            return true;
        // The count check spares building a key for each candidate pair while nothing is ignored.
        // Refusing here, before the narrow phase, also means no entry is recorded.
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(PairKey(ca, cb)))
            return false;
        // Looks at bodies, not colliders, so all shapes on two jointed bodies pass through each
        // other.
        if (jointedBodies.Count > 0 && jointedBodies.ContainsKey(BodyKey(a.RigidBody, b.RigidBody)))
            return false;
        return true;
    }

    internal bool OnContact(RigidBodyShape a, RigidBodyShape b, in JVector pointA, in JVector pointB, in JVector normal, float penetration)
    {
        if (!shapeOwners.TryGetValue(a, out var ca) || !shapeOwners.TryGetValue(b, out var cb))
            return true;
        // One trigger is enough to make the pair a trigger pair, whichever side it is on.
        var trigger = ca.IsTrigger || cb.IsTrigger;
        // Predicted contacts may arrive a little before the shapes meet; only real touches count as entries.
        if (penetration >= -0.01f)
        {
            var key = PairKey(ca, cb);
            // Jitter may report several contacts for one pair within a step; the first one
            // supplies the point, normal and velocities.
            if (!touchingNow.ContainsKey(key))
            {
                // Halfway between the two surface points, so both sides are told the same spot
                // even when the shapes overlap a little.
                var point = (PhysicsMath.ToNumerics(pointA) + PhysicsMath.ToNumerics(pointB)) * 0.5f;
                touchingNow[key] = new ContactPair(ca, ca.Registration, cb, cb.Registration, trigger, point, PhysicsMath.ToNumerics(normal),
                    PhysicsMath.ToNumerics(a.RigidBody.Velocity), PhysicsMath.ToNumerics(b.RigidBody.Velocity));
            }
        }
        // False makes Jitter discard the contact: a trigger records its entry above but never
        // pushes anything.
        return !trigger;
    }

    // ---- Keeping Jitter in step with the scene ----

    /// <summary>Brings the simulation up to date with the scene; <paramref name="dt"/> is 0 outside a step.</summary>
    private void Sync(float dt)
    {
        // Comes first because the pose updates below need the Jitter bodies to exist.
        if (structureDirty)
            RebuildStructure();
        // A rebuild just above has set lookAtEverything, so a query after a structural change also
        // takes the full walk.
        if (dt > 0f || lookAtEverything)
        {
            lookAtEverything = false;
            // The full walk covers what the moved lists hold, so they are emptied and their
            // watches can report again.
            ForgetMoved();
            for (var i = 0; i < rigidbodies.Count; i++)
                SyncBody(rigidbodies[i], dt);
            for (var i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.StaticBody is not null)
                    SyncStatic(c);
            }
        }
        else
        {
            // Between steps only what moved can differ from its body: everything else was caught up last time.
            for (var i = 0; i < movedBodies.Count; i++)
            {
                var r = movedBodies[i];
                // Reset along with the list; a watch left pending would make BodyMoved ignore
                // later moves.
                r.Watch!.Pending = false;
                SyncBody(r, 0f);
            }
            movedBodies.Clear();
            for (var i = 0; i < movedColliders.Count; i++)
            {
                var c = movedColliders[i];
                c.Watch!.Pending = false;
                // A collider attached to a rigidbody has no static body and is carried by its
                // owner's pose.
                if (c.StaticBody is not null)
                    SyncStatic(c);
            }
            movedColliders.Clear();
        }
        // A static collider whose scale changed was marked for a rebuild above.
        if (structureDirty)
            RebuildStructure();
    }

    private void ForgetMoved()
    {
        for (var i = 0; i < movedBodies.Count; i++)
            movedBodies[i].Watch!.Pending = false;
        movedBodies.Clear();
        for (var i = 0; i < movedColliders.Count; i++)
            movedColliders[i].Watch!.Pending = false;
        movedColliders.Clear();
    }

    private void RebuildStructure()
    {
        // Cleared first because Detach sets it again when a collider leaves a rigidbody. Sync then
        // runs a second pass, which skips the shapes that are now clean.
        structureDirty = false;
        // New bodies, shapes and joints: the next catch-up looks at everything, as before any change.
        lookAtEverything = true;
        // The order matters: FindRigidbody accepts only rigidbodies with a Jitter body, Attach
        // marks the owner's mass dirty, and joints need both of their bodies.
        for (var i = 0; i < rigidbodies.Count; i++)
            EnsureBody(rigidbodies[i]);
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var owner = FindRigidbody(c);
            // A shape stays when it exists, is clean and still has the same owner. Changing
            // parents is caught by the owner comparison alone.
            if (c.Shape is not null && !c.ShapeDirty && owner == c.Attached)
                continue;
            Detach(c);
            Attach(c, owner);
        }
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            var r = rigidbodies[i];
            // Comes after the collider loop so that mass is applied once, with the final set of
            // shapes on the body.
            if (r.MassDirty || r.SettingsDirty)
                ApplySettings(r);
        }
        for (var i = 0; i < joints.Count; i++)
            SyncJoint(joints[i]);
    }

    private Rigidbody? FindRigidbody(Collider c)
    {
        // Starts at the collider's own object and climbs, so the nearest registered rigidbody
        // wins. With one on the arm and one on the torso, a hand collider goes to the arm. Null
        // means the collider becomes static.
        for (var o = c.Owner; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody r && r.World == this && r.Body is not null)
                    return r;
            }
        }
        return null;
    }

    private void EnsureBody(Rigidbody r)
    {
        if (r.Body is not null)
            return;
        var body = world.CreateRigidBody();
        var t = r.Transform;
        body.Position = PhysicsMath.ToJitter(t.Position);
        body.Orientation = PhysicsMath.ToJitter(t.Rotation);
        body.Tag = r;
        r.Body = body;
        // Remembering the starting pose keeps the next SyncBody from taking it for a teleport.
        r.LastPosition = t.Position;
        r.LastRotation = t.Rotation;
        r.SettingsDirty = true;
        r.MassDirty = true;
        ApplySettings(r);
        // A kinematic body gets its velocities from SyncBody at each step, so stored ones are not
        // used.
        if (!r.IsKinematic)
        {
            body.Velocity = PhysicsMath.ToJitter(r.StoredVelocity);
            body.AngularVelocity = PhysicsMath.ToJitter(r.StoredAngularVelocity);
        }
    }

    private void ApplySettings(Rigidbody r)
    {
        if (r.Body is not { } body)
            return;
        if (r.SettingsDirty)
        {
            r.SettingsDirty = false;
            var type = r.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (body.MotionType != type)
                body.MotionType = type;
            body.AffectedByGravity = r.UseGravity;
            // Drag is per second and becomes a fraction for one step: drag 2 at 0.02 s gives 0.04.
            // The clamp keeps large values in range, so drag 60 gives 1 instead of 1.2.
            body.Damping = (Math.Clamp(r.Drag * lastStep, 0f, 1f), Math.Clamp(r.AngularDrag * lastStep, 0f, 1f));
            body.EnableCcd = r.ContinuousCollision;
        }
        if (r.MassDirty)
        {
            // For frozen rotation the values are passed as inverses: zero inverse inertia means no
            // torque can turn the body, and a mass of 4 goes in as 0.25.
            r.MassDirty = false;
            // Always from Mass: Jitter's unit density would make a paint ball weigh a few grams.
            if (r.FreezeRotation)
                body.SetMassInertia(JSymmetricMatrix.Zero, 1f / r.Mass, true);
            else
                body.SetMassInertia(r.Mass);
        }
        // Wakes the body, since a sleeping one would not respond to changed gravity, mass or
        // motion type.
        body.SetActivationState(true);
    }

    private void Attach(Collider c, Rigidbody? owner)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var bare = c.CreateShape(scale);
        // Scaled per axis, still in the collider's unrotated local frame.
        var scaledCenter = c.Center * scale;
        if (owner?.Body is { } body)
        {
            // Place the shape in the body's frame so child colliders keep their offset from the body's pivot.
            var bodyT = owner.Transform;
            // Undoing the body's rotation turns world offsets into body-local ones. With the body
            // at (0, 1, 0) turned 90 degrees about Y and the collider's centre at (1, 1, 0), the
            // offset is (0, 0, 1).
            var inverse = Quaternion.Inverse(bodyT.Rotation);
            var worldCenter = t.Position + Vector3.Transform(scaledCenter, t.Rotation);
            var offset = Vector3.Transform(worldCenter - bodyT.Position, inverse);
            var relative = Quaternion.Normalize(inverse * t.Rotation);
            var shape = Place(bare, offset, relative);
            // Preserve stops Jitter from deriving mass from the shape; the MassDirty flag below
            // has ApplySettings set it from Mass instead.
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            c.Attached = owner;
            owner.Colliders.Add(c);
            owner.MassDirty = true;
            shapeOwners[shape] = c;
        }
        else
        {
            // Each static collider has a Jitter body of its own at its transform's pose, so moving
            // it later only means setting that pose.
            var stat = world.CreateRigidBody();
            stat.MotionType = MotionType.Static;
            stat.Position = PhysicsMath.ToJitter(t.Position);
            stat.Orientation = PhysicsMath.ToJitter(t.Rotation);
            stat.Tag = c;
            var shape = Place(bare, scaledCenter, Quaternion.Identity);
            stat.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            c.StaticBody = stat;
            // What SyncStatic compares against to tell whether the collider has moved since it was
            // built.
            c.StaticPosition = t.Position;
            c.StaticRotation = t.Rotation;
            c.StaticScale = scale;
            shapeOwners[shape] = c;
        }
        c.ShapeDirty = false;
    }

    private static RigidBodyShape Place(RigidBodyShape bare, Vector3 offset, Quaternion rotation)
    {
        // Skips the wrapper when it would change nothing. Callers must store the returned shape,
        // not the bare one, in shapeOwners, since that is the one Jitter reports.
        if (PhysicsMath.NearlyZero(offset) && PhysicsMath.NearlyIdentity(rotation))
            return bare;
        var matrix = JMatrix.CreateFromQuaternion(PhysicsMath.ToJitter(rotation));
        return new TransformedShape(bare, PhysicsMath.ToJitter(offset), matrix);
    }

    private void Detach(Collider c)
    {
        // A collider that has no shape yet only has its links reset, so calling this before the
        // first Attach is fine.
        if (c.Shape is { } shape)
        {
            shapeOwners.Remove(shape);
            if (c.StaticBody is { } stat)
            {
                // The static body exists for this shape alone, so removing it takes the shape
                // along.
                world.Remove(stat);
            }
            else if (c.Attached is { } owner)
            {
                if (owner.Body is { } body && shape.RigidBody == body)
                    body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                owner.Colliders.Remove(c);
                // The owner's mass is applied again for the shapes that remain; the structure flag
                // makes sure a rebuild comes round to do it.
                owner.MassDirty = true;
                structureDirty = true;
            }
        }
        c.Shape = null;
        c.StaticBody = null;
        c.Attached = null;
    }

    private void RemoveBody(Rigidbody r)
    {
        // Joints are torn first, while the body their constraints refer to is still in the world.
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.BuiltBody == r.Body || j.BuiltConnected == r.Body)
                TearJoint(j);
        }
        // Shapes are not removed one by one, because world.Remove takes the body with its shapes.
        // Only the links are cut here, and ShapeDirty asks for a new shape.
        for (var i = 0; i < r.Colliders.Count; i++)
        {
            var c = r.Colliders[i];
            if (c.Shape is { } shape)
                shapeOwners.Remove(shape);
            c.Shape = null;
            c.Attached = null;
            c.ShapeDirty = true;
        }
        r.Colliders.Clear();
        if (r.Body is { } body)
            world.Remove(body);
        r.Body = null;
    }

    private void SyncBody(Rigidbody r, float dt)
    {
        if (r.Body is not { } body)
            return;
        var t = r.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        // For a kinematic body the transform leads and the Jitter body follows.
        if (r.IsKinematic)
        {
            var current = PhysicsMath.ToNumerics(body.Position);
            var currentRotation = PhysicsMath.ToNumerics(body.Orientation);
            var moved = position != current || rotation != currentRotation;
            // Going from x = 0 to x = 0.1 in a 0.02 s step gives a velocity of 5. An unmoved
            // transform gives zero, which stops the body after an earlier move.
            if (dt > 0f)
            {
                // Drive the kinematic body to its transform with velocities, so it pushes what it meets on the way.
                body.Velocity = PhysicsMath.ToJitter((position - current) / dt);
                body.AngularVelocity = PhysicsMath.ToJitter(AngularVelocityBetween(currentRotation, rotation, dt));
            }
            else if (moved)
            {
                // Outside a step no time passes, so the pose is set directly and the query finds
                // the body where its transform is.
                body.Position = PhysicsMath.ToJitter(position);
                body.Orientation = PhysicsMath.ToJitter(rotation);
            }
            return;
        }
        // Compares with the pose the transform had after the last write-back, not with Jitter's,
        // so the body's own motion is not mistaken for a move by code.
        if (position != r.LastPosition || rotation != r.LastRotation)
        {
            // Moved by code since the last step: teleport.
            body.Position = PhysicsMath.ToJitter(position);
            body.Orientation = PhysicsMath.ToJitter(rotation);
            body.SetActivationState(true);
            r.LastPosition = position;
            r.LastRotation = rotation;
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        // The rotation that leads from the first orientation to the second, in world space.
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // q and -q are the same rotation; choosing W >= 0 takes the short way round, so a turn of
        // 350 degrees becomes 10 degrees the other way.
        if (delta.W < 0f)
            delta = Quaternion.Negate(delta);
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        // With almost no turn there is no usable axis, and the division below would blow up.
        if (sinHalf < 1e-6f)
            return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        // The vector part divided by sinHalf is the unit axis, scaled here to radians per second.
        // A 90 degree turn in 0.02 s gives 1.571 / 0.02, about 78.5.
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    private void SyncStatic(Collider c)
    {
        var t = c.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position == c.StaticPosition && rotation == c.StaticRotation)
            return;
        // Scale is built into the shape, so a new pose alone will not do. The recorded pose is
        // left as it is because Attach records it afresh in the rebuild.
        if (t.LossyScale != c.StaticScale)
        {
            c.ShapeDirty = true;
            structureDirty = true;
            return;
        }
        var body = c.StaticBody!;
        body.Position = PhysicsMath.ToJitter(position);
        body.Orientation = PhysicsMath.ToJitter(rotation);
        c.StaticPosition = position;
        c.StaticRotation = rotation;
    }

    private void SyncJoint(Joint j)
    {
        var own = j.Owner.GetComponent<Rigidbody>();
        // A rigidbody that is not registered here counts as missing, even if it has a Jitter body
        // elsewhere.
        var body = own is not null && own.World == this ? own.Body : null;
        JBody? connected;
        if (j.ConnectedBody is null)
            connected = world.NullBody;
        else
            connected = j.ConnectedBody.World == this ? j.ConnectedBody.Body : null;
        // Either body may not be in the world yet. TearJoint leaves the joint dirty, so each later
        // rebuild tries again until both are there.
        if (body is null || connected is null || body == connected)
        {
            TearJoint(j);
            return;
        }
        // Leaving an intact joint alone matters: building it again would take the current poses as
        // its new rest pose.
        if (!j.Dirty && j.IsBuilt && j.BuiltBody == body && j.BuiltConnected == connected)
            return;
        TearJoint(j);
        j.Build(world, body, connected, j.Transform.TransformPoint(j.Anchor));
        j.BuiltBody = body;
        j.BuiltConnected = connected;
        j.Dirty = false;
        // A joint to the world needs no exclusion, since it ties the body to Jitter's NullBody and
        // not to another rigidbody.
        if (!j.EnableCollision && connected != world.NullBody)
        {
            var key = BodyKey(body, connected);
            jointedBodies[key] = jointedBodies.GetValueOrDefault(key) + 1;
        }
    }

    private void TearJoint(Joint j)
    {
        if (j.BuiltBody is { } body && j.BuiltConnected is { } connected)
        {
            // Uses the recorded bodies, because ConnectedBody may already point to another one.
            var key = BodyKey(body, connected);
            if (jointedBodies.TryGetValue(key, out var count))
            {
                // A count of 2 drops to 1 and the pair stays excluded; at 1 the entry goes and the
                // bodies can collide again.
                if (count <= 1)
                    jointedBodies.Remove(key);
                else
                    jointedBodies[key] = count - 1;
            }
        }
        j.Tear(world);
        j.BuiltBody = null;
        j.BuiltConnected = null;
        j.Dirty = true;
    }

    // ---- After the step ----

    private void WriteBack()
    {
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            var r = rigidbodies[i];
            // Kinematic bodies follow their transforms, and a sleeping body has not moved, so
            // neither is written.
            if (r.Body is not { } body || r.IsKinematic || !body.IsActive)
                continue;
            var t = r.Transform;
            // These writes reach the MoveWatch like any other move; the recorded pose below is
            // what makes SyncBody leave the body alone at the next query.
            t.Position = PhysicsMath.ToNumerics(body.Position);
            t.Rotation = PhysicsMath.ToNumerics(body.Orientation);
            // Read back what the transform kept, so parented bodies are not seen as moved by code next step.
            r.LastPosition = t.Position;
            r.LastRotation = t.Rotation;
        }
    }

    private void CollectEntries()
    {
        // An entry is a pair that touches now and did not after the previous step, so a lasting
        // contact is reported once.
        foreach (var pair in touchingNow)
        {
            if (!touching.ContainsKey(pair.Key))
                entries.Add(pair.Value);
        }
        // Jitter does not re-test pairs whose bodies both sleep or never move; those are still touching.
        foreach (var pair in touching)
        {
            var p = pair.Value;
            // Without this carry-over a resting pair would drop out while asleep and be reported
            // as a new entry on waking. If either side is awake, a missing contact means they
            // really parted.
            if (!touchingNow.ContainsKey(pair.Key) && p.StillRegistered && !IsAwake(p.First) && !IsAwake(p.Second))
                touchingNow[pair.Key] = p;
        }
        (touching, touchingNow) = (touchingNow, touching);
        // After the swap this holds the older set, which is emptied and reused for the next step.
        touchingNow.Clear();
    }

    /// <summary>
    /// A static collider has no attached body and so counts as not awake.
    /// </summary>
    private static bool IsAwake(Collider c) =>
        c.Attached?.Body is { } body && body.IsActive;

    private void Dispatch()
    {
        if (entries.Count == 0)
            return;
        var host = Scene.Host;
        for (var i = 0; i < entries.Count; i++)
        {
            var p = entries[i];
            // Checked for each entry as it comes up, because a hook called for an earlier one may
            // have removed or re-registered a collider.
            if (!p.StillRegistered)
                continue;
            Deliver(host, p, firstSide: true);
            Deliver(host, p, firstSide: false);
        }
        entries.Clear();
    }

    /// <summary>Calls the entry hook on the receiver's object and, if different, on its rigidbody's object.</summary>
    private static void Deliver(EngineHost host, in ContactPair p, bool firstSide)
    {
        var receiver = firstSide ? p.First : p.Second;
        Collision? collision = null;
        // Passed by ref so that both receiving objects share one Collision, built only when a
        // component is there to hear it.
        DeliverTo(host, receiver.Owner, p, firstSide, ref collision);
        // Lets a script beside the rigidbody hear about child colliders, without calling it twice
        // when both are on one object.
        if (receiver.Attached is { } rb && rb.Owner != receiver.Owner)
            DeliverTo(host, rb.Owner, p, firstSide, ref collision);
    }

    private static void DeliverTo(EngineHost host, SceneObject obj, in ContactPair p, bool firstSide, ref Collision? collision)
    {
        var other = firstSide ? p.Second : p.First;
        var components = obj.Components;
        // The count is read anew each time round because a hook may add or remove components.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // The physics components themselves never listen; skipping them keeps busy steps free of garbage.
            if (c is Collider or Rigidbody or Joint || !c.IsActiveAndEnabled)
                continue;
            try
            {
                if (p.Trigger)
                {
                    c.OnTriggerEnter(other);
                }
                else
                {
                    // Each side gets the normal pointing towards itself. For a ball (first)
                    // falling at (0, -5, 0) onto static ground, NormalTowardSecond is (0, -1, 0):
                    // the ball receives normal (0, 1, 0) and velocity (0, -5, 0), the ground the
                    // negatives of both.
                    collision ??= firstSide
                        ? new Collision(p.Second, p.Point, -p.NormalTowardSecond, p.FirstVelocity - p.SecondVelocity)
                        : new Collision(p.First, p.Point, p.NormalTowardSecond, p.SecondVelocity - p.FirstVelocity);
                    c.OnCollisionEnter(collision);
                }
            }
            catch (Exception e) when (!host.RethrowHookFailures)
            {
                // One failing hook is logged and the remaining components still get their call;
                // with RethrowHookFailures set the exception leaves Step instead.
                host.Log.Error($"{c} failed: {e}");
            }
        }
    }

    // ---- Queries ----

    private bool AcceptsQuery(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && shapeOwners.TryGetValue(shape, out var c) && Accepts(c, queryMask, queryTriggers);

    /// <summary>
    /// Layer n is bit n of the mask: layer 3 needs bit value 8. The &amp; 31 wraps larger numbers,
    /// so layer 33 shares bit 1, and the default mask ~0 takes every layer.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.IsTrigger) && (layerMask & (1 << (c.Owner.Layer & 31))) != 0;

    /// <summary>
    /// Puts the smaller id in the upper 32 bits and the larger in the lower, so order does not
    /// matter: ids 7 and 3 give 3 × 2^32 + 7 either way round.
    /// </summary>
    private static long PairKey(Collider a, Collider b)
    {
        var x = (uint)Math.Min(a.Id, b.Id);
        var y = (uint)Math.Max(a.Id, b.Id);
        return ((long)x << 32) | y;
    }

    /// <summary>
    /// Smaller id first, so both orders give one key; a tuple because two 64-bit ids do not fit in
    /// a long.
    /// </summary>
    private static (ulong, ulong) BodyKey(JBody a, JBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
