using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;
using SprinkleKitchen.Engine.Persistence;

namespace SprinkleKitchen.Game.Ads.CrossPromotion;

/// <summary>
/// The cached data file "CommonLink.save": the JSON text as one string record of the .NET binary
/// record format (a header, the string record with id 1, a message end). We write those bytes
/// ourselves and read them back with the record decoder, which loads no types; no formatter is used.
/// </summary>
public static class CommonLinkFile
{
    /// <summary>Files larger than this are not read.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static readonly byte[] Header = { 0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00 };

    /// <summary>The whole file for a text.</summary>
    public static byte[] Encode(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        using var m = new MemoryStream(utf8.Length + 32);
        m.Write(Header);
        m.Write(new byte[] { 0x06, 0x01, 0x00, 0x00, 0x00 });
        WriteLengthPrefix(m, utf8.Length);
        m.Write(utf8);
        m.WriteByte(0x0B);
        return m.ToArray();
    }

    /// <summary>The 7-bit variable-length prefix: low 7 bits first, the top bit set while more follow.</summary>
    public static void WriteLengthPrefix(Stream s, int length)
    {
        var v = (uint)length;
        while (v >= 0x80)
        {
            s.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }

        s.WriteByte((byte)v);
    }

    /// <summary>Writes the file crash-safely (temporary file, flush, rename); the old file stays on any failure.</summary>
    public static void Write(string path, string text) => DurableFile.WriteAllBytes(path, Encode(text));

    /// <summary>Reads the text back. Throws InvalidDataException when the file is not one string record (or is too big).</summary>
    public static string Read(string path)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (f.Length > MaxFileBytes)
        {
            throw new InvalidDataException($"the file is {f.Length} bytes, over {MaxFileBytes}");
        }

        return Decode(f);
    }

    public static string Decode(Stream s)
    {
        SerializationRecord root;
        try
        {
            root = NrbfDecoder.Decode(s, new PayloadOptions(), leaveOpen: true);
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or EndOfStreamException or DecoderFallbackException or ArgumentException or OverflowException)
        {
            throw new InvalidDataException("the file is not a cached data file: " + e.Message, e);
        }

        if (root is not PrimitiveTypeRecord<string> text)
        {
            throw new InvalidDataException("the file holds a " + root.RecordType + " record, not a text");
        }

        return text.Value;
    }
}
