using System.Collections;
using CoinPusher.Toolkit;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game;

/// <summary>
/// The developer overlay of the play scene, in debug builds only: grants coins and items, starts
/// events, changes the game speed, feeds coins by itself, and replays the cloud-save merge cases
/// through real scene reloads. One instance lives across scene loads; it draws only in "game".
/// </summary>
public class U_TestGameMenu : Behaviour
{
    public static U_TestGameMenu? S;

    /// <summary>Auto-feed: keeps the level-up dropper's first queue supplied from the player's coins.</summary>
    public bool m_Auto;
    public GUISkin? m_Skin;
    /// <summary>The main panel is shown; the HUD leaves the back key alone meanwhile.</summary>
    public bool m_Show;
    /// <summary>The save-test panel is shown.</summary>
    public bool saveTest;
    /// <summary>Auto-feed period.</summary>
    public UT_Time m_AutoDelay = new(0.1f);

    public const string Scene = "game";
    public const string LocalDataLine = "==============================Local Data==============================";
    public const string LoadGameLine = "==============================Load Game Scene==============================";
    public const string CloudLoadLine = "==============================Clound Load==============================";

    // Above the first row, in pixels; the rows share the rest of the screen.
    private const int Top = 250, Rows = 13;

    private DebugPanel m_Toggles = new(), m_Main = new(), m_SaveTest = new();
    private readonly WaitForEndOfFrame m_EndOfFrame = new();

    protected override void Awake()
    {
        // A release build has no overlay; a second one (the scene built again) leaves the first in charge.
        if (!DebugMenus.IsDebug || (S && S != this))
        {
            Destroy(gameObject);
            return;
        }
        S = this;
        DontDestroyOnLoad(gameObject);
        m_Skin ??= DebugMenus.Skin();
        Panels();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
    }

    private void Panels()
    {
        static DebugPanel.Button B(string label, Action action) => new(label, action);
        m_Toggles = new DebugPanel().Row(
            B("MENU", () =>
            {
                m_Show = !m_Show;
                if (m_Show) saveTest = false;
            }),
            B("SAVE\r\nTEST", () =>
            {
                saveTest = !saveTest;
                if (saveTest) m_Show = false;
            }));

        var items = new DebugPanel.Button[(int)ITEM.END];
        for (var kind = ITEM.COIN; kind < ITEM.END; kind++)
        {
            var k = kind;
            items[(int)k] = B(k.ToString(), () => DropKind(k));
        }
        m_Main = new DebugPanel()
            .Row(B("BANNER", DebugMenus.FlipBanner), B("RESET\nGOTO MENU", ResetToMenu), B("RESET\nRESTART", ResetRestart))
            .Row(B("AUTO", () => m_Auto = !m_Auto), B("x1", () => Speed(1f, 0.1f)), B("x2", () => Speed(2f, 0.05f)), B("x4", () => Speed(4f, 0f)), B("x8", () => Speed(8f, 0f)))
            .Row(B("ITEM", () => U_ItemCreator.S?.CreateItem()), B("COIN\r\n+100", () => AddCoins(100)), B("COIN\r\n+10000", () => AddCoins(10000)), B("FULL\r\nPRIZE", FullPrize))
            .Row(B("PRIZE", () => Queue(EVENT.TREASURECHEST_ITEM)), B("Treasure", () => Queue(EVENT.TREASURECHEST_EVENT)), B("LevelUP", () => Queue(EVENT.LEVELUP)), B("PUSHER", () => Queue(EVENT.LONGPUSHER_READY)))
            .Row(B("COIN X2", () => U_GameInfo.S?.StartCoinX2(0f)), B("EXP X2", () => U_GameInfo.S?.StartExpX2(0f)), B("WALL", () => U_Wall.S?.Show(0f)))
            .Row(items[0..3])
            .Row(items[3..10])
            .Row(items[10..16])
            .Row(items[16..22]);

        m_SaveTest = new DebugPanel()
            .Row(B("LOGIN", Login))
            .Row(B("로컬 진행 10exp -> 클라우드 처음 로그인", () => Scenario(IE_FirstLogin())))
            .Row(B("로컬 진행 10exp -> 클라우드 15exp 로그인", () => Scenario(IE_LocalVersusCloud(10, 15, "", "TestID"))))
            .Row(B("로컬 진행 15exp -> 클라우드 10exp 로그인", () => Scenario(IE_LocalVersusCloud(15, 10, "", "TestID"))))
            .Row(B("로컬(ID A) 진행 15exp -> 클라우드(ID B) 10exp 로그인", () => Scenario(IE_LocalVersusCloud(15, 10, "a", "b"))));
    }

    /// <summary>Runs the handler of the button with this label (either panel, shown or not); false when there is none.</summary>
    public bool Press(string label) => m_Toggles.Press(label) || m_Main.Press(label) || m_SaveTest.Press(label);

    protected override void Update()
    {
        if (S != this || !m_Auto || !m_AutoDelay.Check()) return;
        var info = U_GameInfo.S;
        var dropper = U_LevelupCoinDropper.S;
        if (!info || !dropper || info!.m_Coin <= 0 || dropper!.m_Coins[0] > 1) return;
        info.m_Coin -= 1;
        dropper.m_Coins[0] += 1;
    }

    protected override void OnGUI()
    {
        if (S != this || SceneManager.GetActiveScene().name != Scene) return;
        GUI.skin = m_Skin ??= DebugMenus.Skin();
        // Over every other GUI of the scene, and first to take a click.
        GUI.depth = DebugMenus.Depth;
        var style = m_Skin.button;
        style.fontSize = DebugMenus.FontSize();
        int h = (Screen.height - Top) / Rows;
        float w = Screen.width;
        // The two toggles stay small at the right, clear of the table, while the panels are closed.
        float y = m_Toggles.Draw(w * 2f / 3f, Top, w / 3f, h, style);
        if (m_Show) m_Main.Draw(0f, y, w, h, style);
        else if (saveTest) m_SaveTest.Draw(0f, y, w, h, style);
        GUI.skin = null;
        GUI.depth = 0;
    }

    private static void DropKind(ITEM kind)
    {
        if (kind == ITEM.COIN) U_CoinCreator.S?.DropCoin(new Vector3(0f, 0f, 20f));
        else U_ItemCreator.S?.DropItem(kind);
    }

    private static void Speed(float scale, float coinDelay)
    {
        Time.timeScale = scale;
        if (U_EffectManager.S) U_EffectManager.S!.m_1CoinDelay = coinDelay;
    }

    private static void AddCoins(int coins)
    {
        if (U_GameInfo.S) U_GameInfo.S!.m_Coin += coins;
    }

    private static void FullPrize()
    {
        var info = U_GameInfo.S;
        if (!info) return;
        for (int i = 0; i < 3; i++) info!.m_C_1[i] = info.m_Gem[i] = info.m_Ring[i] = 100;
        info!.m_Crown = 100;
    }

    private static void Queue(EVENT e) => U_EventManager.S?.AddEvent(e);

    private static void ResetToMenu()
    {
        U_SaveGame.ResetLocal();
        U_Option.ResetGameData(true);
        // Nothing may save the old game over the reset on the way out.
        if (U_SaveGame.S) U_SaveGame.S!.m_inGame = false;
        SceneManager.LoadScene("menu");
    }

    private static void ResetRestart()
    {
        U_SaveGame.ResetLocal();
        U_Option.ResetGameData(true);
        ReloadScene();
    }

    private static void ReloadScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    private static void Login()
    {
        if (DebugMenus.IsAndroid && U_Android.S)
        {
            U_Android.S!.GLogin();
            return;
        }
        var ring = U_SaveGame.Ring();
        ring.SetString("LOGINED", "TestID");
        ring.Save();
    }

    private void Scenario(IEnumerator steps)
    {
        StopAllCoroutines();
        StartCoroutine(steps);
    }

    // A scene load happens at the end of the frame and the new scene starts in the next one: after
    // two ends of frame the reloaded scene has loaded its save.
    private IEnumerator Settle()
    {
        yield return m_EndOfFrame;
        yield return m_EndOfFrame;
    }

    // A fresh local game, as a player who never signed in has it.
    private IEnumerator FreshGame()
    {
        Debug.Log(LocalDataLine);
        U_SaveGame.ResetLocal();
        U_Option.ResetGameData(false);
        ReloadScene();
        yield return Settle();
    }

    /// <summary>A player with 10 EXP signs in for the first time: the local game becomes the account's and goes to the cloud.</summary>
    internal IEnumerator IE_FirstLogin()
    {
        yield return FreshGame();
        var ring = U_SaveGame.Ring();
        ring.Save();
        if (U_GameInfo.S) U_GameInfo.S!.m_Exp = 10;
        U_SaveGame.S?.SaveLocal(true);
        ring.SetString("LOGINED", "TestID");
        ring.Save();
        Debug.Log(LoadGameLine);
        ReloadScene();
        yield return Settle();
        var save = U_SaveGame.S;
        if (!save) yield break;
        save!.m_DebugTestLOGIN = true;
        save.SaveLocal(false);
    }

    /// <summary>A local game at <paramref name="localExp"/> owned by <paramref name="localID"/> meets the cloud copy of <paramref name="cloudID"/> at <paramref name="cloudExp"/>.</summary>
    internal IEnumerator IE_LocalVersusCloud(int localExp, int cloudExp, string localID, string cloudID)
    {
        yield return FreshGame();
        var ring = U_SaveGame.Ring();
        ring.SetString("GPGID", localID);
        var info = U_GameInfo.S;
        if (info) info!.m_Exp = cloudExp;
        U_SaveGame.S?.SaveLocal(true);
        var cloud = U_SaveGame.GetData(cloudExp, true);
        if (info) info!.m_Exp = localExp;
        ring.SetString("GPGTM", localExp.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ring.SetInt("EXP", localExp);
        Debug.Log(CloudLoadLine);
        ring.SetString("LOGINED", cloudID);
        ring.Save();
        U_SaveGame.SetData(cloud, cloudID);
        Debug.Log(LoadGameLine);
        ReloadScene();
        yield return Settle();
    }

    /// <summary>A developer's count of the number labels loaded, inactive ones too: one line per image font.</summary>
    public void Check_UT_PlaneNumber()
    {
        var counts = new Dictionary<string, int>();
        var order = new List<string>();
        foreach (var n in FindObjectsOfType<UT_PlaneNumber>(true))
        {
            string font = n.m_ImageFontName ?? "";
            if (!counts.TryGetValue(font, out int c)) order.Add(font);
            counts[font] = c + 1;
        }
        foreach (var font in order) Debug.Log(string.Format("{0} : {1}", font, counts[font]));
    }
}
