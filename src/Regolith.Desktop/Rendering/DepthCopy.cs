using System.Runtime.InteropServices;
using Raylib_cs;

namespace Regolith.Desktop.Rendering;

/// <summary>
/// Copies the depth of one framebuffer into another of the same size. raylib 5.5 exports
/// rlBlitFramebuffer with its full argument list, but the C# binding only offers an empty one,
/// so the native call is declared here.
/// </summary>
internal static partial class DepthCopy
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    public static void Copy(uint from, uint to, int size)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        RlBlitFramebuffer(0, 0, size, size, 0, 0, size, size, DepthBufferBit);
        Rlgl.DisableFramebuffer();
    }

    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void RlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
