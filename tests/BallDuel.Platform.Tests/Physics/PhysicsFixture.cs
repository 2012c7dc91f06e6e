/*
 * Gives each physics test its own scene, builders for objects with colliders and optional bodies,
 * and one list of trigger entries. Sphere and Box make the object, size its collider and attach an
 * EnterLog that writes to the fixture's list, so entries from different objects stand in the order
 * they were raised. A test places its objects, calls Step and then reads the list.
 */
namespace BallDuel.Platform.Tests;

/// Records every trigger entry its object hears as "receiver<-other", into a log shared by the test.
internal sealed class EnterLog : Behaviour
{
    internal List<string> Entries = null!;
    /// <summary>
    /// Runs after the entry is recorded, so a handler that disables or destroys objects still
    /// leaves the entry that set it off in the list.
    /// </summary>
    internal Action<Collider>? OnEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        Entries.Add($"{Name}<-{other.Name}");
        OnEnter?.Invoke(other);
    }
}

public enum BodyKind
{
    None,
    Kinematic,
    Dynamic,
}

/// A scene with helpers that make the few objects a physics test needs.
internal sealed class PhysicsFixture
{
    public const float Dt = 0.02f;

    public readonly Scene Scene = new();
    public readonly List<string> Log = new();

    public Physics Physics => Scene.Physics;

    /// <summary>
    /// The position is set in world space after parenting, so a child asked for at zero sits at the
    /// world's origin, not the parent's. Tests that want an offset set LocalPosition afterwards.
    /// </summary>
    public GameObject Object(string name, Vec3 position, BodyKind body = BodyKind.None, Transform? parent = null)
    {
        var go = Scene.CreateObject(name, parent);
        go.Transform.Position = position;
        if (body != BodyKind.None)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.IsKinematic = body == BodyKind.Kinematic;
        }
        return go;
    }

    public SphereCollider Sphere(string name, Vec3 position, float radius = 0.5f, bool trigger = false, BodyKind body = BodyKind.None, Transform? parent = null)
    {
        var go = Object(name, position, body, parent);
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        Listen(go);
        return c;
    }

    public BoxCollider Box(string name, Vec3 position, Vec3 size, bool trigger = false, BodyKind body = BodyKind.None, Transform? parent = null)
    {
        var go = Object(name, position, body, parent);
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        Listen(go);
        return c;
    }

    public EnterLog Listen(GameObject go)
    {
        // Reuses a log that is already there, since a second one would record each entry twice.
        var log = go.GetComponent<EnterLog>() ?? go.AddComponent<EnterLog>();
        log.Entries = Log;
        return log;
    }

    /// A lane box whose top face is at y = 0, long along z.
    public BoxCollider Lane(float thickness = 0.5f, float length = 40f, float width = 6f) =>
        Box("Lane", new Vec3(0f, -thickness / 2f, length / 2f - 2f), new Vec3(width, thickness, length));

    public Rigidbody Ball(Vec3 position, float radius, Vec3 velocity)
    {
        var c = Sphere("Ball", position, radius, body: BodyKind.Dynamic);
        var rb = c.GetComponent<Rigidbody>()!;
        rb.Velocity = velocity;
        return rb;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Step(Dt);
    }

    /// <summary>
    /// Rounds so that a float quotient just under a whole number doesn't lose a frame: 0.5 / 0.02
    /// gives 25 steps.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));
}
