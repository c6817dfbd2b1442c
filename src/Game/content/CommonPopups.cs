using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The settings objects and the popups that both the menu and the play scene hold: the options
/// (kept across scenes), the quit question, the game reset with its countdown and the choice
/// between the local and the cloud progress. Each builder puts its popup under the given UI root,
/// over the root's dimming screen (made when the root has none).
/// </summary>
public static class CommonPopups
{
    public const string OptionsName = "Options";

    /// <summary>The options and the language, built once and kept across scenes; later calls return the live ones.</summary>
    public static U_Option Options()
    {
        if (U_Option.S) return U_Option.S!;
        var existing = GameObject.Find(OptionsName)?.GetComponent<U_Option>();
        if (existing is not null) return existing;
        var go = new GameObject(OptionsName);
        EngineObject.DontDestroyOnLoad(go);
        // The language first: the options save its number as soon as they load.
        go.AddComponent<U_Language>();
        return go.AddComponent<U_Option>();
    }

    /// <summary>The quit question: a door, the question or the saving notice, "close" and "quit".</summary>
    public static U_Popup_Quit Quit(UiRoot root) => Quit(PopupKit.For(root));

    public static U_Popup_Quit Quit(PopupKit kit)
    {
        kit.Dim();
        var popup = kit.Popup<U_Popup_Quit>("Popup_Quit", new Vector2(520f, 520f));
        var t = popup.transform;
        kit.Title(t, "QUIT", 205f, 0.85f);
        Ui.Image(t, "icon", kit.popups, "icon_quit", new Vector3(0f, 70f, -1f));
        popup.m_QuitMsg = kit.Text(t, "quit_msg", "QUIT THE GAME?", new Vector3(0f, -50f, -1f), 0.6f).gameObject;
        popup.m_SavingMsg = kit.Text(t, "saving_msg", "SAVING...", new Vector3(0f, -50f, -1f), 0.6f).gameObject;
        popup.m_Close = kit.Wide(t, "close", "btn_green", "NO", new Vector3(-115f, -160f, -2f), 0.95f);
        popup.m_Quit = kit.Wide(t, "quit", "btn_red", "YES", new Vector3(115f, -160f, -2f), 0.95f);
        return popup;
    }

    /// <summary>The game reset: the warning, the countdown in its ring, "reset" and "cancel".</summary>
    public static U_Popup_ResetGame ResetGame(UiRoot root) => ResetGame(PopupKit.For(root));

    public static U_Popup_ResetGame ResetGame(PopupKit kit)
    {
        kit.Dim();
        var popup = kit.Popup<U_Popup_ResetGame>("Popup_ResetGame", new Vector2(560f, 640f));
        var t = popup.transform;
        kit.Title(t, "RESET GAME", 265f, 0.85f);
        Ui.Image(t, "icon", kit.popups, "icon_warning", new Vector3(0f, 145f, -1f));
        kit.Text(t, "msg1", "ALL PROGRESS WILL", new Vector3(0f, 35f, -1f), 0.5f);
        kit.Text(t, "msg2", "BE ERASED.", new Vector3(0f, -5f, -1f), 0.5f);
        popup.m_CountDown = Ui.Label(t, "countdown", "num_white", "5", new Vector3(0f, -98f, -2f), 0.75f, UT_PlaneNumber.Align.CENTER_CENTER, 2);
        // The ring hangs behind the number, so it shows and hides with it.
        Ui.Image(popup.m_CountDown.transform, "ring", kit.popups, "countdown_ring", new Vector3(0f, -2f, 1f), 0.8f);
        popup.m_Reset = kit.Wide(t, "reset", "btn_red", "RESET", new Vector3(-125f, -225f, -2f), 0.95f);
        kit.Wide(t, "cancel", "btn_green", "CANCEL", new Vector3(125f, -225f, -2f), 0.95f);
        return popup;
    }

    /// <summary>
    /// The choice between the progress on this device and the one in the cloud, each with its coins
    /// and level. <paramref name="withLevels"/> adds the level table the labels read; leave it off in
    /// a scene that builds its own.
    /// </summary>
    public static U_Popup_SelectData SelectData(UiRoot root, bool withLevels = true) => SelectData(PopupKit.For(root), withLevels);

    public static U_Popup_SelectData SelectData(PopupKit kit, bool withLevels = true)
    {
        kit.Dim();
        var popup = kit.Popup<U_Popup_SelectData>("Popup_SelectData", new Vector2(640f, 760f));
        var t = popup.transform;
        kit.Title(t, "SELECT DATA", 325f, 0.8f);
        kit.Close(t, new Vector3(275f, 335f, -2f));
        kit.Text(t, "question", "WHICH PROGRESS DO YOU KEEP?", new Vector3(0f, 255f, -1f), 0.42f);
        (popup.localCoin, popup.localExp) = Side(kit, t, "local", "icon_device", "THIS DEVICE", "ButtonLocal", "btn_blue", 115f);
        (popup.serverCoin, popup.serverExp) = Side(kit, t, "server", "icon_cloud", "CLOUD", "ButtonServer", "btn_green", -175f);
        // Outside the play scene there is no level table to read the two levels from: the popup brings its own.
        if (withLevels) PlayFieldEffects.Levels(popup.gameObject.AddComponent<U_LevelInfo>(), GameTuning.Load().levels);
        return popup;
    }

    private static (UT_PlaneNumber coin, UT_PlaneNumber exp) Side(PopupKit kit, Transform t, string name, string icon, string caption, string button, string look, float y)
    {
        var card = Ui.Child(t, name, new Vector3(0f, y, -1f));
        Ui.NinePatch(card.transform, "card", kit.panels, "frame_inset", Vector3.Zero, 580f, 260f, 0.3f);
        Ui.Image(card.transform, "icon", kit.popups, icon, new Vector3(-215f, 45f, -1f));
        kit.Text(card.transform, "caption", caption, new Vector3(45f, 85f, -1f), 0.55f);
        var coin = Ui.Label(card.transform, name + "Coin", "text_white", "", new Vector3(45f, 35f, -1f), 0.45f, UT_PlaneNumber.Align.CENTER_CENTER, 32);
        var exp = Ui.Label(card.transform, name + "Exp", "text_white", "", new Vector3(45f, -10f, -1f), 0.45f, UT_PlaneNumber.Align.CENTER_CENTER, 32);
        kit.Wide(card.transform, button, look, "USE THIS", new Vector3(0f, -80f, -2f), 0.95f);
        return (coin, exp);
    }
}
