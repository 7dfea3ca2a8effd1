namespace SprinkleKitchen.Desktop.Platform.Notifications;

/// <summary>Shows one reminder on the desktop and gives the process's exit code.</summary>
public interface IReminderPresenter
{
    int Show(PendingReminder reminder);
}
