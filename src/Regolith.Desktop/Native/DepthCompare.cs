using System.Runtime.InteropServices;
using Raylib_cs;

namespace Regolith.Desktop.Native;

/// <summary>
/// Turns a depth texture into one that answers "is this depth nearer than the stored one?" with
/// the four nearest texels' answers blended, in a single read of a shadow sampler. raylib has no
/// call for the comparison mode, so it is set through the GL library the window opened.
/// </summary>
internal static partial class DepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const int Nearest = 0x2600;
    private const int None = 0;
    private const int CompareMode = 0x884C;
    private const int CompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    /// <summary>Sets the comparison on the texture (or takes it off); false when the GL library cannot be reached.</summary>
    public static bool Enable(uint textureId, bool compare = true)
    {
        try
        {
            Rlgl.EnableTexture(textureId);
            GlTexParameteri(Texture2D, MinFilter, compare ? Linear : Nearest);
            GlTexParameteri(Texture2D, MagFilter, compare ? Linear : Nearest);
            GlTexParameteri(Texture2D, CompareMode, compare ? CompareRefToTexture : None);
            GlTexParameteri(Texture2D, CompareFunc, LessOrEqual);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void GlTexParameteri(int target, int name, int value);
}
