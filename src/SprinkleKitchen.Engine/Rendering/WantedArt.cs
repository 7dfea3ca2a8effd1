using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Engine.Rendering;

/// <summary>
/// Every sprite a scene may show with the on-screen height (pixels) it needs, so its art can be
/// rasterized before the scene is shown. Reads the world only.
/// </summary>
public static class WantedArt
{
    /// <summary>Window pixels per world unit under the world's main camera in the given area.</summary>
    public static float PixelsPerUnit(World world, Viewport viewport)
    {
        var prev = World.Current;
        World.Current = world;
        try
        {
            return viewport.Height / (2f * (DrawListBuilder.MainCamera(world)?.EffectiveSize ?? 5f));
        }
        finally
        {
            World.Current = prev;
        }
    }

    /// <summary>What the world's loaded scenes show.</summary>
    public static Dictionary<Sprite, float> For(World world, Viewport viewport) =>
        Wanted(world, viewport, PixelsPerUnit(world, viewport), world.Assets.SceneSprites, world.Renderers, world.Masks, world.ParticleSystems, world.FindComponents<Image>());

    /// <summary>
    /// The same for a scene that is not loaded yet, from its objects as read from its file (see
    /// <see cref="SceneManagerState.Preview"/>): what its first frame will ask for.
    /// </summary>
    public static Dictionary<Sprite, float> For(World world, Viewport viewport, IReadOnlyList<GameObject> roots, IEnumerable<Sprite> named)
    {
        var all = new List<GameObject>();
        void Walk(GameObject go)
        {
            all.Add(go);
            for (var i = 0; i < go.transform.childCount; i++)
            {
                Walk(go.transform.GetChild(i).gameObject);
            }
        }

        foreach (var r in roots)
        {
            Walk(r);
        }

        var cameras = all.SelectMany(g => g.GetComponents<Camera>()).ToList();
        var cam = cameras.FirstOrDefault(c => c.gameObject.CompareTag("MainCamera")) ?? cameras.FirstOrDefault();
        var ppu = viewport.Height / (2f * (cam?.EffectiveSize ?? 5f));
        return Wanted(
            world,
            viewport,
            ppu,
            named,
            all.SelectMany(g => g.GetComponents<SpriteRenderer>()),
            all.SelectMany(g => g.GetComponents<SpriteMask>()),
            all.SelectMany(g => g.GetComponents<ParticleSystem>()),
            all.SelectMany(g => g.GetComponents<Image>()));
    }

    private static Dictionary<Sprite, float> Wanted(
        World world,
        Viewport viewport,
        float ppu,
        IEnumerable<Sprite> named,
        IEnumerable<SpriteRenderer> renderers,
        IEnumerable<SpriteMask> masks,
        IEnumerable<ParticleSystem> particles,
        IEnumerable<Image> images)
    {
        var prev = World.Current;
        World.Current = world;
        var (sw, sh) = (world.Screen.Width, world.Screen.Height);
        try
        {
            var wanted = new Dictionary<Sprite, float>();
            void Want(Sprite? s, float px)
            {
                if (s is null)
                {
                    return;
                }

                wanted[s] = Math.Max(px, wanted.GetValueOrDefault(s));
            }

            static float ScaleOf(Transform t)
            {
                var s = t.lossyScale;
                return Math.Clamp(Math.Max(MathF.Abs(s.X), MathF.Abs(s.Y)), 0.25f, 4f);
            }

            // Sprites the scene names in its data (frames a component swaps in, say), at their own size.
            foreach (var s in named)
            {
                Want(s, s.Height * ppu);
            }

            foreach (var r in renderers)
            {
                Want(r.sprite, r.sprite is null ? 0 : r.sprite.Height * ppu * ScaleOf(r.transform));
            }

            foreach (var m in masks)
            {
                Want(m.sprite, m.sprite is null ? 0 : m.sprite.Height * ppu * ScaleOf(m.transform));
            }

            foreach (var p in particles)
            {
                Want(p.sprite, (p.startSize + p.startSizeRandom) * ppu * ScaleOf(p.transform));
            }

            // UI sizes follow the screen the viewport gives.
            world.Screen.Width = viewport.Width;
            world.Screen.Height = viewport.Height;
            foreach (var img in images)
            {
                if (img.sprite is { } s && img.Rect is { } rect)
                {
                    var size = rect.ScreenRect.Size;
                    Want(s, Math.Max(size.Y, s.Width > 0 ? size.X * s.Height / s.Width : 0));
                }
            }

            return wanted;
        }
        finally
        {
            world.Screen.Width = sw;
            world.Screen.Height = sh;
            World.Current = prev;
        }
    }
}
