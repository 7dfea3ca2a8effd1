using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Engine.Tests;

/// <summary>
/// A scene that was left is let go of: nothing the runtime keeps (routines, delayed calls, tweens,
/// timed destroys, physics contacts, renderers, sounds, particles, the pointer and the UI) holds on
/// to its objects once it is gone.
/// </summary>
public class LifetimeTests
{
    /// <summary>Leaves behind every kind of unfinished business a station can have when the scene changes.</summary>
    public sealed class Busy : Behaviour
    {
        public override void Start()
        {
            StartCoroutine(Forever());
            StartCoroutine(Short());
            Invoke(nameof(Ring), 100f);
            InvokeRepeating(nameof(Ring), 50f, 1f);
            transform.TweenMoveX(5f, 1f).Pause();
            transform.TweenScale(2f, 1f).SetLoops(-1, LoopType.Yoyo);
            Destroy(transform.GetChild(0).gameObject, 100f);
        }

        private void Ring()
        {
        }

        private static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }

        private static IEnumerator Short()
        {
            yield return null;
        }
    }

    [Fact]
    public void A_left_scene_is_collected_whatever_it_left_unfinished()
    {
        var host = new GameHost();
        var source = new CodeSceneSource()
            .Add("Busy", _ =>
            {
                var cam = new GameObject("Main Camera") { tag = "MainCamera" };
                cam.transform.position = new Vector3(0, 0, -10);
                cam.AddComponent<Camera>();
                for (var i = 0; i < 20; i++)
                {
                    // A pile of touching boxes: trigger contacts, and more colliders than the next scene.
                    var box = new GameObject("Box " + i);
                    box.transform.position = new Vector3(i * 0.1f, 0, 0);
                    box.AddComponent<BoxCollider>().isTrigger = i % 2 == 0;
                    box.AddComponent<Rigidbody>().isKinematic = true;
                }

                var holder = new GameObject("Holder");
                new GameObject("Crumb").transform.SetParent(holder.transform, false);
                holder.AddComponent<BoxCollider>();
                holder.AddComponent<SpriteRenderer>();
                holder.AddComponent<SpriteMask>();
                holder.AddComponent<LineRenderer>();
                holder.AddComponent<Animator>();
                var hum = holder.AddComponent<AudioSource>();
                hum.clip = new AudioClip("hum", null, 1f);
                hum.loop = true;
                hum.playOnAwake = true;
                holder.AddComponent<ParticleSystem>().loop = true;
                holder.AddComponent<Busy>();

                // A button under the finger when the scene goes (the last pressed element).
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<Canvas>();
                var button = new GameObject("Button");
                button.transform.SetParent(canvas.transform, false);
                button.AddComponent<RectTransform>();
                button.AddComponent<Image>();
                button.AddComponent<Button>();
            })
            .Add("Quiet", _ =>
            {
                var cam = new GameObject("Main Camera") { tag = "MainCamera" };
                cam.transform.position = new Vector3(0, 0, -10);
                cam.AddComponent<Camera>();
            });
        host.World.SceneManagerState.AddSource(source);
        host.World.SceneManagerState.SetBuildList(new[] { "Busy", "Quiet" });

        var left = PlayAndLeave(host);
        host.RunFrames(10);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Empty(left.Where(w => w.Object.IsAlive).Select(w => w.Name));
        host.Pointer.Release();
        Assert.Equal(0, host.World.Tweens.ActiveCount);
        Assert.Equal(0, host.World.Routines.Count);
        Assert.Equal(0, host.World.Invokes.Count);
        Assert.DoesNotContain(host.World.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>Plays the busy scene a while and leaves it with the finger still held on it.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Object)> PlayAndLeave(GameHost host)
    {
        host.LoadScene("Busy");
        host.RunFrames(30);
        host.World.Find("Holder")!.GetComponent<ParticleSystem>()!.Play();
        var objects = host.World.Objects.Select(o => (o.name, new WeakReference(o))).ToList();
        host.Pointer.Press(Vector2.Zero);
        host.RunFrames(5);
        SceneManager.LoadScene("Quiet");
        host.RunFrames(5);
        return objects;
    }
}
