/*
 * Labels each entry in the audio history with what happened to a sound or particle effect.
 */
namespace SprinkleKitchen.Engine.Audio;

public enum AudioEventKind
{
    Played,
    OneShot,
    Paused,
    Resumed,
    Stopped,
    ParticlesPlayed,
}
