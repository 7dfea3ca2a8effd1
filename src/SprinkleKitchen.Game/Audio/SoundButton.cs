using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Game.Audio;

/// <summary>The menu's speaker button: shows whether the sound is on and switches it (its press button sends "Toggle").</summary>
public class SoundButton : Behaviour
{
    public Sprite? soundOn;
    public Sprite? soundOff;

    public void Toggle() => SoundSetting.Toggle();

    public override void Start() => ShowState();

    public override void Update() => ShowState();

    private void ShowState()
    {
        // The M key switches too, so the picture follows the setting rather than the taps.
        if (GetComponent<SpriteRenderer>() is { } r)
        {
            var want = SoundSetting.Muted ? soundOff : soundOn;
            if (want is not null && r.sprite != want)
            {
                r.sprite = want;
            }
        }
    }
}
