using System.Runtime.CompilerServices;
using Raylib_cs;

namespace CoinPusher.Engine.RaylibBackend;

/// <summary>
/// Draws the registered cameras with raylib: depth order, layer culling, viewports, clear flags,
/// shadows from the first directional light, opaque batches near to far (instanced where a batch
/// is big enough), then transparent items back to front, then the immediate-mode GUI.
/// The world is left-handed (z away from the viewer); the view matrix mirrors z into GL's
/// right-handed eye space, which flips the winding, so the cull face is GL's front.
/// Everything here runs on the main thread and allocates nothing in the steady state.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderBackend
{
    private const int InstancingThreshold = 4;
    // Long runs are cut so batches of different materials interleave near to far.
    private const int MaxBatch = 64;
    // 1024 texels over the table look the same as 2048 through the four bilinear compare taps, at a quarter of the fill.
    private const int ShadowMapSize = 1024;
    // Lit program variants, compiled on first use: bits of the defines they are built with.
    private const int VariantInstanced = 1, VariantTextured = 2, VariantCoin = 4, VariantShadows = 8;
    private const int CullGlFront = 0, CullGlBack = 1;
    private static readonly Matrix4x4 s_MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly GpuProgram?[] m_LitVariants = new GpuProgram?[16];
    // Unlit variants: bits of CLIP and CUTOUT, so a plain sprite's shader has no discard (llvmpipe then tests depth
    // before shading) and no clip varying.
    private const int UnlitClip = 1, UnlitCutout = 2;
    private readonly GpuProgram?[] m_UnlitVariants = new GpuProgram?[4];
    private readonly GpuProgram m_Depth, m_DepthInstanced;
    private int m_CameraStamp;
    private readonly ShadowMap? m_Shadow;
    private readonly FontCache m_Fonts;
    private readonly List<Camera> m_Cameras = new();
    private DrawItem[] m_Opaque = new DrawItem[256];
    private DrawItem[] m_Transparent = new DrawItem[256];
    private int m_OpaqueCount, m_TransparentCount;
    private (int start, int count, int queue, float near)[] m_Batches = new (int, int, int, float)[64];
    private int m_BatchCount;
    private Matrix4x4[] m_Instances = new Matrix4x4[256];
    private readonly Raylib_cs.Texture2D m_White;
    private bool m_FrameOpen;
    // A finished frame waits in the back buffer for Present.
    private bool m_FrameUnshown;
    private string? m_PendingShot;

    // The light of this frame (world space), shared by every lit draw.
    private Vector3 m_LightDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
    private Color m_LightColor = Color.white, m_Ambient = new(0.35f, 0.35f, 0.4f);
    private Matrix4x4 m_LightVP = Matrix4x4.Identity;
    private bool m_ShadowValid;
    private Camera? m_FrameCamera;
    // What the shadow map holds: the lit items, their meshes' versions and places when it was drawn.
    private Matrix4x4[] m_ShadowWorlds = new Matrix4x4[256];
    private Mesh?[] m_ShadowMeshes = new Mesh?[256];
    private int[] m_ShadowVersions = new int[256];
    private bool[] m_ShadowCasts = new bool[256];
    private int m_ShadowItems = -1;
    private Vector3 m_ShadowLightDir;

    public RaylibRenderer(bool shadows, string? fontPath, string? extraFontPath = null)
    {
        m_Depth = new GpuProgram(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        m_DepthInstanced = new GpuProgram(ShaderSources.DepthVertex, ShaderSources.DepthFragment, "INSTANCED");
        m_White = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (shadows)
        {
            m_Shadow = new ShadowMap(ShadowMapSize);
            if (!m_Shadow.usable) { m_Shadow.Dispose(); m_Shadow = null; }
        }
        m_Fonts = new FontCache(fontPath, extraFontPath);
        statistics = new RenderStatistics();
    }

    public RenderStatistics statistics { get; }

    /// <summary>Saves the next finished frame (before the swap) as a PNG.</summary>
    public void RequestScreenshot(string path) => m_PendingShot = path;

    /// <summary>Opens a frame (no GL work: the last one may still be rasterising and waiting to be shown).</summary>
    public void BeginFrame()
    {
        if (m_FrameOpen) return;
        Raylib.BeginDrawing();
        m_FrameOpen = true;
        statistics.BeginFrame();
    }

    /// <summary>
    /// Shows the frame <see cref="EndFrame"/> finished. EndFrame only hands it to llvmpipe's rasteriser threads,
    /// which draw it while the main thread goes on with the next frame's input, physics and updates; the swap here
    /// then waits only for what is left. Runs before the next frame's first draw, and when the host stops drawing.
    /// </summary>
    public void Present()
    {
        if (!m_FrameUnshown) return;
        m_FrameUnshown = false;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.SwapScreenBuffer();
        statistics.presentSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    // The back buffer is about to be drawn into: the frame in it is shown first.
    private void BeginDrawing()
    {
        Present();
        BeginFrame();
    }

    public void RenderFrame()
    {
        BeginDrawing();
        GatherCameras();
        PrepareLight();
        bool anyClear = false;
        for (int i = 0; i < m_Cameras.Count; i++)
        {
            var cam = m_Cameras[i];
            if (cam.targetTexture is null && cam.rect is { x: <= 0, y: <= 0, width: >= 1, height: >= 1 } && cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox) anyClear = true;
        }
        if (!anyClear)
        {
            // Nothing covers the whole screen: start from black rather than last frame's pixels.
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, Screen.width, Screen.height);
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
        if (m_Shadow is not null) RenderShadows();
        for (int i = 0; i < m_Cameras.Count; i++) RenderCamera(m_Cameras[i]);
        RestoreScreenState();
    }

    public void RenderCameraNow(Camera camera)
    {
        BeginDrawing();
        PrepareLight();
        RenderCamera(camera);
        RestoreScreenState();
    }

    /// <summary>Finishes the frame and starts its rasterisation; <see cref="Present"/> shows it. Polls the window's events, as raylib's EndDrawing does.</summary>
    public void EndFrame()
    {
        BeginDrawing();
        RestoreScreenState();
        GuiPainter.Draw(m_Fonts);
        Rlgl.DrawRenderBatchActive();
        var shot = m_PendingShot ?? ScreenCapture.TakePending();
        m_PendingShot = null;
        if (shot is not null) SaveScreen(shot);
        GlFlush.Run();
        Raylib.PollInputEvents();
        m_FrameOpen = false;
        m_FrameUnshown = true;
    }

    public void Shutdown()
    {
        foreach (var p in m_LitVariants) p?.Dispose();
        foreach (var p in m_UnlitVariants) p?.Dispose();
        m_Depth.Dispose(); m_DepthInstanced.Dispose();
        m_Shadow?.Dispose();
        m_Fonts.Dispose();
    }

    // ---- Cameras and lists

    private void GatherCameras()
    {
        m_Cameras.Clear();
        var all = RenderRegistry.cameras;
        for (int i = 0; i < all.Count; i++)
            if (all[i].isActiveAndEnabled) m_Cameras.Add(all[i]);
        // Insertion sort by depth keeps equal depths in registration order (and allocates nothing).
        for (int i = 1; i < m_Cameras.Count; i++)
        {
            var c = m_Cameras[i];
            int j = i - 1;
            while (j >= 0 && m_Cameras[j].depth > c.depth) { m_Cameras[j + 1] = m_Cameras[j]; j--; }
            m_Cameras[j + 1] = c;
        }
    }

    private void PrepareLight()
    {
        m_ShadowValid = false;
        var lights = RenderRegistry.lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.isActiveAndEnabled) continue;
            var f = l.transform.forward;
            m_LightDir = f.LengthSquared() > 0 ? Vector3.Normalize(f) : -Vector3.UnitY;
            m_LightColor = l.color * l.intensity;
            m_Ambient = l.ambient;
            return;
        }
        m_LightDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        m_LightColor = new Color(0.9f, 0.9f, 0.9f);
        m_Ambient = new Color(0.4f, 0.4f, 0.45f);
    }

    /// <summary>Fills the opaque and transparent lists with what <paramref name="mask"/> sees; distances along <paramref name="view"/>'s z.</summary>
    private void Collect(int mask, in Matrix4x4 worldToCamera, Camera? cam)
    {
        m_OpaqueCount = m_TransparentCount = 0;
        var list = RenderRegistry.renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.isVisible) continue;
            if ((mask & (1 << r.gameObject.layer)) == 0) continue;
            Mesh? mesh;
            Matrix4x4 world;
            if (r is MeshRenderer mr)
            {
                mesh = mr.mesh;
                world = r.transform.localToWorldMatrix;
            }
            else if (r is ParticleSystemRenderer pr)
            {
                if (cam is null) continue;
                var camRot = cam.transform.rotation;
                mesh = pr.BuildBillboards(Vector3.Transform(Vector3.UnitX, camRot), Vector3.Transform(Vector3.UnitY, camRot));
                world = Matrix4x4.Identity;
            }
            else continue;
            if (mesh is null || mesh.vertexCount == 0) continue;
            var mat = r.sharedMaterial!;
            var profile = ShaderProfile.For(mat.shader.name);
            var centre = Vector3.Transform(mesh.bounds.center, world);
            var item = new DrawItem
            {
                mesh = mesh,
                material = mat,
                profile = profile,
                world = world,
                distance = Vector3.Transform(centre, worldToCamera).Z,
                queue = mat.renderQueue,
                order = r.sortingOrder,
                materialKey = RuntimeHelpers.GetHashCode(mat),
                meshKey = RuntimeHelpers.GetHashCode(mesh),
                castShadows = r.castShadows,
                sequence = i,
            };
            if (mat.isTransparent || profile.blend != ShaderBlend.Opaque)
            {
                if (m_TransparentCount == m_Transparent.Length) Array.Resize(ref m_Transparent, m_Transparent.Length * 2);
                m_Transparent[m_TransparentCount++] = item;
            }
            else
            {
                if (m_OpaqueCount == m_Opaque.Length) Array.Resize(ref m_Opaque, m_Opaque.Length * 2);
                m_Opaque[m_OpaqueCount++] = item;
            }
        }
        InPlaceSort.Sort(m_Opaque, m_OpaqueCount, default(DrawItemComparers.Opaque));
        InPlaceSort.Sort(m_Transparent, m_TransparentCount, default(DrawItemComparers.Transparent));
        // Batches in near-to-far order of their nearest member's centre: early depth rejection then
        // spares the table and walls under the coins (a big surface's bounding sphere reaches the
        // camera, its centre lies behind what stands on it).
        m_BatchCount = 0;
        for (int i = 0; i < m_OpaqueCount;)
        {
            int run = RunLength(i);
            if (m_BatchCount == m_Batches.Length) Array.Resize(ref m_Batches, m_Batches.Length * 2);
            m_Batches[m_BatchCount++] = (i, run, m_Opaque[i].queue, m_Opaque[i].distance);
            i += run;
        }
        InPlaceSort.Sort(m_Batches, m_BatchCount, default(DrawItemComparers.Batch));
    }

    // ---- Shadows

    private void RenderShadows()
    {
        var shadow = m_Shadow!;
        Light? light = null;
        foreach (var l in RenderRegistry.lights) if (l.isActiveAndEnabled && l.shadows) { light = l; break; }
        if (light is null) return;
        int mask = 0;
        foreach (var c in m_Cameras) if (!c.orthographic) mask |= c.cullingMask;
        if (mask == 0) return;

        // Fit an orthographic light box around every lit opaque object the 3D cameras can see.
        var rot = Quat.LookRotation(m_LightDir, MathF.Abs(m_LightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var lightToWorld = Matrix4x4.CreateFromQuaternion(rot);
        Matrix4x4.Invert(lightToWorld, out var worldToLight);
        Collect(mask, worldToLight, null);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        int casters = 0;
        for (int i = 0; i < m_OpaqueCount; i++)
        {
            ref var it = ref m_Opaque[i];
            if (it.profile.program != ShaderProgram.Lit) continue;
            var b = it.mesh.bounds;
            var m = it.world * worldToLight;
            var c = Vector3.Transform(b.center, m);
            var e = new Vector3(
                MathF.Abs(m.M11) * b.extents.X + MathF.Abs(m.M21) * b.extents.Y + MathF.Abs(m.M31) * b.extents.Z,
                MathF.Abs(m.M12) * b.extents.X + MathF.Abs(m.M22) * b.extents.Y + MathF.Abs(m.M32) * b.extents.Z,
                MathF.Abs(m.M13) * b.extents.X + MathF.Abs(m.M23) * b.extents.Y + MathF.Abs(m.M33) * b.extents.Z);
            min = Vector3.Min(min, c - e);
            max = Vector3.Max(max, c + e);
            casters++;
        }
        if (casters == 0) return;
        if (ShadowMapUnchanged())
        {
            // Nothing that casts moved since the map was drawn: reuse it (a table at rest, menus).
            m_ShadowValid = true;
            return;
        }
        min -= new Vector3(0.5f);
        max += new Vector3(0.5f);
        // Light space: x right, y up, z along the light; GL eye space looks down -z, hence the mirror.
        var view = worldToLight * s_MirrorZ;
        var proj = Projection.Orthographic(min.X, max.X, min.Y, max.Y, min.Z, max.Z);
        m_LightVP = view * proj;

        Rlgl.DrawRenderBatchActive();
        shadow.Begin();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        // Back faces into the map: the lit front faces then never shadow themselves (no acne).
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlBack);
        for (int b = 0; b < m_BatchCount; b++)
        {
            var (i, run, _, _) = m_Batches[b];
            ref var it = ref m_Opaque[i];
            if (it.profile.program == ShaderProgram.Lit && it.castShadows && GpuMesh.Of(it.mesh).Sync(it.mesh))
                DrawRun(i, run, shadowPass: true);
        }
        Rlgl.DrawRenderBatchActive();
        shadow.End();
        m_ShadowValid = true;
    }

    /// <summary>True when the lit items gathered for the shadow pass are those the map was last drawn with; otherwise remembers them.</summary>
    private bool ShadowMapUnchanged()
    {
        bool same = m_ShadowItems == m_OpaqueCount && m_ShadowLightDir == m_LightDir;
        for (int i = 0; same && i < m_OpaqueCount; i++)
        {
            ref var it = ref m_Opaque[i];
            same = ReferenceEquals(m_ShadowMeshes[i], it.mesh) && m_ShadowVersions[i] == it.mesh.version
                && m_ShadowCasts[i] == it.castShadows && m_ShadowWorlds[i] == it.world;
        }
        if (same) return true;
        if (m_ShadowWorlds.Length < m_OpaqueCount)
        {
            int n = Math.Max(m_OpaqueCount, m_ShadowWorlds.Length * 2);
            m_ShadowWorlds = new Matrix4x4[n];
            m_ShadowMeshes = new Mesh?[n];
            m_ShadowVersions = new int[n];
            m_ShadowCasts = new bool[n];
        }
        for (int i = 0; i < m_OpaqueCount; i++)
        {
            ref var it = ref m_Opaque[i];
            m_ShadowMeshes[i] = it.mesh;
            m_ShadowVersions[i] = it.mesh.version;
            m_ShadowCasts[i] = it.castShadows;
            m_ShadowWorlds[i] = it.world;
        }
        m_ShadowItems = m_OpaqueCount;
        m_ShadowLightDir = m_LightDir;
        return false;
    }

    // ---- One camera

    private void RenderCamera(Camera cam)
    {
        var px = cam.pixelRect;
        if (px.width < 1 || px.height < 1) return;
        Rlgl.DrawRenderBatchActive();
        int targetH;
        if (cam.targetTexture is RenderTexture rt)
        {
            var g = GpuTexture.Of(rt);
            g.Sync(rt);
            Rlgl.EnableFramebuffer(g.target.Id);
            targetH = rt.height;
        }
        else
        {
            Rlgl.DisableFramebuffer();
            targetH = Screen.height;
        }
        _ = targetH;
        int x = (int)px.x, y = (int)px.y, w = (int)px.width, h = (int)px.height;
        Rlgl.Viewport(x, y, w, h);
        Clear(cam, x, y, w, h);

        var worldToCamera = cam.worldToCameraMatrix;
        var view = worldToCamera * s_MirrorZ;
        var proj = cam.orthographic
            ? Projection.Orthographic(-cam.orthographicSize * cam.aspect, cam.orthographicSize * cam.aspect, -cam.orthographicSize, cam.orthographicSize, cam.nearClipPlane, cam.farClipPlane)
            : Projection.Perspective(cam.fieldOfView, cam.aspect, cam.nearClipPlane, cam.farClipPlane);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        Collect(cam.cullingMask, worldToCamera, cam);
        m_CameraStamp++;
        m_FrameCamera = cam;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        for (int b = 0; b < m_BatchCount; b++)
        {
            var (i, run, _, _) = m_Batches[b];
            ref var it = ref m_Opaque[i];
            if (GpuMesh.Of(it.mesh).Sync(it.mesh))
            {
                ApplyState(it.profile);
                DrawRun(i, run, shadowPass: false);
            }
        }
        Rlgl.EnableColorBlend();
        for (int i = 0; i < m_TransparentCount; i++)
        {
            ref var it = ref m_Transparent[i];
            if (!GpuMesh.Of(it.mesh).Sync(it.mesh)) continue;
            ApplyState(it.profile);
            DrawOne(ref it, ProgramFor(ref it, instanced: false));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        foreach (var p in m_LitVariants) if (p is not null) p.lastMaterial = null;
        foreach (var p in m_UnlitVariants) if (p is not null) p.lastMaterial = null;
    }

    private static void Clear(Camera cam, int x, int y, int w, int h)
    {
        if (cam.clearFlags == CameraClearFlags.Nothing) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.EnableDepthMask();
        if (cam.clearFlags == CameraClearFlags.Depth)
        {
            // glClear honours the colour mask: this clears depth only.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            var c = cam.backgroundColor;
            Rlgl.ClearColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>The program that draws <paramref name="it"/>: a lit variant with just the features its material uses, or the unlit one.</summary>
    private GpuProgram ProgramFor(ref DrawItem it, bool instanced)
    {
        if (it.profile.program != ShaderProgram.Lit) return UnlitFor(it.profile);
        var m = it.material;
        int bits = (instanced ? VariantInstanced : 0)
            | (m.mainTexture is not null ? VariantTextured : 0)
            | (Float(m, "_CoinDetail", 0f) > 0.5f ? VariantCoin : 0)
            | (m_Shadow is not null && m_ShadowValid ? VariantShadows : 0);
        var p = m_LitVariants[bits] ??= new GpuProgram(ShaderSources.LitVertex, ShaderSources.LitFragment, VariantDefines(bits));
        if (p.stamp != m_CameraStamp)
        {
            p.stamp = m_CameraStamp;
            SetFrameUniforms(p, m_FrameCamera!);
        }
        return p;
    }

    private GpuProgram UnlitFor(ShaderProfile profile)
    {
        int bits = (profile.clip ? UnlitClip : 0) | (profile.cutout ? UnlitCutout : 0);
        return m_UnlitVariants[bits] ??= new GpuProgram(ShaderSources.UnlitVertex, ShaderSources.UnlitFragment,
            ((bits & UnlitClip) != 0 ? "CLIP " : "") + ((bits & UnlitCutout) != 0 ? "CUTOUT" : ""));
    }

    private static string VariantDefines(int bits)
    {
        var names = new List<string>(4);
        if ((bits & VariantInstanced) != 0) names.Add("INSTANCED");
        if ((bits & VariantTextured) != 0) names.Add("TEXTURED");
        if ((bits & VariantCoin) != 0) names.Add("COIN");
        if ((bits & VariantShadows) != 0) names.Add("SHADOWS");
        return string.Join(' ', names);
    }

    private void SetFrameUniforms(GpuProgram p, Camera cam)
    {
        p.Set(p.lightDir, m_LightDir);
        p.SetRgb(p.lightColor, m_LightColor);
        p.SetRgb(p.ambientColor, m_Ambient);
        p.Set(p.viewPos, cam.transform.position);
        p.SetRgb(p.skyTop, RenderSettings.skyTop);
        p.SetRgb(p.skyHorizon, RenderSettings.skyHorizon);
        p.SetRgb(p.skyGround, RenderSettings.skyGround);
        if (m_Shadow is not null && m_ShadowValid && p.lightVP >= 0)
        {
            p.Set(p.shadowTexel, 1f / m_Shadow.size);
            p.SetMatrix(p.lightVP, m_LightVP);
            p.SetShadowTexture(m_Shadow.depthTexture);
        }
        else p.SetShadowTexture(default);
    }

    private static void ApplyState(ShaderProfile p)
    {
        if (p.cull) { Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(CullGlFront); }
        else Rlgl.DisableBackfaceCulling();
        if (p.depthWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        switch (p.blend)
        {
            case ShaderBlend.Opaque: Rlgl.DisableColorBlend(); break;
            case ShaderBlend.Alpha: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(BlendMode.Alpha); break;
            case ShaderBlend.Additive: Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(BlendMode.Additive); break;
        }
    }

    /// <summary>Items [start, start + n) share material and mesh (the opaque sort puts them together).</summary>
    private int RunLength(int start)
    {
        ref var a = ref m_Opaque[start];
        int n = 1;
        while (start + n < m_OpaqueCount)
        {
            ref var b = ref m_Opaque[start + n];
            if (!ReferenceEquals(a.material, b.material) || !ReferenceEquals(a.mesh, b.mesh) || n == MaxBatch) break;
            n++;
        }
        return n;
    }

    private void DrawRun(int start, int n, bool shadowPass)
    {
        ref var first = ref m_Opaque[start];
        var gm = GpuMesh.Of(first.mesh);
        bool lit = first.profile.program == ShaderProgram.Lit;
        if (lit && n >= InstancingThreshold)
        {
            var instanced = shadowPass ? m_DepthInstanced : ProgramFor(ref first, instanced: true);
            if (m_Instances.Length < n) m_Instances = new Matrix4x4[Math.Max(n, m_Instances.Length * 2)];
            for (int k = 0; k < n; k++) m_Instances[k] = Matrix4x4.Transpose(m_Opaque[start + k].world);
            if (!shadowPass) SetMaterial(instanced, first.material);
            fixed (Matrix4x4* p = m_Instances) Raylib.DrawMeshInstanced(gm.mesh, instanced.material, p, n);
            statistics.Count(1, n, gm.indexCount / 3 * n);
            return;
        }
        var single = shadowPass ? m_Depth : ProgramFor(ref first, instanced: false);
        for (int k = 0; k < n; k++)
        {
            ref var it = ref m_Opaque[start + k];
            if (!shadowPass) SetMaterial(single, it.material);
            Raylib.DrawMesh(gm.mesh, single.material, Matrix4x4.Transpose(it.world));
            statistics.Count(1, 1, gm.indexCount / 3);
        }
    }

    private void DrawOne(ref DrawItem it, GpuProgram prog)
    {
        var gm = GpuMesh.Of(it.mesh);
        SetMaterial(prog, it.material);
        Raylib.DrawMesh(gm.mesh, prog.material, Matrix4x4.Transpose(it.world));
        statistics.Count(1, 1, gm.indexCount / 3);
    }

    private void SetMaterial(GpuProgram p, Material m)
    {
        var tex = m.mainTexture is { } t ? GpuTexture.Of(t).Sync(t) : m_White;
        p.SetMainTexture(tex.Id != 0 ? tex : m_White);
        if (ReferenceEquals(p.lastMaterial, m)) return;
        p.lastMaterial = m;
        p.Set(p.tint, m.color);
        var o = m.mainTextureOffset;
        var s = m.mainTextureScale;
        p.Set(p.uvTransform, new Vector4(o.X, o.Y, s.X, s.Y));
        var profile = ShaderProfile.Peek(m.shader.name);
        if (profile.program == ShaderProgram.Lit)
        {
            p.Set(p.metallic, Float(m, "_Metallic", 0f));
            float shininess = MathF.Pow(2f, 2f + Math.Clamp(Float(m, "_Glossiness", 0.5f), 0f, 1f) * 9f);
            p.Set(p.shininess, new Vector2(shininess, (shininess + 8f) / 25f));
            p.Set(p.reflectivity, Float(m, "_Reflectivity", 0.25f));
            p.Set(p.coinRadius, Float(m, "_CoinRadius", 1f));
            p.Set(p.tintVariation, Float(m, "_TintVariation", 0f));
        }
        else
        {
            p.Set(p.colorScale, profile.colorScale);
            if (profile.cutout) p.Set(p.alphaCutoff, Float(m, "_Cutoff", 0.5f));
            if (profile.clip) p.Set(p.clipRect, new Vector4(m.GetFloat("_ClipX"), m.GetFloat("_ClipY"), Float(m, "_HalfWidth", 1e6f), Float(m, "_HalfHeight", 1e6f)));
        }
    }

    private static float Float(Material m, string name, float fallback) => m.floats.TryGetValue(name, out var v) ? v : fallback;

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    /// <summary>Back to raylib's own 2D state: the screen, a top-left pixel projection, default culling.</summary>
    private static void RestoreScreenState()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Screen.width, Screen.height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Screen.width, Screen.height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static void SaveScreen(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Debug.Log($"Screenshot saved: {full}");
            else Debug.LogError($"Screenshot could not be written: {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Screenshot could not be written to {path}: {e.Message}");
        }
    }
}
