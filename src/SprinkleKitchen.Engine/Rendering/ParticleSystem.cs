/*
 * Emits particles into a fixed array and moves them one time step per Simulate call. Play only
 * resets the cycle; the next Simulate on an active object emits the burst and the stream through
 * Emit, then ages, moves and packs the particles. Emission ends through Stop or at the end of a
 * cycle that does not loop, and isPlaying stays true until the last particle has died. Registering
 * adds the system to the world's list and may start it.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Scenes;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>A simple emitter: bursts and streams of sprites that fly, fall and fade.</summary>
public class ParticleSystem : Component
{
    /// <summary>
    /// Live particles fill indices 0 to particleCount - 1; slots beyond that hold leftovers and are
    /// overwritten by Emit.
    /// </summary>
    private Particle[] particles = Array.Empty<Particle>();
    /// <summary>
    /// Fraction of a particle owed by rateOverTime, carried to the next step.
    /// </summary>
    private float emitAccumulator;
    /// <summary>
    /// True once the current cycle has emitted its burst.
    /// </summary>
    private bool burstDone;

    /// <summary>Seconds one cycle lasts; a non-looping system stops emitting after it.</summary>
    [Min(0)]
    public float duration = 1f;

    public bool loop;

    public bool playOnAwake;

    [Min(0)]
    public float startLifetime = 1f;

    [Min(0)]
    public float startLifetimeRandom;

    public float startSpeed = 3f;

    [Min(0)]
    public float startSpeedRandom = 1f;

    [Min(0)]
    public float startSize = 0.2f;

    [Min(0)]
    public float startSizeRandom = 0.1f;

    public Color startColor = Color.White;

    /// <summary>Colours picked at random per particle (overrides <see cref="startColor"/> when not empty).</summary>
    public List<Color> colors = new();

    /// <summary>Multiplies gravity (9.81 down).</summary>
    public float gravityModifier;

    /// <summary>Particles per second while playing.</summary>
    [Min(0)]
    public float rateOverTime;

    /// <summary>Particles emitted at once when the system starts.</summary>
    [Min(0)]
    public int burstCount = 20;

    /// <summary>Direction spread in degrees around <see cref="direction"/> (360 = all around).</summary>
    [Range(0, 360)]
    public float spreadAngle = 360f;

    /// <summary>Emission direction in degrees (90 = up).</summary>
    public float direction = 90f;

    [Min(0)]
    public float shapeRadius;

    public float spinSpeed = 180f;

    public bool fadeOut = true;

    /// <summary>Room for this many live particles (the store is allocated up front).</summary>
    [Range(0, MaxParticlesLimit)]
    public int maxParticles = 200;

    /// <summary>The most particles one system may keep; more is a typo that would allocate gigabytes.</summary>
    public const int MaxParticlesLimit = 100_000;

    public Sprite? sprite;

    public int sortingOrder = 100;

    public bool isPlaying { get; private set; }

    public bool isEmitting { get; private set; }

    public float time { get; private set; }

    public int particleCount { get; private set; }

    /// <summary>
    /// A view of the store, not a copy: Emit, Simulate or a resize makes an earlier span out of
    /// date.
    /// </summary>
    public ReadOnlySpan<Particle> LiveParticles => particles.AsSpan(0, particleCount);

    /// <summary>How many times Play was called (tests read it).</summary>
    public int PlayCount { get; private set; }

    /// <summary>
    /// Restarts the cycle but keeps particles already flying, so repeated calls add bursts on top
    /// of each other.
    /// </summary>
    public void Play()
    {
        PlayCount++;
        isPlaying = true;
        isEmitting = true;
        time = 0;
        burstDone = false;
        emitAccumulator = 0;
        World.Current.Audio.Record(AudioEventKind.ParticlesPlayed, gameObject.name, null);
    }

    /// <summary>
    /// Live particles finish their flight; Simulate clears isPlaying after the last one.
    /// </summary>
    public void Stop()
    {
        isEmitting = false;
    }

    public void Clear() => particleCount = 0;

    /// <summary>
    /// Adds up to count particles and drops those without room: with 190 live of 200, Emit(20) adds
    /// 10.
    /// </summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var rng = World.Current.Rng;
        for (var i = 0; i < count && particleCount < particles.Length; i++)
        {
            // The random part runs from -0.5 to 0.5 of the spread: direction 90 with spread 60
            // gives 60 to 120 degrees.
            var a = (direction + (((float)rng.NextDouble() - 0.5f) * spreadAngle)) * Mathf.Deg2Rad;
            // Speed varies both ways: 3 with a random part of 1 gives 2 to 4.
            var speed = startSpeed + (((float)rng.NextDouble() - 0.5f) * 2f * startSpeedRandom);
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            // The start offset lies along the flight direction, so particles fly outward from the
            // centre when speed is positive.
            var r = shapeRadius * (float)rng.NextDouble();
            var c = colors.Count > 0 ? colors[rng.Next(colors.Count)] : startColor;
            // The floor on Lifetime keeps it above zero, since AlphaOf divides by it.
            particles[particleCount++] = new Particle
            {
                Position = transform.position + (dir * r),
                Velocity = dir * speed,
                Lifetime = Math.Max(0.05f, startLifetime + (((float)rng.NextDouble() - 0.5f) * 2f * startLifetimeRandom)),
                Size = Math.Max(0.01f, startSize + (((float)rng.NextDouble() - 0.5f) * 2f * startSizeRandom)),
                Rotation = (float)rng.NextDouble() * 360f,
                Spin = (((float)rng.NextDouble() * 2f) - 1f) * spinSpeed,
                Color = c,
            };
        }
    }

    /// <summary>
    /// Follows changes to maxParticles with a store of at least one slot; shrinking cuts off the
    /// particles at the highest indices.
    /// </summary>
    private void EnsureCapacity()
    {
        if (particles.Length != maxParticles)
        {
            Array.Resize(ref particles, Math.Max(1, maxParticles));
            particleCount = Math.Min(particleCount, particles.Length);
        }
    }

    internal void Simulate(float dt)
    {
        if (!isPlaying)
        {
            return;
        }

        // An inactive object pauses the system: neither the cycle nor the particles age.
        if (!gameObject.activeInHierarchy)
        {
            return;
        }

        time += dt;
        if (isEmitting)
        {
            if (!burstDone)
            {
                burstDone = true;
                Emit(burstCount);
            }

            if (rateOverTime > 0)
            {
                // Only whole particles are emitted: a rate of 10 over 0.25 s adds 2.5, so 2 appear
                // now and 0.5 waits.
                emitAccumulator += rateOverTime * dt;
                var n = (int)emitAccumulator;
                emitAccumulator -= n;
                Emit(n);
            }

            // Checked after emission, so even a zero duration gives its burst. A looping system
            // bursts again on the next step.
            if (time >= duration)
            {
                if (loop)
                {
                    time = 0;
                    burstDone = false;
                }
                else
                {
                    isEmitting = false;
                }
            }
        }

        var g = new Vector3(0, -9.81f * gravityModifier, 0);
        // Survivors move down to index w in their old order. As w never passes i, no unread
        // particle is overwritten.
        var w = 0;
        for (var i = 0; i < particleCount; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            // Velocity changes first, so this step's move already includes gravity.
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            particles[w++] = p;
        }

        particleCount = w;
        if (!isEmitting && particleCount == 0)
        {
            isPlaying = false;
        }
    }

    /// <summary>Alpha of a particle after fading.</summary>
    public float AlphaOf(in Particle p) => fadeOut ? p.Color.A * (1f - Mathf.Clamp01(p.Age / p.Lifetime)) : p.Color.A;

    internal override void OnRegister(World world)
    {
        world.ParticleSystems.Add(this);
        EnsureCapacity();
        if (playOnAwake)
        {
            Play();
        }
    }

    internal override void OnUnregister(World world) => world.ParticleSystems.Remove(this);
}
