using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;

namespace SprinkleKitchen.Engine.Collisions;

/// <summary>Colliders, bodies, ray casts and trigger contacts of one world.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;
    private readonly List<BoxCollider> colliders = new();
    private readonly List<BoxCollider2D> colliders2D = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Rigidbody2D> bodies2D = new();
    private readonly HashSet<(Component, Component)> contacts = new();
    private readonly HashSet<(Component, Component)> seen = new();
    private readonly List<(Component, Component)> ended = new();

    internal PhysicsWorld(World world) => this.world = world;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether ray casts and the pointer see trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public IReadOnlyList<BoxCollider> Colliders => colliders;

    public IReadOnlyList<BoxCollider2D> Colliders2D => colliders2D;

    /// <summary>The same list, for loops in the frame that must not box an enumerator.</summary>
    internal List<BoxCollider2D> Colliders2DList => colliders2D;

    internal void Add(BoxCollider c) => colliders.Add(c);

    internal void Remove(BoxCollider c) => colliders.Remove(c);

    internal void Add(BoxCollider2D c) => colliders2D.Add(c);

    internal void Remove(BoxCollider2D c) => colliders2D.Remove(c);

    internal void Add(Rigidbody b) => bodies.Add(b);

    internal void Remove(Rigidbody b) => bodies.Remove(b);

    internal void Add(Rigidbody2D b) => bodies2D.Add(b);

    internal void Remove(Rigidbody2D b) => bodies2D.Remove(b);

    /// <summary>The nearest 3D collider hit within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var best = float.PositiveInfinity;
        foreach (var c in colliders)
        {
            if (!c.IsLive || (c.isTrigger && !QueriesHitTriggers))
            {
                continue;
            }

            if (c.Raycast(ray, out var d, maxDistance) && d < best)
            {
                best = d;
                hit = new RaycastHit { collider = c, distance = d, point = ray.GetPoint(d) };
            }
        }

        return hit.collider is not null;
    }

    /// <summary>The first 2D collider along a ray in the x/y plane (colliders containing the origin count, at distance 0).</summary>
    public RaycastHit2D Raycast2D(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity)
    {
        var best = new RaycastHit2D { distance = float.PositiveInfinity };
        var dir = direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(direction);
        foreach (var c in colliders2D)
        {
            if (!c.IsLive || (c.isTrigger && !QueriesHitTriggers))
            {
                continue;
            }

            if (c.OverlapPoint(origin))
            {
                if (best.distance > 0)
                {
                    best = new RaycastHit2D { collider = c, distance = 0, point = origin };
                }

                continue;
            }

            if (dir == Vector2.Zero)
            {
                continue;
            }

            var b = c.bounds;
            var ray = new Ray(new Vector3(origin, b.Center.Z), new Vector3(dir, 0));
            if (b.IntersectRay(ray, out var d, out _) && d <= distance && d < best.distance)
            {
                best = new RaycastHit2D { collider = c, distance = d, point = origin + (dir * d) };
            }
        }

        return best.collider is null ? default : best;
    }

    /// <summary>The front-most (smallest z) 2D collider under a point, or null.</summary>
    public BoxCollider2D? OverlapPoint(Vector2 p)
    {
        BoxCollider2D? best = null;
        var bestZ = float.PositiveInfinity;
        foreach (var c in colliders2D)
        {
            if (!c.IsLive || (c.isTrigger && !QueriesHitTriggers))
            {
                continue;
            }

            if (c.OverlapPoint(p))
            {
                var z = c.transform.position.Z;
                if (z < bestZ)
                {
                    bestZ = z;
                    best = c;
                }
            }
        }

        return best;
    }

    /// <summary>The first half of a physics step: bodies that are not kinematic move by their velocity (and gravity).</summary>
    internal void MoveBodies(float dt)
    {
        foreach (var b in bodies)
        {
            if (b.isKinematic || !b.gameObject.activeInHierarchy)
            {
                continue;
            }

            if (b.useGravity)
            {
                b.velocity += Gravity * dt;
            }

            b.transform.position += b.velocity * dt;
        }

        foreach (var b in bodies2D)
        {
            if (b.bodyType != RigidbodyType2D.Dynamic || !b.gameObject.activeInHierarchy)
            {
                continue;
            }

            b.velocity += new Vector2(Gravity.X, Gravity.Y) * b.gravityScale * dt;
            b.transform.position += new Vector3(b.velocity * dt, 0);
        }
    }

    /// <summary>The second half of a physics step: trigger Enter and Stay for overlapping pairs, then Exit for pairs that parted.</summary>
    internal void ReportTriggers()
    {
        seen.Clear();
        DetectTriggers3D();
        DetectTriggers2D();

        ended.Clear();
        foreach (var pair in contacts)
        {
            if (!seen.Contains(pair))
            {
                ended.Add(pair);
            }
        }

        foreach (var pair in ended)
        {
            contacts.Remove(pair);
            var is2D = pair.Item1 is BoxCollider2D;
            Notify(pair.Item1, pair.Item2, is2D ? "OnTriggerExit2D" : "OnTriggerExit");
        }
    }

    // Per-step snapshot of each collider: live or not, its world box, whether a body carries it.
    // Filled once per step so the pair loop does no transform walks of its own.
    private ColliderState[] states = new ColliderState[16];
    private int statesUsed;

    private struct ColliderState
    {
        public Collider Collider;
        public bool Live;
        public bool Trigger;
        public bool Body;
        public Bounds Box;
    }

    private void Snapshot<T>(List<T> list)
        where T : Collider
    {
        if (states.Length < list.Count)
        {
            states = new ColliderState[Math.Max(list.Count, states.Length * 2)];
        }

        for (var i = 0; i < list.Count; i++)
        {
            ref var st = ref states[i];
            var c = list[i];
            st.Collider = c;
            st.Live = c.IsLive;
            st.Trigger = c.isTrigger;
            st.Body = st.Live && c.HasBody;
            st.Box = st.Live ? c.bounds : default;
        }

        // Entries past the end belong to colliders that are gone; let them go.
        if (statesUsed > list.Count)
        {
            Array.Clear(states, list.Count, statesUsed - list.Count);
        }

        statesUsed = list.Count;
    }

    private void DetectTriggers3D() => DetectTriggers(colliders, flat: false, "OnTriggerEnter", "OnTriggerStay");

    /// <summary>2D pairs overlap when their world boxes do (a rotated rectangle counts by its enclosing box).</summary>
    private void DetectTriggers2D() => DetectTriggers(colliders2D, flat: true, "OnTriggerEnter2D", "OnTriggerStay2D");

    private void DetectTriggers<T>(List<T> list, bool flat, string enter, string stay)
        where T : Collider
    {
        // Callbacks may add or remove colliders: the loop works on the snapshot.
        Snapshot(list);
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var a = states[i];
            if (!a.Live)
            {
                continue;
            }

            for (var j = i + 1; j < n; j++)
            {
                ref var b = ref states[j];
                if (!b.Live || (!a.Trigger && !b.Trigger) || (!a.Body && !b.Body) ||
                    !(flat ? a.Box.Intersects2D(b.Box) : a.Box.Intersects(b.Box)))
                {
                    continue;
                }

                // A callback of an earlier pair may have switched either collider off.
                if (a.Collider.IsLive && b.Collider.IsLive)
                {
                    Contact(a.Collider, b.Collider, enter, stay);
                }
            }
        }
    }

    private void Contact(Component a, Component b, string enter, string stay)
    {
        var key = a.InstanceId < b.InstanceId ? (a, b) : (b, a);
        seen.Add(key);
        Notify(key.Item1, key.Item2, contacts.Add(key) ? enter : stay);
    }

    private static void Notify(Component a, Component b, string message)
    {
        if (!a.IsDestroyed && !b.IsDestroyed)
        {
            a.gameObject.SendMessage(message, b, SendMessageOptions.DontRequireReceiver);
        }

        if (!a.IsDestroyed && !b.IsDestroyed)
        {
            b.gameObject.SendMessage(message, a, SendMessageOptions.DontRequireReceiver);
        }
    }
}
