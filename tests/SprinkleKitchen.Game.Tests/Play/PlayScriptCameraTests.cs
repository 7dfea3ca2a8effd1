/*
 * Runs short play scripts in small code-built scenes that lack a main camera, and expects the
 * failed-step exit code, a single error line naming the script line, and a pointer that is up
 * again. Dark has no camera from the start, while Fading loses its camera during the step.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Hosting;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Play;

namespace SprinkleKitchen.Game.Tests;

/// <summary>A finger step in a scene it cannot aim into is a step error, not a crash.</summary>
public class PlayScriptCameraTests
{
    [Theory]
    [InlineData("Dark", "wait 0.2\ntap Ball\n", "Play script line 2 (tap): no main camera in Dark to aim the pointer through")]
    [InlineData("Dark", "drag Ball to 1,1\n", "Play script line 1 (drag): no main camera in Dark to aim the pointer through")]
    [InlineData("Dark", "stir Ball 1\n", "Play script line 1 (stir): no main camera in Dark to aim the pointer through")]
    [InlineData("Dark", "tap 0,0\n", "Play script line 1 (tap): no main camera in Dark to aim the pointer through")]
    [InlineData("Fading", "stir Ball 2\nwait 1\n", "Play script line 1 (stir): no main camera in Fading to aim the pointer through")]
    public void A_finger_step_without_a_main_camera_is_a_step_error(string scene, string text, string line)
    {
        var host = new GameHost();
        var source = new CodeSceneSource()
            .Add("Dark", _ => GameWorld.Box("Ball", Vector3.Zero, Vector3.One))
            .Add("Fading", _ =>
            {
                // The camera leaves half a second in, in the middle of the stir.
                EngineObject.Destroy(GameWorld.Camera(), 0.5f);
                GameWorld.Box("Ball", Vector3.Zero, Vector3.One);
            });
        host.World.SceneManagerState.AddSource(source);
        host.World.SceneManagerState.SetBuildList(new[] { scene });
        host.LoadScene(scene);
        host.Step();

        var script = PlayScript.Parse(text, "script.txt", out var error);
        Assert.True(script is not null, error);
        Assert.Equal(PlayScript.ExitStepFailed, script.Run(host, _ => { }));
        Assert.Equal(line, Assert.Single(host.World.Log.Lines, l => l.Level == LogLevel.Error).Text);
        // In the Fading row the stir is already under way when the camera goes, so the failing
        // step has to let the pointer go as well.
        Assert.False(host.Pointer.IsDown);
    }
}
