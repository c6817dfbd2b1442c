using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The play scene's popups over its HUD: the options, the quit question, the offline earnings and
/// the coin-pack receipt, and the set the HUD reaches them through.
/// </summary>
public static class PlayPopups
{
    public static void Build(UiRoot root)
    {
        CommonPopups.Options();
        var kit = PopupKit.For(root);
        CommonPopups.Quit(kit);
        FreeCoin(kit);
        Purchased(kit);
        new GameObject("PlayScreenPopups").AddComponent<PlayScreenPopupSet>();
    }

    private static void FreeCoin(PopupKit kit)
    {
        var popup = kit.Popup<U_Popup_FreeCoin>("Popup_FreeCoin", new Vector2(560f, 560f));
        var t = popup.transform;
        kit.Title(t, "WELCOME BACK!", 225f, 0.75f);
        kit.Close(t, new Vector3(240f, 240f, -2f));
        Ui.Image(t, "picture", kit.hud, "pack_2", new Vector3(0f, 80f, -1f), 1.3f);
        popup.m_Text = kit.Text(t, "text", "", new Vector3(0f, -60f, -1f), 0.55f);
        kit.Wide(t, "close", "btn_green", "OK", new Vector3(0f, -180f, -2f));
    }

    private static void Purchased(PopupKit kit)
    {
        var popup = kit.Popup<U_Popup_Purchased>("Popup_Purchased", new Vector2(520f, 520f));
        var t = popup.transform;
        kit.Title(t, "THANK YOU!", 205f, 0.75f);
        Ui.Image(t, "picture", kit.hud, "pack_3", new Vector3(0f, 70f, -1f), 1.3f);
        popup.m_Text = kit.Text(t, "text", "", new Vector3(0f, -60f, -1f), 0.65f);
        kit.Wide(t, "close", "btn_green", "OK", new Vector3(0f, -165f, -2f));
    }
}
