using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>The credits popup over the menu, with a link to the maker's web page.</summary>
public class U_Credits : PopupDialog
{
    public static U_Credits? S;

    /// <summary>The maker's web page (configuration); only http and https addresses are opened.</summary>
    public string m_WebURL = "";

    public U_Credits()
    {
        m_Dim = true;
        m_BackKeyCloses = true;
    }

    protected override void Awake() => S = this;

    protected override void Register() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
        base.OnDestroy();
    }

    public void UT_ClickMessage(UT_UI_Click click)
    {
        switch (click.gameObject.name)
        {
            case "www":
                OpenWebPage();
                break;
            case "close":
                Hide();
                break;
        }
    }

    /// <summary>Opens the maker's page; any address that is not http or https is refused with a log line.</summary>
    public bool OpenWebPage()
    {
        if (!Uri.TryCreate(m_WebURL, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogError("U_Credits: the web page \"" + m_WebURL + "\" is not an http or https address; not opened");
            return false;
        }
        return Application.OpenURL(uri.AbsoluteUri);
    }
}
