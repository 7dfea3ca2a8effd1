using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Hosting;

namespace SprinkleKitchen.Engine.Testing;

/// <summary>
/// What tests, play scripts and benchmarks do to a host beyond a real run: a scripted finger and keys
/// held by hand. The host itself knows nothing of them.
/// </summary>
public static class GameHostTesting
{
    extension(GameHost host)
    {
        /// <summary>The host's scripted finger.</summary>
        public ScriptedPointer Pointer => ScriptedPointer.For(host);

        /// <summary>Holds a key down for the next frames.</summary>
        public void HoldKey(KeyCode key) => host.World.Input.SetKey(key, true);

        public void ReleaseKey(KeyCode key) => host.World.Input.SetKey(key, false);

        /// <summary>Presses a key for one frame and lets it go the frame after.</summary>
        public void TapKey(KeyCode key)
        {
            host.HoldKey(key);
            host.Step();
            host.ReleaseKey(key);
            host.Step();
        }
    }
}
