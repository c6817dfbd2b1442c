namespace CoinPusher.Toolkit;

/// <summary>
/// Pins its object to an edge, corner or the centre of the screen (or of a plane or nine-patch),
/// by a share of the size (Rate kinds) or by a fixed distance in world units (Pixel kinds). At the
/// top and left a positive offset moves inward; on the screen's vertical centre a positive m_Y
/// moves down, on a plane's vertical centre up. Runs in the late step, every frame.
/// </summary>
public class UT_PlaneAlign : Behaviour
{
    public enum BoxAlignX
    {
        RateLeft = 0,
        RateCenter = 1,
        RateRight = 2,
        PixelLeft = 3,
        PixelCenter = 4,
        PixelRight = 5,
    }

    public enum BoxAlignY
    {
        RateTop = 0,
        RateCenter = 1,
        RateBottom = 2,
        PixelTop = 3,
        PixelCenter = 4,
        PixelBottom = 5,
    }

    public const string NoCameraError = "Root에 UT_UI_Camera 없음";

    private Transform? m_Transform;
    private UT_UI_Camera? m_UT_UI_Camera;
    public float m_X;
    public float m_Y;
    public BoxAlignX m_AlignX = BoxAlignX.PixelLeft;
    public BoxAlignY m_AlignY = BoxAlignY.PixelTop;
    public UT_Plane? m_UT_Plane;
    public UT_NinePatch? m_UT_NinePatch;

    protected override void LateUpdate()
    {
        m_Transform ??= transform;
        if (m_UT_UI_Camera is null || m_UT_UI_Camera.isDestroyed)
        {
            m_UT_UI_Camera = m_Transform.root.GetComponentInChildren<UT_UI_Camera>(true);
            if (m_UT_UI_Camera is null)
            {
                Debug.LogError(NoCameraError);
                Destroy(this);
                return;
            }
        }
        if (m_UT_NinePatch is not null || m_UT_Plane is not null)
        {
            Update_ParentAlign();
            return;
        }
        Update_Align();
    }

    /// <summary>Aligns to the screen (sizes in world units: pixels x the camera's m_Rate).</summary>
    public void Update_Align()
    {
        var t = m_Transform ??= transform;
        float rate = m_UT_UI_Camera?.m_Rate ?? 1f;
        float sw = Screen.width * rate, sh = Screen.height * rate;
        float bx = IsRate(m_AlignX) ? m_X * sw : m_X;
        float x = ((int)m_AlignX % 3) switch { 0 => bx - sw / 2f, 1 => bx, _ => sw / 2f - bx };
        float by = IsRate(m_AlignY) ? m_Y * sh : m_Y;
        float y = ((int)m_AlignY % 3) switch { 0 => sh / 2f - by, 1 => -by, _ => by - sh / 2f };
        Place(t, x, y);
    }

    /// <summary>Aligns to the nine-patch (or else the plane): its local position plus the offset within its half size.</summary>
    public void Update_ParentAlign()
    {
        var t = m_Transform ??= transform;
        Vector3 refPos;
        float gw, gh;
        if (m_UT_NinePatch is not null)
        {
            var nt = m_UT_NinePatch.transform;
            refPos = nt.localPosition;
            gw = m_UT_NinePatch.m_Width * nt.localScale.X / 2f;
            gh = m_UT_NinePatch.m_Height * nt.localScale.Y / 2f;
        }
        else
        {
            var pt = m_UT_Plane!.transform;
            refPos = pt.localPosition;
            gw = m_UT_Plane.m_Scale.X * pt.localScale.X / 2f;
            gh = m_UT_Plane.m_Scale.Y * pt.localScale.Y / 2f;
        }
        float bx = IsRate(m_AlignX) ? m_X * gw : m_X;
        float x = ((int)m_AlignX % 3) switch { 0 => bx - gw, 1 => bx, _ => gw - bx };
        float by = IsRate(m_AlignY) ? m_Y * gh : m_Y;
        float y = ((int)m_AlignY % 3) switch { 0 => gh - by, 1 => by, _ => by - gh };
        Place(t, refPos.X + x, refPos.Y + y);
    }

    private static bool IsRate(BoxAlignX a) => (int)a < 3;
    private static bool IsRate(BoxAlignY a) => (int)a < 3;

    private static void Place(Transform t, float x, float y)
    {
        var p = t.localPosition;
        var target = new Vector3(x, y, p.Z);
        if (Vector3.DistanceSquared(p, target) >= 1e-10f) t.localPosition = target;
    }
}
