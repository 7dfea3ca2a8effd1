using System.Numerics;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Ads.Networks.Simulated;

namespace SprinkleKitchen.Game.Tests;

/// <summary>
/// A headless kitchen ("Kitchen": a camera, a table the finger can press, a back-key listener) with
/// both simulated ad networks, whose scripts the test builds in code.
/// </summary>
internal sealed class TestAdsWorld
{
    public TestAdsWorld(AdNetworkScript? admob = null, AdNetworkScript? max = null)
    {
        Game = new GameWorld(("Kitchen", _ =>
        {
            var table = GameWorld.Box("Table", Vector3.Zero, new Vector3(20, 20, 1));
            table.AddComponent<PointerProbe>();
            new GameObject("BackListener").AddComponent<BackKeyProbe>();
            new GameObject("FocusListener").AddComponent<FocusProbe>();
        }
        ));
        Networks = SimulatedAdNetworks.Create(World);
        Networks.Admob.Script = admob ?? new AdNetworkScript();
        Networks.Max.Script = max ?? new AdNetworkScript();
        Game.Start("Kitchen");
    }

    public GameWorld Game { get; }

    public GameHost Host => Game.Host;

    public World World => Game.World;

    public SimulatedAdNetworks Networks { get; }

    public SimulatedAdNetwork Admob => Networks.Admob;

    public SimulatedAdNetwork Max => Networks.Max;

    public TestAdsOverlay Overlay => TestAdsOverlay.For(World);

    public PointerProbe Table => World.Find("Table")!.GetComponent<PointerProbe>()!;

    public BackKeyProbe Back => World.Find("BackListener")!.GetComponent<BackKeyProbe>()!;

    public FocusProbe Focus => World.Find("FocusListener")!.GetComponent<FocusProbe>()!;

    public SimulatedAdNetwork Network(string name) => name == SimulatedAdNetwork.AdmobName ? Admob : Max;

    /// <summary>Loads a full-screen ad and runs the frames until its answer has come (at most 30 s).</summary>
    public (SimulatedAd? Ad, SimulatedAdFailure? Failure) Load(SimulatedAdNetwork network, SimulatedAdKind kind, string unitId)
    {
        var answered = false;
        (SimulatedAd?, SimulatedAdFailure?) result = default;
        network.Load(kind, unitId, (ad, failure) =>
        {
            answered = true;
            result = (ad, failure);
        });
        Assert.True(Host.RunUntil(() => answered, 30 * 60), $"no answer to the {kind} load of {unitId}");
        return result;
    }

    /// <summary>A loaded ad, shown; the frame after the show has run.</summary>
    public SimulatedAd Show(SimulatedAdNetwork network, SimulatedAdKind kind, string unitId = "unit-1")
    {
        var ad = Load(network, kind, unitId).Ad ?? throw new InvalidOperationException("the load did not fill");
        ad.Show();
        Host.Step();
        return ad;
    }

    /// <summary>The centre of an overlay element on the screen.</summary>
    public Vector2 CentreOf(GameObject go)
    {
        var (min, size) = go.GetComponent<RectTransform>()!.ScreenRect;
        return min + (size / 2);
    }

    /// <summary>A tap of the finger at a screen point (press, a few frames, release).</summary>
    public void TapScreen(Vector2 at)
    {
        Host.Pointer.PressScreen(at);
        Host.RunFrames(2);
        Host.Pointer.Release();
        Host.Step();
    }

    public GameObject? Find(string path) => World.Find(path);
}

/// <summary>Counts the presses the world's pointer gives its object.</summary>
public sealed class PointerProbe : Behaviour
{
    public int Downs { get; private set; }

    public void OnMouseDown() => Downs++;
}

/// <summary>The game's own back handler, as a station has one.</summary>
public sealed class BackKeyProbe : Behaviour
{
    public int Presses { get; private set; }

    public int HeldFrames { get; private set; }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Presses++;
        }

        if (Input.GetKey(KeyCode.Escape))
        {
            HeldFrames++;
        }
    }
}

/// <summary>Records the focus changes the game hears.</summary>
public sealed class FocusProbe : Behaviour
{
    public List<bool> Heard { get; } = new();

    public override void OnApplicationFocus(bool hasFocus) => Heard.Add(hasFocus);
}
