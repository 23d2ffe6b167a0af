using System.Runtime.InteropServices;
using Raylib_cs;
using Regolith.Rendering;

namespace Regolith.Desktop.Rendering;

/// <summary>
/// GPU textures of the procedural icons, one texture per icon with mipmaps, loaded on first use.
/// World sprites and the interface painter look them up by name or by sprite-set index. Painting
/// an icon's pixels is the slow part, and the first frame needs dozens, so all known icons are
/// painted on worker threads from the moment the window opens, while the level loads.
/// </summary>
public sealed class IconTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public IconTextures() => ThreadPool.QueueUserWorkItem(static _ => PaintAhead(), null);

    public Texture2D Get(string name)
    {
        if (_textures.TryGetValue(name, out var texture))
        {
            return texture;
        }

        texture = Upload(Icons.Get(name));
        _textures[name] = texture;
        return texture;
    }

    /// <summary>The texture behind a sprite tag's index, or false when the index is unknown.</summary>
    public bool TryGetByIndex(int index, out Texture2D texture)
    {
        var name = Icons.NameAtIndex(index);
        texture = name is null ? default : Get(name);
        return name is not null;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        _textures.Clear();
    }

    private static void PaintAhead()
    {
        try
        {
            Parallel.ForEach(Icons.Names.ToArray(), static name => Icons.Get(name));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A faulty icon fails again, and is reported, where the frame first asks for it.
        }
    }

    private static unsafe Texture2D Upload(IconImage icon)
    {
        var handle = GCHandle.Alloc(icon.Rgba, GCHandleType.Pinned);
        try
        {
            var image = new Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
        finally
        {
            handle.Free();
        }
    }
}
