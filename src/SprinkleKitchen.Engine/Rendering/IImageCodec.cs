namespace SprinkleKitchen.Engine.Rendering;

/// <summary>Decodes downloaded pictures and encodes them for the cache.</summary>
public interface IImageCodec
{
    /// <summary>The picture's size from its header, without decoding it; null when the bytes are not a picture we read.</summary>
    (int Width, int Height)? ReadSize(byte[] encoded);

    /// <summary>Decodes PNG or JPEG bytes. Throws InvalidDataException for bytes that are not such a picture.</summary>
    Texture2D Decode(byte[] encoded);

    /// <summary>PNG bytes of a texture.</summary>
    byte[] EncodePng(Texture2D texture);
}
