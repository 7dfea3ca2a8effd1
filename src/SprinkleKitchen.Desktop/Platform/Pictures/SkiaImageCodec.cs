/*
 * Converts between encoded pictures and the engine's textures. ReadSize and Decode both go through
 * Open, which accepts or rejects the bytes by their actual format; a rejection is null from
 * ReadSize and an InvalidDataException from Decode. EncodePng goes the other way, using the same
 * pixel layout that Decode produces.
 */
using System.Runtime.InteropServices;
using SkiaSharp;
using SprinkleKitchen.Engine.Rendering;

namespace SprinkleKitchen.Desktop.Platform.Pictures;

/// <summary>PNG and JPEG pictures through SkiaSharp: the size from the header alone, then straight RGBA pixels.</summary>
public sealed class SkiaImageCodec : IImageCodec
{
    public (int Width, int Height)? ReadSize(byte[] encoded)
    {
        using var codec = Open(encoded);
        return codec is null ? null : (codec.Info.Width, codec.Info.Height);
    }

    public Texture2D Decode(byte[] encoded)
    {
        using var codec = Open(encoded) ?? throw new InvalidDataException("not a PNG or JPEG picture");
        // Asking for Rgba8888 with unpremultiplied alpha makes Skia convert whatever the picture
        // holds, at its full size.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Four bytes a pixel: a 2 by 3 picture takes 24.
        var pixels = new byte[info.BytesSize];
        // Pinned because Skia writes through a raw address, so the garbage collector must not move
        // the array meanwhile.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            // A picture that is cut short is accepted with the part that could be decoded.
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
            {
                throw new InvalidDataException("the picture does not decode: " + result);
            }
        }
        finally
        {
            handle.Free();
        }

        return new Texture2D(info.Width, info.Height, pixels);
    }

    public byte[] EncodePng(Texture2D texture)
    {
        var info = new SKImageInfo(texture.width, texture.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(texture.Pixels, GCHandleType.Pinned);
        try
        {
            // The pixmap only points at the pinned array, so encoding must finish before the
            // handle is freed.
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("the picture could not be encoded");
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    private static SKCodec? Open(byte[] encoded)
    {
        if (encoded.Length == 0)
        {
            return null;
        }

        var codec = SKCodec.Create(new SKMemoryStream(encoded));
        if (codec is null)
        {
            return null;
        }

        if (codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
        {
            // The caller gets null here and could not dispose the codec itself.
            codec.Dispose();
            return null;
        }

        return codec;
    }
}
