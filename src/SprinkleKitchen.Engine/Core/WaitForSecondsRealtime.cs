namespace SprinkleKitchen.Engine.Core;

/// <summary>Waits real seconds, unaffected by the time scale; reusable.</summary>
public sealed class WaitForSecondsRealtime : CustomYieldInstruction
{
    private double deadline = -1;

    public WaitForSecondsRealtime(float seconds) => WaitTime = seconds;

    public float WaitTime { get; set; }

    public override bool KeepWaiting
    {
        get
        {
            var now = World.Current.Time.RealtimeD;
            if (deadline < 0)
            {
                deadline = now + WaitTime;
            }

            if (now + TimeState.Epsilon < deadline)
            {
                return true;
            }

            // Done: the next wait on this object starts afresh.
            deadline = -1;
            return false;
        }
    }
}
