namespace SprinkleKitchen.Engine.Tests;

/// <summary>Runs work with a time limit, so a hang fails the test instead of stalling the run.</summary>
internal static class Bounded
{
    /// <summary>Runs <paramref name="work"/> on its own thread; false when it is still running after <paramref name="limit"/>.</summary>
    /// <remarks>An exception from the work is thrown here. A hung thread is left behind (it is a background thread).</remarks>
    public static bool Run(Action work, TimeSpan limit)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        }, 16 * 1024 * 1024)
        {
            IsBackground = true,
        };
        thread.Start();
        if (!thread.Join(limit))
        {
            return false;
        }

        if (failure is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }

        return true;
    }
}
