using System.Diagnostics;
using System.Runtime.InteropServices;
using SprinkleKitchen.Desktop.Hosting;

namespace SprinkleKitchen.Desktop.Tests;

/// <summary>
/// The window's input method is given an empty compose table, and nothing the game starts ever sees
/// that setting (it would take a browser's or a helper's compose keys away).
/// </summary>
[Collection(EnvironmentCollection.Name)]
public sealed class ComposeTableTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sk-compose-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_x_library_reads_the_empty_table_and_a_started_program_sees_no_setting()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        ComposeTable.Skip();

        Assert.Equal(ComposeTable.Empty, NativeValue(ComposeTable.Setting));
        Assert.Null(Environment.GetEnvironmentVariable(ComposeTable.Setting));
        var psi = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardOutput = true };
        using var p = Process.Start(psi)!;
        var seen = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.DoesNotContain(ComposeTable.Setting + "=", seen, StringComparison.Ordinal);
    }

    /// <summary>
    /// A fresh game in a window, which makes the setting as it starts: the pictures-folder lookup it
    /// runs for the camera gets the environment the game was started with, without the setting.
    /// </summary>
    [XvfbFact]
    public void The_windowed_games_helper_programs_get_the_environment_the_game_was_given()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var home = Path.Combine(dir, "home");
        var bin = Path.Combine(dir, "bin");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(bin);
        var seen = Path.Combine(dir, "helper-env.txt");
        var helper = Path.Combine(bin, "xdg-user-dir");
        File.WriteAllText(helper, $"#!/bin/sh\nenv > '{seen}'\necho \"$HOME/Bilder\"\n");
        File.SetUnixFileMode(helper, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var run = GameProcess.Run(
            new[] { "--data-dir", Path.Combine(home, "data"), "--mute", "--play", Path.Combine(GameProcess.RepoRoot, "tools", "play", "camera.txt") },
            underXvfb: true,
            env =>
            {
                env["HOME"] = home;
                env["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH");
                env.Remove(ComposeTable.Setting);
            },
            workingDirectory: home);

        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Single(Directory.GetFiles(Path.Combine(home, "Bilder"), "*.png", SearchOption.AllDirectories));
        var env = File.ReadAllText(seen);
        Assert.Contains("HOME=" + home, env, StringComparison.Ordinal);
        Assert.DoesNotContain(ComposeTable.Setting + "=", env, StringComparison.Ordinal);
    }

    /// <summary>What the C library's getenv answers (what the X library reads).</summary>
    private static string? NativeValue(string name) => Marshal.PtrToStringUTF8(GetEnv(System.Text.Encoding.UTF8.GetBytes(name + "\0")));

    [DllImport("libc", EntryPoint = "getenv")]
    private static extern IntPtr GetEnv(byte[] name);
}
