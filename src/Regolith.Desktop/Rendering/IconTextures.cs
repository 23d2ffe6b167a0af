using System.Runtime.InteropServices;
using Raylib_cs;
using Regolith.Rendering;

namespace Regolith.Desktop.Rendering;

/// <summary>
/// GPU textures of the procedural icons, one texture per icon with mipmaps, loaded on first use.
/// World sprites and the interface painter look them up by name or by sprite-set index.
/// </summary>
public sealed class IconTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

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
