using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The input-blocking layer shown while a purchase is in progress: on top of everything, over the
/// dimming screen, taking every touch until it is hidden. It comes without a motion.
/// </summary>
public class UTopLayer : UT_UI_Dialog
{
    public static UTopLayer? S;

    protected override void Start()
    {
        base.Start();
        S = this;
        // The back key must not lift the layer: only the purchase's answer does.
        m_OnBack = static () => { };
        gameObject.SetActive(false);
        SetPopup(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
        base.OnDestroy();
    }

    public void Show()
    {
        gameObject.SetActive(true);
        UT_BlackScreen.Show(transform);
        var p = transform.localPosition;
        transform.localPosition = new Vector3(0f, 0f, p.Z);
        SetPopup(true);
    }

    public void Hide()
    {
        UT_BlackScreen.Hide(transform);
        SetPopup(false);
        gameObject.SetActive(false);
    }
}
