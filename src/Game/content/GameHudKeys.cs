using CoinPusher.Toolkit;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Game;

/// <summary>
/// Keyboard extras for desktop players, next to the HUD's buttons: Space drops a coin at the
/// pointer's x (or at the keyboard marker, once the arrows moved it), S opens the shop, B sets off a
/// dynamite. Escape is the back key everywhere.
/// </summary>
public sealed class GameHudKeys : Behaviour
{
    public const KeyCode Drop = KeyCode.Space, Shop = KeyCode.S, Dynamite = KeyCode.B;

    protected override void Update()
    {
        var info = U_GameInfo.S;
        if (!info) return;
        var shop = U_ItemShopUI.S;
        bool shopOpen = shop && shop!.isOpen;
        var ui = UT_UI_Manager.S;
        bool popup = ui && ui!.HasPopup();
        if (Input.GetKeyDown(Shop) && shop && !popup) shop!.Show(true);
        if (popup || shopOpen || info!.IsPause()) return;
        if (Input.GetKeyDown(Dynamite)) info.ProcExplosion();
        if (Input.GetKeyDown(Drop))
        {
            // The keyboard player's marker, once moved, says where; otherwise the pointer's x does.
            if (KeyboardPlay.S is { markerShown: true } keys) keys.DropAtMarker();
            else DropAtPointer();
        }
    }

    private static void DropAtPointer()
    {
        var creator = U_CoinCreator.S;
        if (!creator) return;
        float w = creator!.m_DropLimitWidth;
        float x = Input.mousePosition.X / Math.Max(1, Screen.width) * 2f * w - w;
        var p = creator.transform.position;
        TryDrop(new Vector3(x, p.Y, p.Z));
    }

    /// <summary>Drops a coin at a world point as a tap there would, when a slot is free and no event holds the drops.</summary>
    public static bool TryDrop(Vector3 at)
    {
        var creator = U_CoinCreator.S;
        var dropper = U_DropController.S;
        if (!creator || !dropper || !dropper!.CanDrop()) return false;
        var events = U_EventManager.S;
        if (events && events!.m_EventStart && events.m_CurEvent < EVENT.TREASURECHEST_ITEM) return false;
        creator!.DropCoin(at);
        return true;
    }
}
