namespace CoinPusher.Game;

/// <summary>The loading screen between the menu and the table; the menus issue fills in the popup and its spinner.</summary>
public class U_Loading : Behaviour
{
    public static U_Loading? S;

    /// <summary>The platform has been asked to load.</summary>
    public bool ready;

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    /// <summary>Closes the loading screen; the platform is asked again at its next opening.</summary>
    public void Hide()
    {
        ready = false;
        gameObject.SetActive(false);
    }

    /// <summary>Loads the scene "game" if the loading screen is active, else nothing.</summary>
    public void LoadScene()
    {
        if (gameObject.activeInHierarchy) SceneManager.LoadScene("game");
    }
}
