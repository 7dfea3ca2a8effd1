namespace SprinkleKitchen.Engine.Rendering;

/// <summary>What one entry of a <see cref="DrawList"/> asks the renderer to do.</summary>
public enum DrawKind : byte
{
    /// <summary>One textured quad: four corners and the part of the picture across them.</summary>
    Quad,

    /// <summary>A run of <see cref="DrawList.Vertices"/>, four to a quad (a stroke, a radial fill's wedges).</summary>
    Mesh,

    /// <summary>A text block, laid out in lines by the renderer's font.</summary>
    Text,

    /// <summary>The masks of a masked run follow, up to <see cref="MaskContent"/>: they draw into the mask's coverage.</summary>
    MaskBegin,

    /// <summary>The masked sprites follow, up to <see cref="MaskEnd"/>.</summary>
    MaskContent,

    /// <summary>The masked sprites are cut by the coverage (kept inside or outside it) and laid on the frame.</summary>
    MaskEnd,

    /// <summary>Drawing is clipped to <see cref="DrawCommand.Clip"/> from here on.</summary>
    Clip,

    /// <summary>Drawing is no longer clipped.</summary>
    Unclip,
}
