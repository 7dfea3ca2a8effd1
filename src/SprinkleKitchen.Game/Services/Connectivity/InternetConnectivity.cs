using System.Collections;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Online;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Services.Connectivity;

/// <summary>
/// The game's ping checker: pings an address, waits for the answer up to <see cref="timeOut"/> and
/// reports the echo time to a callback (-1 when none came). Nothing in the game calls it yet; it is
/// there for scene data and later code. The wait counts real time, so a paused game (time scale 0,
/// as the no-connection panel sets it) still ends its checks, and the time-out is what it says.
/// </summary>
public class InternetConnectivity : Behaviour
{
    /// <summary>A public resolver's address; only <c>CheckInternetConnection</c> uses it.</summary>
    public const string BuiltInAddress = "8.8.8.8";

    /// <summary>Real seconds between two looks at the running ping.</summary>
    public const float PollSeconds = 0.05f;

    /// <summary>Seconds to wait for an answer.</summary>
    public float timeOut = 1f;

    /// <summary>The ping threshold in milliseconds, for callers (the checker does not compare it).</summary>
    public int ping = 130;

    /// <summary>Real seconds waited so far for the running pings.</summary>
    public float tempTime;

    public bool busy;

    /// <summary>The first checker made in this run.</summary>
    public static InternetConnectivity? Instance => GameSession.Current.Connectivity is { IsDestroyed: false } i ? i : null;

    public override void Awake()
    {
        var threshold = 0;
        switch (world.Services.Get<IRemoteSettings>()?.TryGetInt("pingThreshold", out threshold))
        {
            case RemoteSettingLookup.Found:
                ping = threshold;
                break;
            case RemoteSettingLookup.NotAWholeNumber:
                ping = 100;
                break;
        }

        // The first checker lives for the whole run. A later one (the splash scene loaded again) is not
        // made the instance and goes with its scene, so copies do not pile up over a long session.
        LiveCopy.Claim(ref GameSession.Of(this).Connectivity, this);
    }

    /// <summary>Pings the built-in address; ignored (its callback never runs) while a check is running.</summary>
    public void CheckInternetConnection(Action<bool, Ping> action) => CheckInternetConnection(BuiltInAddress, action);

    /// <summary>The same check against another address, for tests and callers that bring their own (loopback in tests).</summary>
    internal void CheckInternetConnection(string address, Action<bool, Ping> action)
    {
        if (busy)
        {
            return;
        }

        busy = true;
        CheckPing(address, action);
    }

    private void CheckPing(string ip, Action<bool, Ping> action) => StartCoroutine(StartPing(ip, action));

    private IEnumerator StartPing(string ip, Action<bool, Ping> action)
    {
        var p = new Ping(ip, TimeSpan.FromSeconds(Math.Max(0f, timeOut)));
        var started = Time.RealtimeSinceStartup;
        var step = new WaitForSecondsRealtime(PollSeconds);
        while (!p.isDone && tempTime < timeOut)
        {
            yield return step;
            tempTime = Time.RealtimeSinceStartup - started;
        }

        PingFinished(p, action);
    }

    private void PingFinished(Ping p, Action<bool, Ping> action)
    {
        busy = false;
        Debug.Log("Ping is : " + p.time.ToString(System.Globalization.CultureInfo.InvariantCulture));
        tempTime = 0;
        action(true, p);
    }
}
