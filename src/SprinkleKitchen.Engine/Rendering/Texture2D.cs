namespace SprinkleKitchen.Engine.Rendering;

/// <summary>A picture made at run time (a downloaded one): its size and its pixels, RGBA, top row first.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"a {width} x {height} texture needs {width * height * 4L} bytes, not {pixels.Length}");
        }

        this.width = width;
        this.height = height;
        Pixels = pixels;
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Straight (not premultiplied) RGBA, 4 bytes a pixel, rows from the top.</summary>
    public byte[] Pixels { get; }

    public string name { get; set; } = "";
}
