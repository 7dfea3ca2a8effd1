/*
 * Pins down the order in which components get Awake, OnEnable, Start, Update, OnDisable and
 * OnDestroy. Scenes are built from Recorder components that write their label and the callback to
 * the static TestWorld.Journal, and StepMarked closes each frame there with "|". Tests compare the
 * whole journal, so a change of order fails as surely as a missing call. Because the journal is
 * shared, tests clear it after the setup frames when only later callbacks matter.
 */
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Awake and OnEnable come as a pair per component, in creation order, not as two separate
    /// passes. Labels are set after AddComponent yet show up in the Awake lines, so waking waits
    /// until the scene has been built.
    /// </summary>
    [Fact]
    public void SceneLoadWakesEveryObjectBeforeAnyStartAndStartsEverythingBeforeAnyUpdate()
    {
        var tw = new TestWorld(_ =>
        {
            new GameObject("A").AddComponent<Recorder>().label = "A";
            var b = new GameObject("B");
            b.AddComponent<Recorder>().label = "B1";
            b.AddComponent<Recorder>().label = "B2";
        });
        tw.StepMarked();
        Assert.Equal(
            new[]
            {
                "A:Awake", "A:OnEnable", "B1:Awake", "B1:OnEnable", "B2:Awake", "B2:OnEnable",
                "A:Start", "B1:Start", "B2:Start", "A:Update", "B1:Update", "B2:Update", "|",
            },
            TestWorld.Journal);
    }

    /// <summary>
    /// Both ways of creating an object must give the same journal: Awake and OnEnable fall between
    /// "spawn" and "spawned", Start before that frame's mark, and the first Update only in frame 3.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ObjectCreatedInUpdateWakesInsideTheCallStartsBeforeTheFrameEndsAndUpdatesNextFrame(bool copyOfTemplate)
    {
        GameObject? proto = null;
        var tw = new TestWorld(_ =>
        {
            // A template kept under an inactive holder never wakes by itself.
            var holder = new GameObject("Templates");
            // The holder must be inactive before the template is put under it; otherwise the
            // template would wake with the scene and add its own lines to the journal.
            holder.SetActive(false);
            proto = new GameObject("Proto");
            proto.transform.SetParent(holder.transform);
            proto.AddComponent<Recorder>().label = "N";

            var spawner = new GameObject("Spawner").AddComponent<Doer>();
            // The spawn happens in the second frame, which is why the expected journal opens with
            // a lone "|".
            spawner.frame = 2;
            spawner.action = d =>
            {
                TestWorld.Journal.Add("S:spawn");
                if (copyOfTemplate)
                {
                    EngineObject.Instantiate(proto!);
                }
                else
                {
                    // Awake runs inside AddComponent here, before a label could be assigned to the
                    // returned component, so the label has to be in place beforehand.
                    Recorder.DefaultLabel = "N";
                    new GameObject("New").AddComponent<Recorder>();
                }

                TestWorld.Journal.Add("S:spawned");
            };
        });
        tw.StepMarked(3);
        Assert.Equal(
            new[] { "|", "S:spawn", "N:Awake", "N:OnEnable", "S:spawned", "N:Start", "|", "N:Update", "|" },
            TestWorld.Of("S", "N"));
    }

    [Fact]
    public void DisabledComponentAwakesButStartsOnlyOnceEnabled()
    {
        Recorder? r = null;
        var tw = new TestWorld(_ =>
        {
            var go = new GameObject("D");
            r = go.AddComponent<Recorder>();
            r.label = "D";
            // Switched off while the scene is still being built, so Awake is sent but OnEnable is
            // held until the component is enabled.
            r.enabled = false;
        });
        tw.StepMarked(2);
        Assert.Equal(new[] { "D:Awake", "|", "|" }, TestWorld.Journal);

        TestWorld.Journal.Clear();
        r!.enabled = true;
        tw.StepMarked();
        // Toggling between frames sends both callbacks, but Start is not repeated: it belongs to
        // the first enabling only.
        r.enabled = false;
        r.enabled = true;
        tw.StepMarked();
        Assert.Equal(
            new[] { "D:OnEnable", "D:Start", "D:Update", "|", "D:OnDisable", "D:OnEnable", "D:Update", "|" },
            TestWorld.Journal);
    }

    [Fact]
    public void SetActiveSendsDisableAndEnableAndAwakesOnFirstActivation()
    {
        var tw = new TestWorld(_ =>
        {
            var parent = new GameObject("P");
            parent.AddComponent<Recorder>().label = "P";
            var child = new GameObject("C");
            child.transform.SetParent(parent.transform);
            child.AddComponent<Recorder>().label = "C";
            var sleeper = new GameObject("Z");
            sleeper.transform.SetParent(parent.transform);
            sleeper.AddComponent<Recorder>().label = "Z";
            // Inactive from the start, so Z has not even had Awake when the journal is cleared
            // below.
            sleeper.SetActive(false);
        });
        tw.Host.Step();
        var p = tw.Get("P");
        var c = tw.Get("P/C");
        var z = p.transform.Find("Z")!.gameObject;
        TestWorld.Journal.Clear();

        c.SetActive(false);
        Assert.Equal(new[] { "C:OnDisable" }, TestWorld.Journal);
        Assert.False(c.activeInHierarchy);

        TestWorld.Journal.Clear();
        c.SetActive(true);
        // Disabling goes child first: C is told before P. C keeps its own active flag, so only
        // activeInHierarchy turns false.
        p.SetActive(false);
        Assert.Equal(new[] { "C:OnEnable", "C:OnDisable", "P:OnDisable" }, TestWorld.Journal);
        Assert.True(c.activeSelf);
        Assert.False(c.activeInHierarchy);

        TestWorld.Journal.Clear();
        z.SetActive(true); // parent still inactive: nothing wakes yet
        Assert.Empty(TestWorld.Journal);
        // Enabling goes parent first. P and C were awake and started already, so they get only
        // OnEnable, while Z wakes now and gets its Start in the next step.
        p.SetActive(true);
        tw.StepMarked();
        Assert.Equal(
            new[] { "P:OnEnable", "C:OnEnable", "Z:Awake", "Z:OnEnable", "Z:Start", "P:Update", "C:Update", "Z:Update", "|" },
            TestWorld.Journal);
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisablesAndBackEnables()
    {
        var tw = new TestWorld(_ =>
        {
            new GameObject("Off").SetActive(false);
            new GameObject("M").AddComponent<Recorder>().label = "M";
        });
        tw.Host.Step();
        var m = tw.Get("M");
        var off = tw.World.Objects.First(o => o.name == "Off");
        TestWorld.Journal.Clear();
        // No step lies between the two moves, so both callbacks must be sent from within SetParent
        // itself.
        m.transform.SetParent(off.transform);
        m.transform.SetParent(null);
        Assert.Equal(new[] { "M:OnDisable", "M:OnEnable" }, TestWorld.Journal);
    }

    [Fact]
    public void TeardownDisablesChildFirstThenDestroysParentFirst()
    {
        var tw = new TestWorld(_ =>
        {
            var p = new GameObject("P");
            p.AddComponent<Recorder>().label = "P";
            var c = new GameObject("C");
            c.transform.SetParent(p.transform);
            c.AddComponent<Recorder>().label = "C";
            var g = new GameObject("G");
            g.transform.SetParent(c.transform);
            g.AddComponent<Recorder>().label = "G";
        });
        tw.Host.Step();
        TestWorld.Journal.Clear();
        // Destroy takes effect late in the next step: all three objects still update once. Then
        // OnDisable runs from the deepest child up (G, C, P) and OnDestroy from the parent down
        // (P, C, G).
        EngineObject.Destroy(tw.Get("P"));
        tw.StepMarked();
        Assert.Equal(
            new[] { "P:Update", "C:Update", "G:Update", "G:OnDisable", "C:OnDisable", "P:OnDisable", "P:OnDestroy", "C:OnDestroy", "G:OnDestroy", "|" },
            TestWorld.Journal);
    }

    [Fact]
    public void DestroyingAComponentTakesOnlyThatComponent()
    {
        var tw = new TestWorld(_ =>
        {
            var go = new GameObject("X");
            go.AddComponent<Recorder>().label = "1";
            go.AddComponent<Recorder>().label = "2";
        });
        tw.Host.Step();
        var x = tw.Get("X");
        TestWorld.Journal.Clear();
        // GetComponent returns the first Recorder, "1". It still updates in the frame that removes
        // it, and from the next frame on only "2" does.
        EngineObject.Destroy(x.GetComponent<Recorder>());
        tw.StepMarked(2);
        Assert.Equal(new[] { "1:Update", "2:Update", "1:OnDisable", "1:OnDestroy", "|", "2:Update", "|" }, TestWorld.Journal);
        Assert.False(x.IsDestroyed);
    }
}
