/*
 * Advances rigid bodies by one step of dt, along one path for kinematic bodies and another for
 * simulated ones. MoveKinematic jumps to the requested pose and records the velocity this implies,
 * which Respond reads when a simulated body touches that body. Advance updates velocity and
 * rotation, gathers nearby colliders once, then alternates Shift and Resolve over the sub-steps.
 * Shifts move the collider shapes along with the position, so contact tests see current places
 * while the broad phase catches up at the end. The candidate list is shared state, so one solver
 * handles one body at a time.
 */
namespace Brivora.Engine;

/// <summary>
/// Moves one body through a step. Velocity integrates first (gravity, forces, drag, constraints),
/// then the move is cut into sub-steps no longer than half the body's thinnest collider, so nothing
/// at walking or running speed can pass through a wall. After each sub-step the body is pushed out of
/// everything it overlaps and the velocity loses its component into the surface (sliding), with
/// Coulomb friction and bounce from the two materials. Pushes between two dynamic bodies are shared
/// by their masses.
/// </summary>
internal sealed class BodySolver
{
    /// <summary>
    /// Bounds the cost of a fast body: 32 half-thicknesses are 16 thicknesses, so a 0.2 m thick
    /// body moving over 3.2 m in a step gets sub-steps longer than half its thickness.
    /// </summary>
    private const int MaxSubsteps = 32;
    private const int Iterations = 4;
    /// <summary>Penetration left alone, in metres: pushing out less only makes resting bodies hum.</summary>
    private const float Slop = 1e-5f;
    /// <summary>Extra reach of the candidate search, which covers the small pushes along contacts.</summary>
    private const float QuerySkin = 0.05f;

    private readonly List<Collider> _candidates = new();

    public void MoveKinematic(PhysicsWorld world, Rigidbody rb, float dt)
    {
        Vector3 p = rb._moveTarget ?? rb._position;
        Quaternion r = rb._turnTarget ?? rb._rotation;
        rb._moveTarget = null;
        rb._turnTarget = null;
        // Taken before the position is overwritten and before the early return, so a body without
        // a new target drops to zero velocity. dt must not be zero.
        rb._kinematicVelocity = (p - rb._position) / dt;
        if (p == rb._position && r == rb._rotation) return;
        rb._position = p;
        rb._rotation = r;
        rb.WritePose();
        world.SyncBodyColliders(rb);
    }

    /// <summary>
    /// A move target on a simulated body becomes extra travel for this step only and never enters
    /// its velocity. Turn has to come before the extent is measured, because it changes the
    /// collider shapes.
    /// </summary>
    public void Advance(PhysicsWorld world, Rigidbody rb, float dt)
    {
        IntegrateVelocity(rb, dt);
        Turn(world, rb, dt);
        Vector3 extra = Vector3.Zero;
        if (rb._moveTarget is { } target)
        {
            extra = target - rb._position;
            rb._moveTarget = null;
        }
        Vector3 motion = rb.velocity * dt + extra;

        if (!SolidExtent(rb, out Aabb box, out float thickness))
        {
            Shift(rb, rb.FreezeLinear(motion));
            return;
        }
        Gather(world, rb, box.Swept(motion).Expanded(QuerySkin));
        // With thickness 0.2 and a motion of 0.35 the quotient is 3.5, giving 4 sub-steps. No
        // candidates means nothing to hit, so one is enough; the 1e-3 floor keeps a flat collider
        // from dividing by zero.
        int steps = _candidates.Count == 0 ? 1 : Math.Clamp((int)MathF.Ceiling(motion.Length() / MathF.Max(0.5f * thickness, 1e-3f)), 1, MaxSubsteps);
        float h = dt / steps;
        Vector3 extraStep = extra / steps;
        for (int s = 0; s < steps; s++)
        {
            // Velocity is read afresh in each sub-step, so a contact resolved in one redirects the
            // rest of the path.
            Shift(rb, rb.FreezeLinear(rb.velocity * h + extraStep));
            if (_candidates.Count > 0) Resolve(world, rb);
        }
        foreach (var c in rb._colliders) world.UpdateProxy(c);
    }

    private static void IntegrateVelocity(Rigidbody rb, float dt)
    {
        if (!Finite.Is(rb.velocity) || !Finite.Is(rb.angularVelocity))
        {
            Debug.LogError($"Rigidbody on '{rb.name}' had a non-finite velocity ({rb.velocity}, angular {rb.angularVelocity}); it was stopped");
            rb.velocity = rb.angularVelocity = Vector3.Zero;
        }
        Vector3 v = rb.velocity;
        if (rb.useGravity) v += Physics.gravity * dt;
        // Accelerations scale with dt while velocity changes apply whole; both are cleared so they
        // act for one step.
        v += rb._pendingAcceleration * dt + rb._pendingVelocityChange;
        rb._pendingAcceleration = rb._pendingVelocityChange = Vector3.Zero;
        // Dividing keeps drag stable: with drag 2 and dt 0.02 the speed falls by a factor of 1.04,
        // and no positive drag can reverse it.
        rb.velocity = rb.FreezeLinear(v / (1f + rb.drag * dt));
        rb.angularVelocity = rb.FreezeAngular(rb.angularVelocity / (1f + rb.angularDrag * dt));
    }

    private static void Turn(PhysicsWorld world, Rigidbody rb, float dt)
    {
        Quaternion r = rb._rotation;
        bool turned = false;
        if (rb._turnTarget is { } target)
        {
            r = target;
            rb._turnTarget = null;
            turned = true;
        }
        Vector3 w = rb.angularVelocity;
        float speed = w.Length();
        if (speed > 1e-9f)
        {
            // Angular velocity is about world axes, so the increment applies after the current rotation.
            r = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * r);
            turned = true;
        }
        if (!turned) return;
        rb._rotation = r;
        rb.WritePose();
        world.SyncBodyColliders(rb);
    }

    /// <summary>The box around the body's solid colliders and the thinnest of them; false when it has none.</summary>
    private static bool SolidExtent(Rigidbody rb, out Aabb box, out float thickness)
    {
        box = default;
        thickness = float.PositiveInfinity;
        bool any = false;
        foreach (var c in rb._colliders)
        {
            if (c.isTrigger) continue;
            Aabb b = c._shape.Bounds();
            // The first box replaces the default one, which belongs to no collider and would
            // stretch the union.
            box = any ? Aabb.Union(box, b) : b;
            thickness = MathF.Min(thickness, c._shape.Thickness);
            any = true;
        }
        return any;
    }

    private void Gather(PhysicsWorld world, Rigidbody rb, in Aabb area)
    {
        _candidates.Clear();
        var visitor = new CandidateGatherer(_candidates, rb, world.NextQueryMark());
        world.StaticPhase.Query(area, ref visitor);
        world.DynamicPhase.Query(area, ref visitor);
    }

    private struct CandidateGatherer : IOverlapVisitor
    {
        private readonly List<Collider> _into;
        private readonly Rigidbody _self;
        private readonly int _mark;

        public CandidateGatherer(List<Collider> into, Rigidbody self, int mark)
        {
            _into = into;
            _self = self;
            _mark = mark;
        }

        public bool Visit(Collider c)
        {
            // The query's fresh mark keeps a collider from being listed twice. Returning true lets
            // the search go on.
            if (c._mark == _mark || c.isTrigger || ReferenceEquals(c._body, _self)) return true;
            c._mark = _mark;
            _into.Add(c);
            return true;
        }
    }

    private void Resolve(PhysicsWorld world, Rigidbody rb)
    {
        // Pushing out of one collider can push into another, so passes repeat until one finds
        // nothing deeper than Slop, or the limit is reached.
        for (int iteration = 0; iteration < Iterations; iteration++)
        {
            bool pushed = false;
            foreach (var a in rb._colliders)
            {
                if (a.isTrigger) continue;
                int layerA = a.gameObject.layer;
                foreach (var b in _candidates)
                {
                    if (!a._shape.Bounds().Overlaps(b._shape.Bounds()) || Physics.IgnoresLayers(layerA, b.gameObject.layer)) continue;
                    if (!ShapeContact.Penetration(a._shape, b._shape, out Vector3 n, out float depth) || depth <= Slop) continue;
                    Respond(rb, a, b, n, depth);
                    pushed = true;
                }
            }
            if (!pushed) return;
        }
    }

    /// <summary>
    /// The normal n points from b towards a, so adding n * depth moves rb out.
    /// </summary>
    private static void Respond(Rigidbody rb, Collider a, Collider b, Vector3 n, float depth)
    {
        Rigidbody? other = b._body;
        bool otherMoves = other != null && !other.isKinematic;
        // Inverse masses weigh the shares: masses 1 and 3 give 0.75 of the push to rb and 0.25 to
        // the other. A static or kinematic other weighs 0, so rb takes it all.
        float wa = 1f / rb.mass, wb = otherMoves ? 1f / other!.mass : 0f, w = wa + wb;
        Vector3 correction = n * depth;
        Shift(rb, rb.FreezeLinear(correction * (wa / w)));
        if (otherMoves) Shift(other!, other!.FreezeLinear(-correction * (wb / w)));

        Vector3 otherVelocity = other == null ? Vector3.Zero : otherMoves ? other.velocity : other._kinematicVelocity;
        Vector3 relative = rb.velocity - otherVelocity;
        float approach = Vector3.Dot(relative, n);
        // Already separating, so only the positions change; this also keeps later passes from
        // bouncing the same contact again.
        if (approach >= 0f) return;

        PhysicMaterial ma = a.MaterialOrDefault, mb = b.MaterialOrDefault;
        float bounce = -approach > Physics.bounceThreshold
            ? PhysicMaterial.Combine(ma.bounciness, mb.bounciness, ma.bounceCombine, mb.bounceCombine)
            : 0f;
        float normalImpulse = -approach / w;
        Vector3 impulse = n * (normalImpulse * (1f + bounce));
        Vector3 tangent = relative - n * approach;
        float tangentSpeed = tangent.Length();
        if (tangentSpeed > 1e-7f)
        {
            float staticFriction = PhysicMaterial.Combine(ma.staticFriction, mb.staticFriction, ma.frictionCombine, mb.frictionCombine);
            float dynamicFriction = PhysicMaterial.Combine(ma.dynamicFriction, mb.dynamicFriction, ma.frictionCombine, mb.frictionCombine);
            float stop = tangentSpeed / w;
            // Friction either stops the slide or is capped by the normal impulse without bounce.
            // With w 1, approach -2, static 0.6 and dynamic 0.4, a slide of 1 stops (1 <= 1.2),
            // while one of 3 loses 0.8.
            float friction = stop <= staticFriction * normalImpulse ? stop : MathF.Min(stop, dynamicFriction * normalImpulse);
            impulse -= tangent * (friction / tangentSpeed);
        }
        rb.velocity = rb.FreezeLinear(rb.velocity + impulse * wa);
        if (otherMoves) other!.velocity = other.FreezeLinear(other.velocity - impulse * wb);
    }

    private static void Shift(Rigidbody rb, Vector3 delta)
    {
        if (delta == Vector3.Zero) return;
        rb._position += delta;
        foreach (var c in rb._colliders) c._shape.Translate(delta);
        rb._poseDirty = true;
    }
}
