using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Audio;

/// <summary>One step of a station's spoken prompt: its words, said while the step's hint shows.</summary>
public sealed class PromptStep
{
    /// <summary>What to say during this step.</summary>
    public AudioClip? clip;

    /// <summary>The hint (usually the pointing hand) that is on the screen exactly while this step is current.</summary>
    public GameObject? shownBy;

    /// <summary>Once its hint has shown, the step stays current (a stage that never goes back, such as eating).</summary>
    public bool stays;
}
