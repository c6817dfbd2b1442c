using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The loading screen between the menu and the table: it opens over the dimming screen with its
/// spinner turning, asks the platform layer to load once the open motion has finished (once per
/// opening), and the platform either enters the game through <see cref="LoadScene"/> or, on a cloud
/// copy of another account, hands over to the select-data popup. Closing it (its "close", the back
/// key, the select-data popup's "close") returns to the menu without starting.
/// </summary>
public class U_Loading : PopupDialog
{
    public static U_Loading? S;

    /// <summary>Speed factor of the spinner animation.</summary>
    public float m_RotSpeed = 1f;

    /// <summary>The platform has been asked to load.</summary>
    public bool ready;

    public U_Loading()
    {
        m_Dim = true;
        m_BackKeyCloses = true;
    }

    protected override void Awake() => S = this;

    protected override void Start()
    {
        // Without a motion this is the bare loading state (no screen to show): it stays as it is.
        if ((m_Motion ??= GetComponent<UT_UI_Motion>()) is null)
        {
            m_Self = gameObject;
            return;
        }
        base.Start();
    }

    protected override void Register() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
        base.OnDestroy();
    }

    public override void Show()
    {
        bool opening = !isOpen;
        base.Show();
        if (!opening) return;
        var spinner = GetComponentInChildren<Animation>(true);
        if (spinner is not null && spinner.clip is { } clip && spinner[clip.name] is { } state) state.speed = m_RotSpeed;
        ready = false;
        Debug.Log("U_Loading: open");
    }

    public override void Hide()
    {
        ready = false;
        base.Hide();
        Debug.Log("U_Loading: closed");
    }

    protected override void Update()
    {
        base.Update();
        if (m_Motion is null || !gameObject.activeSelf) return;
        if (ready || m_Motion.m_Playing || !m_Motion.m_PingPong) return;
        ready = true;
        Debug.Log("U_Loading: load");
        if (U_Platform.S) U_Platform.S!.LoadGame();
        else LoadScene();
    }

    /// <summary>Loads the scene "game" if the loading screen is active, else nothing.</summary>
    public void LoadScene()
    {
        if (gameObject.activeInHierarchy) SceneManager.LoadScene("game");
    }

    public void UT_ClickMessage(UT_UI_Click click)
    {
        if (click.gameObject.name == "close") Hide();
    }
}
