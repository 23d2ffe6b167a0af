/*
 * Loads a picture through raylib, converts it to four bytes per pixel and hands back a managed
 * copy together with its size.
 */
using Raylib_cs;

namespace Regolith.Desktop.Rendering;

/// <summary>Reads picture files back as RGBA bytes, to check screenshots.</summary>
internal static class ImageFiles
{
    public static unsafe byte[] ReadRgba(string path, out int width, out int height)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Data is null)
            {
                throw new IOException($"Cannot read the picture {path}");
            }

            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            // The copy must be made before the finally block frees the native pixels; 2 by 3
            // pixels give 24 bytes.
            return new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
