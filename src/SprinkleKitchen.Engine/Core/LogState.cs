namespace SprinkleKitchen.Engine.Core;

/// <summary>The log: plain, warning and error lines, kept in memory and passed to sinks.</summary>
public sealed class LogState
{
    private readonly List<LogLine> lines = new();
    private readonly World world;

    internal LogState(World world) => this.world = world;

    /// <summary>Written to standard error as well (on for the executable, off in tests).</summary>
    public bool EchoToStandardError { get; set; }

    /// <summary>The lowest level echoed to standard error: warnings and errors for a player's run, every line with --verbose.</summary>
    public LogLevel EchoLevel { get; set; } = LogLevel.Info;

    /// <summary>At most this many lines are kept in memory; older ones drop off.</summary>
    public int Capacity { get; set; } = 20000;

    public IReadOnlyList<LogLine> Lines => lines;

    public event Action<LogLine>? LineWritten;

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, world.Time.FrameCount);
        lock (lines)
        {
            if (lines.Count >= Capacity)
            {
                lines.RemoveRange(0, Capacity / 10);
            }

            lines.Add(line);
        }

        if (EchoToStandardError && level >= EchoLevel)
        {
            var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => string.Empty };
            Console.Error.WriteLine(prefix + text);
        }

        LineWritten?.Invoke(line);
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        lock (lines)
        {
            foreach (var l in lines)
            {
                if (l.Text == text && (level is null || l.Level == level))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public int Count(string text)
    {
        var n = 0;
        lock (lines)
        {
            foreach (var l in lines)
            {
                if (l.Text == text)
                {
                    n++;
                }
            }
        }

        return n;
    }

    public void Clear()
    {
        lock (lines)
        {
            lines.Clear();
        }
    }
}
