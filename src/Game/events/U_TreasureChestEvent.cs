using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The treasure-chest run: behind the shutter coins rain from the top for a fixed time and the player
/// steers a cart under them by holding a finger on the screen. Caught coins go to the falling stocks,
/// which rain onto the table after the event.
/// </summary>
public class U_TreasureChestEvent : U_ShutterDialog
{
    public static U_TreasureChestEvent? S;

    /// <summary>The cart that catches coins.</summary>
    public Transform? m_Cart;
    /// <summary>The cart's local x, eased toward the pointer.</summary>
    public UT_FloatLerp m_Lerp = new() { m_Speed = 8f };
    private Vector3 m_Pos;
    private Vector3 m_oPos;
    /// <summary>The catching zone on the cart.</summary>
    public BoxCollider? m_Zone;
    /// <summary>Coins appear at a local x within plus or minus this.</summary>
    public float m_HalfX = 15f;
    /// <summary>Seconds between two falling coins.</summary>
    public float m_DropSpeed = 0.18f;
    private float m_DropTime;
    /// <summary>The result panel, played in when time is up.</summary>
    public UT_UI_Motion? m_ResultPivot;
    /// <summary>Caught gold, silver, bronze coins on the screen.</summary>
    public UT_PlaneNumber?[] m_CountUI = new UT_PlaneNumber?[3];
    /// <summary>The result panel's copies of the counts.</summary>
    public UT_PlaneNumber?[] m_ResultUI = new UT_PlaneNumber?[3];
    private readonly int[] m_Count = new int[3];
    /// <summary>Weights of gold, silver, bronze for each falling coin.</summary>
    public int[] m_CoinRate = [50, 30, 20];
    /// <summary>The run's clock; its m_StartTime is the run's length.</summary>
    public UT_CountDown m_CountDown = new() { m_StartTime = 10f };
    /// <summary>Seconds left.</summary>
    public UT_PlaneNumber? m_TimeUI;
    private bool m_First;
    private bool m_End;
    /// <summary>Effect spawned for each caught gold coin.</summary>
    public ObjectTemplate? m_EffectMold;
    /// <summary>The bottom bar of the event's screen.</summary>
    public Transform? bottom;
    /// <summary>The bar's height above the safe bottom edge.</summary>
    public float bottomOffsetY;
    public Vector3 bottomPos;
    /// <summary>The 3D world the coins fall in, with its own camera; shown with the scene.</summary>
    public GameObject? m_World;
    // The effects made so far, each playing its burst or waiting to again.
    private readonly List<Animation> m_Effects = new();

    // In front of the cart as the event camera sees it.
    private static readonly Vector3 EffectOffset = new(0f, 1.5f, -3f);
    private static readonly string[] s_Records = { "event_coin", "event_coin_silver", "event_coin_bronze" };
    private static readonly string[] s_Digits = MakeDigits();

    /// <summary>Caught gold, silver, bronze coins of this run.</summary>
    public ReadOnlySpan<int> count => m_Count;
    /// <summary>Time is up and the result is shown.</summary>
    public bool isEnded => m_End;

    private static string[] MakeDigits()
    {
        var d = new string[1000];
        for (int i = 0; i < d.Length; i++) d[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return d;
    }

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (S == this) S = null;
    }

    protected override void Start()
    {
        S = this;
        base.Start();
        if (m_Zone) m_Zone!.gameObject.layer = LayerMask.NameToLayer(U_EventCoin.ZoneLayer);
        if (m_Cart) m_oPos = m_Cart!.localPosition;
        if (bottom) bottomPos = bottom!.localPosition;
    }

    protected override void OnShow()
    {
        if (m_Cart) m_Cart!.localPosition = m_oPos;
        m_Pos = m_oPos;
        m_Lerp.ResetValue(0f);
        if (m_Pivot) m_Pivot!.SetActive(false);
        if (m_World) m_World!.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            m_Count[i] = 0;
            Show(m_CountUI[i], 0);
        }
        Show(m_TimeUI, (int)m_CountDown.m_StartTime);
        m_First = true;
        m_End = false;
        if (m_ResultPivot) m_ResultPivot!.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (bottom)
        {
            float rate = UT_UI_Camera.S ? UT_UI_Camera.S!.m_Rate : 1f;
            float inset = Screen.safeArea.yMin;
            float y = (bottomOffsetY + inset) * (rate > 0f ? rate : 1f);
            bottom!.localPosition = new Vector3(bottomPos.X, bottomPos.Y + y, bottomPos.Z);
        }
        HideFinishedEffects();
        base.Update();
    }

    protected override void ProcEvent()
    {
        if (m_First)
        {
            m_First = false;
            m_CountDown.Start();
            m_DropTime = Time.time;
            Debug.Log("TreasureChestEvent: run started");
        }
        int s = (int)m_CountDown.GetTime();
        if (m_CountDown.GetTime() < 0f)
        {
            if (!m_End)
            {
                m_End = true;
                Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"TreasureChestEvent: time up, caught {m_Count[0]} gold, {m_Count[1]} silver, {m_Count[2]} bronze, cart at {m_Pos.X:F0}"));
                for (int i = 0; i < 3; i++) Show(m_ResultUI[i], m_Count[i]);
                if (m_ResultPivot) m_ResultPivot!.Play();
                Invoke(nameof(ReturnGame), 3f);
            }
            s = 0;
        }
        Show(m_TimeUI, s);
        if (s > 0)
        {
            if (Held(out float x))
            {
                float d = UT_UI_Camera.S ? UT_UI_Camera.S!.m_DefaultWidth : Ui.DesignWidth;
                m_Lerp.SetTarget(x / MathF.Max(1f, Screen.width) * d - d / 2f);
            }
            if (Time.time >= m_DropTime)
            {
                DropCoin(UT_Util.GetRandomRate(m_CoinRate));
                m_DropTime = Time.time + m_DropSpeed;
            }
        }
        m_Lerp.UpdateSmooth();
        m_Pos = new Vector3(m_Lerp.m_Value, m_oPos.Y, m_oPos.Z);
        if (m_Cart) m_Cart!.localPosition = m_Pos;
    }

    // The primary button or a finger held down, and where.
    private static bool Held(out float x)
    {
        if (Input.touchCount > 0)
        {
            x = Input.GetTouch(0).position.X;
            return true;
        }
        x = Input.mousePosition.X;
        return Input.GetMouseButton(0);
    }

    /// <summary>A coin of stock <paramref name="Idx"/> (0 gold, 1 silver, 2 bronze) was caught.</summary>
    public void ProcEarnCoin(int Idx)
    {
        if ((uint)Idx >= 3u) return;
        var rain = U_LevelupCoinDropper.S;
        if (rain)
        {
            switch (Idx)
            {
                case 0: rain!.m_Coins[0] += 1; ShowEffect(); break;
                case 1: rain!.m_Coins[1] += 2; break;
                default: rain!.m_Coins[2] += 1; break;
            }
            CoinLedger.Events(Idx == 1 ? 2 : 1);
        }
        m_Count[Idx] += 1;
        Show(m_CountUI[Idx], m_Count[Idx]);
    }

    /// <summary>Releases one falling coin of stock <paramref name="Idx"/>.</summary>
    public void DropCoin(int Idx)
    {
        if ((uint)Idx >= 3u || !GPool.S) return;
        var coin = GPool.S!.Get(s_Records[Idx]);
        if (!coin) return;
        coin!.transform.localPosition = new Vector3(Random.Range(-m_HalfX, m_HalfX), 0f, 0f);
        coin.transform.localScale = Vector3.One;
    }

    public void ReturnGame() => Hide();

    public override void ShowGameSceneHideEvent()
    {
        if (m_ResultPivot)
        {
            m_ResultPivot!.Stop();
            m_ResultPivot.gameObject.SetActive(false);
        }
        if (m_World) m_World!.SetActive(false);
        // Coins still in the air go back to the pool with the scene.
        if (GPool.S)
            foreach (var name in s_Records)
            {
                var info = GPool.S!.m_Info[GPool.S.GetIndex(name)];
                while (info.m_Clones.Count > 0) info.m_Clones.First!.Value.Pool_Release();
            }
        base.ShowGameSceneHideEvent();
    }

    public override void HideGameSceneShowEvent()
    {
        if (m_World) m_World!.SetActive(true);
        base.HideGameSceneShowEvent();
    }

    /// <summary>The catch effect at the cart.</summary>
    public void ShowEffect()
    {
        if (m_EffectMold is null || !m_Cart) return;
        var at = m_Cart!.position + EffectOffset;
        // A finished effect plays again: a catch every few frames builds nothing once a few exist.
        for (int i = 0; i < m_Effects.Count; i++)
        {
            var e = m_Effects[i];
            if (!e || e.isPlaying) continue;
            e.transform.position = at;
            e.gameObject.SetActive(true);
            e.Play();
            return;
        }
        var fx = Instantiate(m_EffectMold, at, Quaternion.Identity);
        var anim = fx.GetComponent<Animation>();
        if (anim is not null) m_Effects.Add(anim);
        else Destroy(fx, 1f);
    }

    // Finished effects are put away.
    private void HideFinishedEffects()
    {
        for (int i = 0; i < m_Effects.Count; i++)
        {
            var e = m_Effects[i];
            if (e && !e.isPlaying && e.gameObject.activeSelf) e.gameObject.SetActive(false);
        }
    }

    private static void Show(UT_PlaneNumber? n, int v)
    {
        if (n) n!.SetNumber(s_Digits[Math.Clamp(v, 0, s_Digits.Length - 1)]);
    }
}
