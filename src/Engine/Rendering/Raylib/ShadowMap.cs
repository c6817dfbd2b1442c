using System.Runtime.InteropServices;
using Raylib_cs;

namespace CoinPusher.Engine.RaylibBackend;

/// <summary>
/// A depth-only framebuffer the light's view is drawn into. The lit shader reads it through a
/// comparing sampler with bilinear filtering, so one tap already blends four depth tests.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private const int GlTexture2D = 0x0DE1, GlTextureCompareMode = 0x884C, GlTextureCompareFunc = 0x884D;
    private const int GlCompareRefToTexture = 0x884E, GlLequal = 0x0203;

    private readonly uint m_Fbo;
    public readonly int size;
    public readonly Raylib_cs.Texture2D depthTexture;

    /// <summary>False when the map could not be set up; the renderer then draws without shadows.</summary>
    public readonly bool usable;

    public ShadowMap(int size)
    {
        this.size = size;
        m_Fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        depthTexture = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        Rlgl.EnableFramebuffer(m_Fbo);
        Rlgl.FramebufferAttach(m_Fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        usable = Rlgl.FramebufferComplete(m_Fbo);
        if (!usable) Debug.LogError("Shadow framebuffer is incomplete; shadows are off");
        Rlgl.DisableFramebuffer();
        Raylib.SetTextureFilter(depthTexture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(depthTexture, TextureWrap.Clamp);
        if (usable && !EnableCompare(depth))
        {
            Debug.LogError("Depth compare could not be switched on for the shadow map (no glTexParameteri); shadows are off");
            usable = false;
        }
    }

    /// <summary>Raylib has no call for the compare mode, so it is set through GL itself (the context is current).</summary>
    private static bool EnableCompare(uint texture)
    {
        nint fn = 0;
        foreach (var name in (ReadOnlySpan<string>)["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out fn)) break;
        if (fn == 0) return false;
        var texParameteri = (delegate* unmanaged<int, int, int, void>)fn;
        Rlgl.EnableTexture(texture);
        texParameteri(GlTexture2D, GlTextureCompareMode, GlCompareRefToTexture);
        texParameteri(GlTexture2D, GlTextureCompareFunc, GlLequal);
        Rlgl.DisableTexture();
        return true;
    }

    public void Begin()
    {
        Rlgl.EnableFramebuffer(m_Fbo);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
    }

    public void End()
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Screen.width, Screen.height);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(m_Fbo);
        Rlgl.UnloadTexture(depthTexture.Id);
    }
}
