using CoinPusher.Toolkit;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Game;

/// <summary>
/// Turns taps into dropped gold coins: a ray from the camera through the touch picks the spot (clamped
/// into the drop area); a ray that hits nothing drops at the matching place along the table's width.
/// </summary>
public class U_CoinCreator : Behaviour
{
    public static U_CoinCreator? S;

    // Gives the fallback drop's y and z.
    private Transform _transfrom = null!;
    /// <summary>"/_CoinPivot", under which the play-field objects lie.</summary>
    public Transform? m_CoinPivot;
    /// <summary>The surfaces a touch ray may hit.</summary>
    public LayerMask m_HitLayer = Physics.DefaultRaycastLayers;
    /// <summary>World y at which every coin is released.</summary>
    public float m_DropHeight = 5f;
    /// <summary>Half-width of the drop area.</summary>
    public float m_DropLimitWidth = 11f;
    /// <summary>Smallest world z of a drop.</summary>
    public float m_DropLimitForwardZ = 14f;
    /// <summary>Largest world z of a drop.</summary>
    public float m_DropLimitBackZ = 26f;
    private Camera? m_Camera;
    private Ray ray;
    /// <summary>The touch-here hint for a new player; the first drop removes it.</summary>
    public GameObject? m_TouchHere;
    private Vector3 defaultLocalEulerAngles = new(-90f, 0f, 0f);

    // Screen positions whose rays missed this frame.
    private readonly List<Vector2> m_Missed = new(4);
    private GPool.INFO? m_CoinRecord;

    protected override void Awake()
    {
        S = this;
        _transfrom = transform;
        var pivot = GameObject.Find("/_CoinPivot");
        if (pivot) m_CoinPivot = pivot!.transform;
        m_Camera = Camera.main;
    }

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    // After every Update: the UI walk has then decided whether this frame's touch was taken by a widget,
    // whatever order the scene's objects were created in.
    protected override void LateUpdate()
    {
        var dropper = U_DropController.S;
        if (!dropper || !dropper!.CanDrop()) return;
        if (UT_UI_Manager.S is { } ui && ui && ui.m_Base is { } root && root.m_TouchUsed) return;
        var info = U_GameInfo.S;
        if (info && info!.IsPause()) return;
        var events = U_EventManager.S;
        if (events && events!.m_EventStart && events.m_CurEvent < EVENT.TREASURECHEST_ITEM) return;
        if (!m_Camera) m_Camera = Camera.main;

        m_Missed.Clear();
        if (Input.touchCount > 0)
        {
            for (int i = 0; i < Input.touchCount && dropper.CanDrop(); i++)
            {
                var touch = Input.GetTouch(i);
                if (touch.phase == TouchPhase.Began) Tap(touch.position);
            }
        }
        else if (Input.GetMouseButtonDown(0))
        {
            var m = Input.mousePosition;
            Tap(new Vector2(m.X, m.Y));
        }
        float w = m_DropLimitWidth;
        var p = _transfrom.position;
        foreach (var screen in m_Missed)
        {
            if (!dropper.CanDrop()) break;
            float x = screen.X / Math.Max(1, Screen.width) * 2f * w - w;
            DropCoin(new Vector3(x, p.Y, p.Z));
        }
    }

    private void Tap(Vector2 screen)
    {
        // A press on a debug overlay's button is that button's, not a coin.
        if (GUI.IsOverControl(screen)) return;
        if (m_Camera)
        {
            ray = m_Camera!.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0f));
            if (Physics.Raycast(ray, out var hit, 1000f, m_HitLayer))
            {
                DropCoin(hit.point);
                return;
            }
        }
        m_Missed.Add(screen);
    }

    /// <summary>Releases one gold coin above <paramref name="pos"/>, clamped into the drop area; spends a coin and a slot.</summary>
    public void DropCoin(Vector3 pos)
    {
        m_CoinRecord ??= UPoolIndex_Game.S?.coin ?? (GPool.S ? GPool.S!.GetINFO("coin") : null);
        var coin = m_CoinRecord?.Get();
        if (!coin)
        {
            Debug.LogError("U_CoinCreator: the pool has no coin to drop");
            return;
        }
        float w = m_DropLimitWidth;
        coin!.transform.position = new Vector3(
            Math.Clamp(pos.X, -w, w),
            m_DropHeight,
            Math.Clamp(pos.Z, m_DropLimitForwardZ, m_DropLimitBackZ));
        coin.transform.localEulerAngles = defaultLocalEulerAngles;
        if (U_GameInfo.S) U_GameInfo.S!.ProcUseCoin();
        if (m_TouchHere)
        {
            Destroy(m_TouchHere);
            m_TouchHere = null;
        }
    }
}
