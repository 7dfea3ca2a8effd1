using System.Globalization;
using System.Xml;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.Assets;

/// <summary>Reads sprites and sounds under an assets folder, once each.</summary>
public sealed class AssetStore
{
    public const float SvgUnitsPerWorldUnit = 100f;

    private readonly Dictionary<string, Sprite> sprites = new();
    private readonly Dictionary<string, AudioClip> clips = new();
    private HashSet<Sprite> spriteSet = new();

    public AssetStore(string? root) => Root = root;

    public static AssetStore Empty { get; } = new(null);

    /// <summary>The assets folder (holds sprites/, audio/, scenes/, templates/, fonts/).</summary>
    public string? Root { get; }

    /// <summary>Errors found while reading assets; the caller logs them.</summary>
    public event Action<string>? Problem;

    /// <summary>
    /// The sprites asked for since the current scene began to build: those its objects name, and those
    /// its code has asked for since (the desktop gets these ready before the scene's first frame).
    /// </summary>
    public IReadOnlyCollection<Sprite> SceneSprites
    {
        get
        {
            lock (sprites)
            {
                return spriteSet.ToArray();
            }
        }
    }

    /// <summary>Starts a new set of sprites asked for (a scene build does); returns the set it replaces.</summary>
    public HashSet<Sprite> StartSpriteSet(HashSet<Sprite>? set = null)
    {
        lock (sprites)
        {
            var old = spriteSet;
            spriteSet = set ?? new HashSet<Sprite>();
            return old;
        }
    }

    /// <summary>Puts back a set replaced by <see cref="StartSpriteSet"/>.</summary>
    public void RestoreSpriteSet(HashSet<Sprite> set)
    {
        lock (sprites)
        {
            spriteSet = set;
        }
    }

    /// <summary>The clips asked for so far (the desktop loads them before a scene starts).</summary>
    public IEnumerable<AudioClip> LoadedClips
    {
        get
        {
            lock (clips)
            {
                return clips.Values.ToArray();
            }
        }
    }

    /// <summary>Finds the sprite "area/name" (sprites/area/name.svg); a missing file gives a placeholder.</summary>
    public Sprite GetSprite(string name)
    {
        lock (sprites)
        {
            if (!sprites.TryGetValue(name, out var s))
            {
                s = ReadSprite(name);
                sprites[name] = s;
            }

            spriteSet.Add(s);
            return s;
        }
    }

    public string? SpritePath(string name) => Root is null ? null : System.IO.Path.Combine(Root, "sprites", name + ".svg");

    private Sprite ReadSprite(string name)
    {
        var path = SpritePath(name);
        if (path is null || !IsSafeName(name) || !File.Exists(path))
        {
            Problem?.Invoke($"Sprite '{name}' not found ({path ?? "no assets folder"})");
            return new Sprite(name, path, 1, 1) { IsMissing = true };
        }

        try
        {
            var (w, h, px, py) = ReadSvgSize(path);
            return new Sprite(name, path, w / SvgUnitsPerWorldUnit, h / SvgUnitsPerWorldUnit, px, py);
        }
        catch (Exception ex) when (ex is XmlException or IOException or FormatException or UnauthorizedAccessException)
        {
            Problem?.Invoke($"Sprite '{name}' could not be read ({path}): {LogText.OneLine(ex.Message, 200)}");
            return new Sprite(name, path, 1, 1) { IsMissing = true };
        }
    }

    /// <summary>How deep elements of an SVG file may nest (our art nests a handful of levels).</summary>
    public const int MaxSvgDepth = 100;

    /// <summary>
    /// Reads the view box (or width/height) of an SVG file, and an optional pivot; the whole file is
    /// checked to be well-formed XML nested at most <see cref="MaxSvgDepth"/> levels.
    /// </summary>
    public static (float Width, float Height, float PivotX, float PivotY) ReadSvgSize(string path)
    {
        using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element)
            {
                continue;
            }

            if (reader.LocalName != "svg")
            {
                throw new FormatException("the root element is not <svg>");
            }

            float w = 0, h = 0;
            var vb = reader.GetAttribute("viewBox");
            if (!string.IsNullOrWhiteSpace(vb))
            {
                var parts = vb.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4)
                {
                    w = ParseLength(parts[2], "view box width");
                    h = ParseLength(parts[3], "view box height");
                }
            }

            if (w <= 0 || h <= 0)
            {
                w = ParseLength(reader.GetAttribute("width") ?? "0", "width");
                h = ParseLength(reader.GetAttribute("height") ?? "0", "height");
            }

            if (w <= 0 || h <= 0)
            {
                throw new FormatException("no usable viewBox or width/height");
            }

            // A size so small that it vanishes in world units (1e-45) would be a sprite of no size.
            if (!float.IsNormal(w / SvgUnitsPerWorldUnit) || !float.IsNormal(h / SvgUnitsPerWorldUnit))
            {
                throw new FormatException($"the size {w.ToString(CultureInfo.InvariantCulture)} x {h.ToString(CultureInfo.InvariantCulture)} is too small to draw");
            }

            // An optional pivot, as fractions from the bottom left: data-pivot="0.5 0.1".
            float px = 0.5f, py = 0.5f;
            var pivot = reader.GetAttribute("data-pivot");
            if (!string.IsNullOrWhiteSpace(pivot))
            {
                var p = pivot.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                if (p.Length == 2)
                {
                    px = ParseLength(p[0], "pivot");
                    py = ParseLength(p[1], "pivot");
                }
            }

            // The rest is read through too: it must be well-formed and no deeper than a drawing
            // library can walk (a file of thousands of nested groups overflows its stack).
            while (reader.Read())
            {
                if (reader.Depth > MaxSvgDepth)
                {
                    throw new FormatException($"elements are nested deeper than {MaxSvgDepth} levels");
                }
            }

            return (w, h, px, py);
        }

        throw new FormatException("empty file");
    }

    /// <summary>A number of the file (a plain "12" or "12px"); NaN, infinities and numbers too large for a float are refused.</summary>
    private static float ParseLength(string text, string what)
    {
        var s = text.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal))
        {
            s = s[..^2];
        }

        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
        {
            throw new FormatException($"the {what} '{LogText.Excerpt(text)}' is not a usable number");
        }

        return v;
    }

    /// <summary>Finds the clip "area/name" (audio/area/name.wav).</summary>
    public AudioClip GetClip(string name)
    {
        lock (clips)
        {
            if (clips.TryGetValue(name, out var c))
            {
                return c;
            }

            c = ReadClip(name);
            clips[name] = c;
            return c;
        }
    }

    public string? ClipPath(string name) => Root is null ? null : System.IO.Path.Combine(Root, "audio", name + ".wav");

    private AudioClip ReadClip(string name)
    {
        var path = ClipPath(name);
        var clipName = name.Contains('/') ? name[(name.LastIndexOf('/') + 1)..] : name;
        if (path is null || !IsSafeName(name) || !File.Exists(path))
        {
            Problem?.Invoke($"Sound '{name}' not found ({path ?? "no assets folder"})");
            return new AudioClip(clipName, path, 0.5f) { IsMissing = true };
        }

        try
        {
            return new AudioClip(clipName, path, ReadWavLength(path));
        }
        catch (Exception ex) when (ex is IOException or FormatException or EndOfStreamException or UnauthorizedAccessException)
        {
            Problem?.Invoke($"Sound '{name}' could not be read ({path}): {LogText.OneLine(ex.Message, 200)}");
            return new AudioClip(clipName, path, 0.5f) { IsMissing = true };
        }
    }

    /// <summary>
    /// Length in seconds of a WAV file, from its header. Every size the file gives is checked against
    /// the file: a negative size, a chunk or sound data running past the end of the file, or a format
    /// of no channels or an unusable sample rate is a <see cref="FormatException"/>, never a wrong walk.
    /// </summary>
    public static float ReadWavLength(string path)
    {
        using var f = File.OpenRead(path);
        using var r = new BinaryReader(f);
        var fileLength = f.Length;
        if (fileLength < 12 || ChunkId(r) != "RIFF")
        {
            throw new FormatException("not a RIFF file");
        }

        r.ReadInt32();
        if (ChunkId(r) != "WAVE")
        {
            throw new FormatException("not a WAVE file");
        }

        long byteRate = 0;
        while (fileLength - f.Position >= 8)
        {
            var id = ChunkId(r);
            long size = r.ReadInt32();
            var body = f.Position;
            var left = fileLength - body;
            if (size < 0)
            {
                throw new FormatException($"chunk '{Printable(id)}' has a negative size ({size})");
            }

            if (size > left)
            {
                throw new FormatException($"chunk '{Printable(id)}' of {size} bytes runs past the end of the file ({left} bytes left)");
            }

            if (id == "fmt ")
            {
                byteRate = ReadFormat(r, size);
            }
            else if (id == "data")
            {
                if (byteRate <= 0)
                {
                    throw new FormatException("sound data before the format chunk");
                }

                return (float)(size / (double)byteRate);
            }

            // Chunks are padded to an even length; a last chunk may lack its pad byte.
            f.Position = body + Math.Min(size + (size & 1), left);
        }

        throw new FormatException("no sound data (no data chunk)");
    }

    /// <summary>Reads a format chunk's counts (the reader stands at its body); returns bytes a second.</summary>
    private static long ReadFormat(BinaryReader r, long size)
    {
        if (size < 16)
        {
            throw new FormatException($"the format chunk holds {size} bytes, too few for a format (16)");
        }

        r.ReadUInt16(); // encoding
        var channels = r.ReadUInt16();
        var sampleRate = r.ReadUInt32();
        var byteRate = r.ReadUInt32();
        var blockAlign = r.ReadUInt16();
        if (channels is < 1 or > MaxChannels)
        {
            throw new FormatException($"the format has {channels} channels (1 to {MaxChannels} can be played)");
        }

        if (sampleRate is < MinSampleRate or > MaxSampleRate)
        {
            throw new FormatException($"the format has {sampleRate} samples a second ({MinSampleRate} to {MaxSampleRate} can be played)");
        }

        if (byteRate == 0 || blockAlign == 0)
        {
            throw new FormatException($"the format has {byteRate} bytes a second in blocks of {blockAlign} bytes");
        }

        return byteRate;
    }

    /// <summary>The widest sound the desktop plays; more channels than this is a broken header.</summary>
    public const int MaxChannels = 8;

    /// <summary>Sample rates a sound may have; outside them the header is broken (and resampling would explode).</summary>
    public const int MinSampleRate = 1000;

    public const int MaxSampleRate = 384_000;

    private static string ChunkId(BinaryReader r)
    {
        var b = r.ReadBytes(4);
        return b.Length == 4 ? System.Text.Encoding.Latin1.GetString(b) : string.Empty;
    }

    private static string Printable(string id) =>
        string.Concat(id.Select(static c => c is >= ' ' and <= '~' ? c : '?'));

    /// <summary>Asset names are plain relative paths: no rooted paths, no "..", no odd characters.</summary>
    public static bool IsSafeName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.StartsWith('/') || name.Contains('\\') || name.Contains(':'))
        {
            return false;
        }

        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
            {
                return false;
            }
        }

        return true;
    }
}
