using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// Measures the screen's safe area (notches, rounded corners) in UI units when it starts and
/// shifts three UI groups out of it: the HUD down by half the top inset, the level bar up by half,
/// the top buttons down by a quarter. The main menu reads <see cref="bottom"/>.
/// </summary>
public class USafeArea : Behaviour
{
    public static USafeArea? S;

    /// <summary>The UI camera whose design size gives the UI units; the scene's UI camera when unset.</summary>
    public UT_UI_Camera? canvasScaler;
    public float top, bottom, left, right;
    public Transform? gameUI;
    public Transform? level;
    public Transform? topButtons;

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
    }

    protected override void Start() => Apply();

    /// <summary>Recomputes the insets and places the groups.</summary>
    public void Apply()
    {
        // A camera of an unloaded scene is destroyed, not null: test it, do not just null-check it.
        UT_UI_Camera? scaler = canvasScaler ? canvasScaler : UT_UI_Camera.S ? UT_UI_Camera.S : null;
        float refW = scaler?.m_DefaultWidth ?? Ui.DesignWidth, refH = scaler?.m_DefaultHeight ?? Ui.DesignHeight;
        var area = Screen.safeArea;
        float sw = Screen.width, sh = Screen.height;
        top = (1f - (area.y + area.height) / sh) * refH;
        bottom = area.y / sh * refH;
        left = area.x / sw * refW;
        right = (1f - (area.x + area.width) / sw) * refW;
        if (gameUI is not null) gameUI.localPosition = new Vector3(0f, -top * 0.5f, 0f);
        if (level is not null) level.localPosition = new Vector3(0f, top * 0.5f, 0f);
        if (topButtons is not null) topButtons.localPosition = new Vector3(0f, -top * 0.25f, 0f);
    }
}
