/*
 * Keeps the per-kind component lists and advances the particle systems and animators in their own
 * frame steps. Both use the scaled delta, so they stand still while TimeScale is 0.
 */
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Engine.Core;

public sealed partial class World
{
    /// <summary>Cameras that have woken, in wake order.</summary>
    public List<Camera> Cameras { get; } = new();

    public List<SpriteRenderer> Renderers { get; } = new();

    public List<SpriteMask> Masks { get; } = new();

    public List<LineRenderer> Lines { get; } = new();

    public List<ParticleSystem> ParticleSystems { get; } = new();

    public List<Animator> Animators { get; } = new();

    /// <summary>UI canvases and their elements.</summary>
    public List<Canvas> Canvases { get; } = new();

    private void SimulateParticles()
    {
        var dt = Time.DeltaTime;
        // Count is read on each pass, so a system added during a Simulate is advanced in the same
        // frame.
        for (var i = 0; i < ParticleSystems.Count; i++)
        {
            ParticleSystems[i].Simulate(dt);
        }
    }

    private void SimulateAnimators()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < Animators.Count; i++)
        {
            Animators[i].Simulate(dt);
        }
    }
}
