using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Flow.GrownUps;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Services.Reminders;

/// <summary>
/// The come-back reminder: cancelled when the game starts, scheduled when it shuts down (this object
/// lives for the whole run, so it is disabled only then), T after leaving and every T after that.
/// </summary>
public class NotificationController : Behaviour
{
    /// <summary>The reminder's own identity: scheduling it again replaces it, never adds a second one.</summary>
    public const string ReminderIdentity = "sprinkle-kitchen-reminder";

    public const int ThresholdMinutes = 1;

    public const int ThresholdHours = 1;

    public string? gameTitle;

    public string? gameInformation;

    public int minutes;

    public int hours;

    public bool _isNotificationScheduled;

    /// <summary>
    /// A later copy (the splash scene loaded again) stays inert and goes with its scene: it would
    /// cancel the run's notifications when it starts and schedule the reminder when its scene closes.
    /// </summary>
    private bool IsLive => GameSession.Of(this).NotificationController == this;

    public override void Awake() => LiveCopy.Claim(ref GameSession.Of(this).NotificationController, this);

    public override void OnEnable()
    {
        if (IsLive)
        {
            MobileNotifications.Initialize();
        }
    }

    public override void OnDisable()
    {
        if (!IsLive)
        {
            return;
        }

        _isNotificationScheduled = true;

        // The grown-ups' corner may switch the reminder off or choose its interval.
        if (!ParentSettings.IsOn(ParentSettings.ReminderOn))
        {
            Debug.Log("Reminders: switched off in the grown-ups' corner; none is scheduled");
            return;
        }

        var (h, m) = ParentSettings.ChosenReminderHours() is { } chosen ? (chosen, 0) : (hours, minutes);
        if (m <= 0 && h <= 0)
        {
            return;
        }

        var t = TimeSpan.FromHours(h) + TimeSpan.FromMinutes(m);
        MobileNotifications.Send(gameTitle ?? "", gameInformation ?? "", t, t, "icon_1", "icon_0", "Opened from Notification", ReminderIdentity);
    }
}
