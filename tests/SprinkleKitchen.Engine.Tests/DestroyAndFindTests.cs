/*
 * Checks when a destroyed object really goes and which objects GameObject.Find can see. The
 * destroy tests step the world frame by frame or by seconds and look at the journal or at
 * IsDestroyed. The find test builds a small tree with active and inactive objects and runs one
 * query against it.
 */
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Tests;

public class DestroyAndFindTests
{
    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndTheObjectStaysUsableUntilThen()
    {
        var tw = new TestWorld(_ =>
        {
            new GameObject("Victim").AddComponent<Recorder>().label = "V";
            var killer = new GameObject("Killer").AddComponent<Doer>();
            killer.frame = 2;
            killer.action = _ =>
            {
                var v = GameObject.Find("Victim")!;
                EngineObject.Destroy(v);
                // Written after the Destroy call, so it shows that the victim is still alive and
                // can be found for the rest of this frame.
                TestWorld.Journal.Add($"K:alive={!v.IsDestroyed},found={GameObject.Find("Victim") is not null}");
            };
        });
        tw.StepMarked(3);
        // Each "|" closes a frame. The victim's OnDisable and OnDestroy come after the killer's
        // action but before the second mark, and frame 3 is empty.
        Assert.Equal(
            new[] { "V:Awake", "V:OnEnable", "V:Start", "V:Update", "|", "V:Update", "K:alive=True,found=True", "V:OnDisable", "V:OnDestroy", "|", "|" },
            TestWorld.Of("V", "K"));
        Assert.Null(GameObject.Find("Victim"));
    }

    /// <summary>
    /// The delay of 0.5 is in scaled seconds: at scale 0.5 it takes 1 second of host time, so the
    /// object is checked at 0.95 and 1.05.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f, 0.55f)]
    [InlineData(0.5f, 0.95f, 1.05f)]
    public void DestroyAfterADelayCountsScaledSeconds(float timeScale, float stillThereAt, float goneAt)
    {
        var tw = new TestWorld(_ => new GameObject("D"));
        tw.Host.Step();
        Time.TimeScale = timeScale;
        var d = tw.Get("D");
        EngineObject.Destroy(d, 0.5f);
        tw.Host.RunSeconds(stillThereAt);
        Assert.False(d.IsDestroyed);
        tw.Host.RunSeconds(goneAt - stillThereAt);
        Assert.True(d.IsDestroyed);
    }

    /// <summary>
    /// A leading slash ties the path to a root object, so "/Jar" fails where "Jar" succeeds.
    /// "Shelf/Lid" fails because the lid is inactive, "Box/Inside" because its parent is.
    /// </summary>
    [Theory]
    [InlineData("Shelf", "Shelf")]
    [InlineData("Jar", "Jar")]
    [InlineData("Shelf/Jar", "Jar")]
    [InlineData("/Shelf/Jar", "Jar")]
    [InlineData("Kitchen/Shelf/Jar", "Jar")]
    [InlineData("/Shelf", "Shelf")]
    [InlineData("/Jar", null)]
    [InlineData("Shelf/Lid", null)]
    [InlineData("Hidden", null)]
    [InlineData("Box/Inside", null)]
    [InlineData("Nothing", null)]
    public void FindSeesActiveObjectsOnlyByNameOrPath(string query, string? expected)
    {
        var tw = new TestWorld(_ =>
        {
            var shelf = new GameObject("Shelf");
            new GameObject("Jar").transform.SetParent(shelf.transform);
            var lid = new GameObject("Lid");
            lid.transform.SetParent(shelf.transform);
            lid.SetActive(false);
            new GameObject("Hidden").SetActive(false);
            var box = new GameObject("Box");
            new GameObject("Inside").transform.SetParent(box.transform);
            box.SetActive(false);
        });
        // Only this query gets the extra parent: under Kitchen the shelf is no longer a root, and
        // "/Shelf" would find nothing.
        if (query.StartsWith("Kitchen", StringComparison.Ordinal))
        {
            var kitchen = new GameObject("Kitchen");
            tw.Get("Shelf").transform.SetParent(kitchen.transform);
        }

        Assert.Equal(expected, GameObject.Find(query)?.name);
    }
}
