namespace SprinkleKitchen.Engine.Assets;

/// <summary>A sound: a WAV file with its length.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? path, float length)
    {
        Name = name;
        Path = path;
        Length = length;
    }

    /// <summary>The clip's asset name (the file name without folder or extension).</summary>
    public string Name { get; }

    public string? Path { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public bool IsMissing { get; init; }

    public override string ToString() => $"AudioClip '{Name}'";
}
