using System.Globalization;
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The choice between the local and the cloud progress, when a record read from the cloud while
/// loading belongs to another account and the local copy holds progress of its own. "close" goes
/// back to the menu without starting.
/// </summary>
public class U_Popup_SelectData : PopupDialog
{
    public static U_Popup_SelectData? S;

    /// <summary>The account that came with the cloud record.</summary>
    public string cloudUserID = "";
    /// <summary>The cloud record being decided on.</summary>
    public byte[] cloudData = [];
    public UT_PlaneNumber? localCoin;
    public UT_PlaneNumber? localExp;
    public UT_PlaneNumber? serverCoin;
    public UT_PlaneNumber? serverExp;

    /// <summary>The level an EXP total gives, where the scene has no level table (the menu); without either the comparison shows level 1.</summary>
    public static Func<int, int>? levelOf;

    /// <summary>The four comparison texts as last filled (the labels show them when the panel has them).</summary>
    public string localCoinText { get; private set; } = "";
    public string localExpText { get; private set; } = "";
    public string serverCoinText { get; private set; } = "";
    public string serverExpText { get; private set; } = "";

    public U_Popup_SelectData()
    {
        m_Dim = true;
        m_ReturnIfActive = true;
        m_BackKeyCloses = false;
    }

    // Known from its creation: the cloud load may answer before the popup's first frame.
    protected override void Awake() => S = this;

    protected override void Register() => S = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
        base.OnDestroy();
    }

    /// <summary>Decides, for a record read from the cloud while loading, whether the player must choose; otherwise merges and enters the game.</summary>
    public void ProcData(string userID, byte[] data, long exp)
    {
        userID ??= "";
        data ??= [];
        var loading = U_Loading.S;
        if (!loading || !loading!.ready)
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "ProcData canceled : {0}, exp({1})", userID, exp));
            return;
        }
        var ring = U_SaveGame.Ring();
        string owner = ring.GetString("GPGID");
        cloudUserID = userID;
        cloudData = data;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Local({0}) - Cloud({1}) : Data({2})", owner, userID, data.Length));

        if (!string.Equals(userID, owner, StringComparison.OrdinalIgnoreCase) && data.Length > CloudRecord.HeaderBytes)
        {
            // A record that cannot be taken is no choice to offer: the merge below ignores it and the local copy plays.
            if (CloudRecord.TryParse(data, out var record, out _))
            {
                long localExpValue = long.TryParse(ring.GetString("GPGTM", "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l) ? l : 0;
                int localCoins = ring.GetInt("COIN", 0);
                int cloudCoins = int.TryParse(record!.Value(0), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int c) ? c : 0;
                if (localExpValue > 0 || localCoins > 0)
                {
                    Fill(localCoins, localExpValue, cloudCoins, exp);
                    Show();
                    return;
                }
            }
        }
        U_SaveGame.SetData(data, userID);
        loading.LoadScene();
    }

    private void Fill(int localCoins, long localExpValue, int cloudCoins, long cloudExp)
    {
        localCoinText = CoinText(localCoins);
        localExpText = ExpText(localExpValue);
        serverCoinText = CoinText(cloudCoins);
        serverExpText = ExpText(cloudExp);
        if (localCoin) localCoin!.SetNumber(localCoinText);
        if (localExp) localExp!.SetNumber(localExpText);
        if (serverCoin) serverCoin!.SetNumber(serverCoinText);
        if (serverExp) serverExp!.SetNumber(serverExpText);
    }

    private static string CoinText(int coins) => string.Format(CultureInfo.InvariantCulture, "COIN : {0:N0}", coins);

    private static string ExpText(long exp)
    {
        int e = (int)Math.Clamp(exp, 0, int.MaxValue);
        int level = U_LevelInfo.S ? U_LevelInfo.S!.GetLevel(e) : levelOf is { } f ? f(e) : 1;
        return string.Format(CultureInfo.InvariantCulture, "LEVEL : {0} ({1:N0}exp)", level, exp);
    }

    /// <summary>"ButtonLocal": the local progress stays and now belongs to the cloud's account; its next full save replaces the cloud copy.</summary>
    public void SelectLocal()
    {
        var ring = U_SaveGame.Ring();
        ring.SetString("GPGID", cloudUserID);
        ring.Save();
        SceneManager.LoadScene("game");
        Hide();
    }

    /// <summary>"ButtonServer": the cloud progress replaces the local one.</summary>
    public void SelectServer()
    {
        var ring = U_SaveGame.Ring();
        ring.SetString("GPGID", cloudUserID);
        ring.SetString("GPGTM", "0");
        ring.Save();
        U_SaveGame.SetData(cloudData, cloudUserID);
        SceneManager.LoadScene("game");
        Hide();
    }

    /// <summary>"close": back to the menu; the loading screen closes and the game is not entered.</summary>
    public void Close()
    {
        if (U_Loading.S) U_Loading.S!.Hide();
        Hide();
    }

    /// <summary>Whether the choice is on screen (open, or still closing).</summary>
    public bool isShown => gameObject.activeSelf && (isOpen || m_Motion is null);

    public void UT_ClickMessage(UT_UI_Click click)
    {
        switch (click.gameObject.name)
        {
            case "ButtonLocal":
                SelectLocal();
                break;
            case "ButtonServer":
                SelectServer();
                break;
            case "close":
                Close();
                break;
        }
    }
}
