using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// "ui-demo": a panel with buttons (a counter to add to, a radio group of stars, a toggle that
/// disables another button, three item buttons) and a popup that blocks everything behind it.
/// Every click message is logged as "UT_ClickMessage NAME".
/// </summary>
public static class UiDemoScene
{
    public const string Name = "ui-demo";

    public static void Build()
    {
        var root = Ui.Root(new Color(0.30f, 0.55f, 0.85f));
        foreach (var font in new[] { "num_gold", "num_white", "text_white" }) Ui.Font(root, font);
        var items = Ui.Atlas(root, "ui_items");
        var art = DemoArt.CreateAtlas(root.atlases);
        var w = root.widgets;

        // Not a widget: it keeps its own depth, far in front of the near plane.
        Ui.Label(w, "title", "text_white", "UI DEMO", new Vector3(0, 560, 9000), 1.1f);

        var panel = Ui.Dialog(w, "panel", new Vector3(0, 20, 0), art, "panel").transform;

        Ui.Image(panel, "coin_icon", items, "coin_gold", new Vector3(-170, 300, -1), 0.8f);
        var coins = Ui.Label(panel, "coins", "num_gold", "0", new Vector3(-110, 300, -1), 1.1f, UT_PlaneNumber.Align.LEFT_CENTER, 12);
        var counting = coins.gameObject.AddComponent<UT_NumberCounting>();
        counting.m_Lerp.m_Speed = 250f;
        counting.SetNumber(1000, true);

        LabelledButton(panel, "add", art, "button_green", "+250", new Vector3(-140, 170, -1));
        LabelledButton(panel, "open", art, "button_blue", "OPEN", new Vector3(140, 170, -1));

        var stars = new UT_UI_Click[3];
        for (int i = 0; i < 3; i++)
        {
            var pos = new Vector3(-160 + 160 * i, 20, -1);
            Ui.Image(panel, "slot" + (i + 1), art, "slot", pos + new Vector3(0, 0, 0.5f));
            stars[i] = Ui.Button(panel, "star" + (i + 1), items, i == 0 ? "item_star1" : "item_star2", pos, 1.5f);
            var look = stars[i].GetComponent<UT_UI_ClickInfo>()!;
            look.m_OnName = "item_star1";
            look.m_OffName = "item_star2";
            stars[i].m_On = i == 0;
        }
        for (int i = 0; i < 3; i++) stars[i].m_Group = [stars[(i + 1) % 3], stars[(i + 2) % 3]];

        var lockButton = Ui.Button(panel, "lock", items, "leaf_1", new Vector3(-160, -140, -1), 2.5f);
        var lockLook = lockButton.GetComponent<UT_UI_ClickInfo>()!;
        lockLook.m_OnName = "leaf_1";
        lockLook.m_OffName = "leaf_0";
        lockButton.m_On = true;
        Ui.Image(panel, "lock_slot", art, "slot", new Vector3(-160, -140, -0.5f));

        var ring = Ui.Button(panel, "ring", items, "item_3_1", new Vector3(0, -140, -1));
        var ringLook = ring.GetComponent<UT_UI_ClickInfo>()!;
        ringLook.m_EnableName = "item_3_1";
        ringLook.m_DisableName = "item_3_3";

        Ui.Button(panel, "item11", items, "item_1_1", new Vector3(-170, -300, -1), 0.9f);
        Ui.Button(panel, "item23", items, "item_2_3", new Vector3(0, -300, -1), 0.9f);
        Ui.Button(panel, "item4", items, "item_4", new Vector3(170, -300, -1), 0.9f);

        var popup = Ui.Dialog(w, "popup", new Vector3(0, 0, 0), art, "popup");
        Ui.Label(popup.transform, "popup_title", "text_white", "POPUP", new Vector3(0, 120, -1), 0.9f);
        Ui.Image(popup.transform, "popup_item", items, "item_4", new Vector3(0, 10, -1), 0.8f);
        LabelledButton(popup.transform, "close", art, "button_red", "CLOSE", new Vector3(0, -120, -1));
        popup.gameObject.SetActive(false);

        var demo = root.widgets.gameObject.AddComponent<UiDemoController>();
        demo.m_Counter = counting;
        demo.m_Popup = popup;
        demo.m_Ring = ring;
    }

    private static UT_UI_Click LabelledButton(Transform parent, string name, UT_AtlasData atlas, string image, string text, Vector3 pos)
    {
        var button = Ui.Button(parent, name, atlas, image, pos);
        Ui.Label(button.transform, name + "_label", "text_white", text, new Vector3(0, 4, -1), 0.8f);
        return button;
    }
}
