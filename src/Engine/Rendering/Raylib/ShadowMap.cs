using Raylib_cs;

namespace CoinPusher.Engine.RaylibBackend;

/// <summary>A depth-only framebuffer the light's view is drawn into; the lit shader samples it with 3 x 3 PCF.</summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly uint m_Fbo;
    public readonly int size;
    public readonly Raylib_cs.Texture2D depthTexture;

    public ShadowMap(int size)
    {
        this.size = size;
        m_Fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        depthTexture = new Raylib_cs.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        Rlgl.EnableFramebuffer(m_Fbo);
        Rlgl.FramebufferAttach(m_Fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(m_Fbo)) Debug.LogError("Shadow framebuffer is incomplete; shadows will be missing");
        Rlgl.DisableFramebuffer();
        // Depth texels must not be blended with each other or wrapped.
        Raylib.SetTextureFilter(depthTexture, TextureFilter.Point);
        Raylib.SetTextureWrap(depthTexture, TextureWrap.Clamp);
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
