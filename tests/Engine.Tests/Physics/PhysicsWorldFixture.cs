/*
 * Gives each physics test class a fresh host with an empty scene and short factories for the
 * objects it needs. xUnit builds a new instance per test, so the constructor and Dispose bracket
 * every single test. A test places colliders, optionally turns them into bodies through Body, then
 * advances time with Simulate.
 */
namespace Brivora.Engine.Tests.PhysicsTests;

/// <summary>A loaded empty scene plus helpers that place colliders and bodies; physics steps only when a test says so.</summary>
public abstract class PhysicsWorldFixture : IDisposable
{
    protected const float Step = 0.02f;
    protected readonly TestHost World = new(("Main", _ => { }));

    protected PhysicsWorldFixture()
    {
        World.Load("Main");
        // With this on, frames run through World.Step would also step physics. Tests of the frame
        // loop turn it back on themselves.
        Physics.autoSimulation = false;
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// Covers steps * 0.02 s of physics time, so 50 steps are one second.
    /// </summary>
    protected static void Simulate(int steps)
    {
        for (int i = 0; i < steps; i++) Physics.Simulate(Step);
    }

    protected static BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    protected static SphereCollider Sphere(string name, Vector3 position, float radius)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        return s;
    }

    /// <summary>
    /// The height includes both caps: radius 0.5 and height 3 reach 1.5 from the centre. Direction
    /// 0 lies along x, 1 along y and 2 along z.
    /// </summary>
    protected static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction = 1)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.direction = direction;
        return c;
    }

    protected static Rigidbody Body(Collider c, float mass = 1f, bool gravity = true)
    {
        var rb = c.gameObject.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        return rb;
    }

    /// <summary>A material with one friction value for both static and dynamic friction.</summary>
    protected static PhysicMaterial Material(float friction, float bounciness = 0f, PhysicMaterialCombine combine = PhysicMaterialCombine.Average) => new("test")
    {
        staticFriction = friction,
        dynamicFriction = friction,
        bounciness = bounciness,
        frictionCombine = combine,
        bounceCombine = combine,
    };

    /// <summary>
    /// A NaN distance fails the comparison, so a broken vector cannot pass.
    /// </summary>
    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
