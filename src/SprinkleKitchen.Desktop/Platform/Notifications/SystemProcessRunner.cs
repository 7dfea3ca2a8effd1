/*
 * Starts a program, waits a limited time for it and reduces the outcome to an exit code or null.
 * Its output is read and thrown away.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace SprinkleKitchen.Desktop.Platform.Notifications;

/// <summary>The real runner: the arguments go through <see cref="ProcessStartInfo.ArgumentList"/>, never through a shell.</summary>
public sealed class SystemProcessRunner : IProcessRunner
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public int? Run(string file, IReadOnlyList<string> arguments)
    {
        var psi = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in arguments)
        {
            psi.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }

            // A program that reads its input sees the end at once instead of waiting for it.
            p.StandardInput.Close();
            // Both pipes are drained while waiting; otherwise a program that fills one would block
            // and never exit.
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(Patience))
            {
                // Children go too, so nothing keeps running after the null result.
                p.Kill(entireProcessTree: true);
                return null;
            }

            return p.ExitCode;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            // Process.Start raises Win32Exception when, for example, the program is not found.
            return null;
        }
    }
}
