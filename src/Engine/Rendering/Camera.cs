namespace CoinPusher.Engine;

/// <summary>
/// A view of the world. Cameras draw in depth order into their viewport (normalised rect of the
/// screen) and see only the layers in their culling mask. Camera space: x right, y up, z forward
/// (the transform's forward). Screen space: pixels, origin lower left, z = distance along forward.
/// </summary>
public sealed class Camera : Behaviour
{
    public bool orthographic { get; set; }
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    /// <summary>Half the vertical view size in world units (orthographic).</summary>
    public float orthographicSize { get; set; } = 5f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    /// <summary>Viewport in normalised screen coordinates (0..1, origin lower left).</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);
    /// <summary>Lower depth draws first.</summary>
    public float depth { get; set; }
    public int cullingMask { get; set; } = -1;
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public RenderTexture? targetTexture { get; set; }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in RenderRegistry.cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> allCameras => RenderRegistry.cameras;

    /// <summary>The viewport in pixels of the target (the screen or the render texture).</summary>
    public Rect pixelRect
    {
        get
        {
            float w = targetTexture?.width ?? Screen.width, h = targetTexture?.height ?? Screen.height;
            var r = rect;
            float x0 = Mathf.Clamp01(r.x), y0 = Mathf.Clamp01(r.y);
            float x1 = Mathf.Clamp01(r.x + r.width), y1 = Mathf.Clamp01(r.y + r.height);
            return new Rect(x0 * w, y0 * h, MathF.Max(0f, x1 - x0) * w, MathF.Max(0f, y1 - y0) * h);
        }
    }

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;
    public float aspect => pixelRect.height > 0 ? pixelRect.width / pixelRect.height : 1f;

    /// <summary>World to camera space (no scale), row-vector convention.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    public Vector3 WorldToCameraPoint(Vector3 world) => Vector3.Transform(world, worldToCameraMatrix);

    /// <summary>Pixels (origin lower left) with z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var px = pixelRect;
        return new Vector3(px.x + v.X * px.width, px.y + v.Y * px.height, v.Z);
    }

    /// <summary>Normalised viewport coordinates (0..1) with z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = WorldToCameraPoint(world);
        float halfH = orthographic ? orthographicSize : MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad) * p.Z;
        float halfW = halfH * aspect;
        if (halfH == 0f) return new Vector3(0.5f, 0.5f, p.Z);
        return new Vector3(0.5f + 0.5f * p.X / halfW, 0.5f + 0.5f * p.Y / halfH, p.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var px = pixelRect;
        return new Vector3(px.width > 0 ? (screen.X - px.x) / px.width : 0f, px.height > 0 ? (screen.Y - px.y) / px.height : 0f, screen.Z);
    }

    /// <summary>The world point at screen position (pixels) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ViewportToCamera(viewport.X, viewport.Y, viewport.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>The ray from the camera through a screen position in pixels (origin lower left).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var v = ScreenToViewportPoint(screen);
        return ViewportPointToRay(v);
    }

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var rot = transform.rotation;
        if (orthographic)
        {
            var local = ViewportToCamera(viewport.X, viewport.Y, nearClipPlane);
            return new Ray(transform.position + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        var dir = ViewportToCamera(viewport.X, viewport.Y, 1f);
        var origin = transform.position + Vector3.Transform(dir * nearClipPlane, rot);
        return new Ray(origin, Vector3.Transform(dir, rot));
    }

    private Vector3 ViewportToCamera(float vx, float vy, float z)
    {
        float halfH = orthographic ? orthographicSize : MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad) * z;
        float halfW = halfH * aspect;
        return new Vector3((vx - 0.5f) * 2f * halfW, (vy - 0.5f) * 2f * halfH, z);
    }

    /// <summary>Frame count of the last <see cref="Render"/> call (-1: never); headless runs draw nothing but count.</summary>
    public int lastRenderFrame { get; private set; } = -1;

    /// <summary>
    /// Draws this camera once, now, into its target, whether or not it is enabled: what the camera
    /// sees must be active during the call. Disabled cameras with a target texture are the
    /// render-once kind (a text drawn into a texture).
    /// </summary>
    public void Render()
    {
        lastRenderFrame = Time.frameCount;
        EngineLoop.renderer?.RenderCameraNow(this);
    }

    internal override void OnEngineActivated() => RenderRegistry.Add(this);
    internal override void OnEngineDeactivated() => RenderRegistry.Remove(this);
    internal override void OnEngineDestroyed() => RenderRegistry.Remove(this);
}
