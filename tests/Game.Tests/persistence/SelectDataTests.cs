/*
 * Tests what the popup does with a cloud record on sign-in: ask the player, merge at once, or
 * leave everything alone. One store plays both sides, so each test first calls CloudOf to fill it
 * and export a record, then Local to write the device's copy over it, and only then ProcData. The
 * outcome is read from the store's contents, from the popup, and from how often the stub "game"
 * scene was loaded after a frame.
 */
namespace CoinPusher.Game.Tests;

/// <summary>The choice offered when a cloud record of another account meets local progress, and its two answers.</summary>
public sealed class SelectDataTests : IDisposable
{
    private readonly SaveStore m_Store = new();
    private readonly U_Loading m_Loading;
    private readonly U_Popup_SelectData m_Popup;
    /// <summary>
    /// Goes up by one each time the stub scene is built, so it shows both that play began and that
    /// it began only once.
    /// </summary>
    private int m_GameLoads;

    public SelectDataTests()
    {
        SceneManager.Register("game", () => m_GameLoads++);
        m_Loading = new GameObject("Loading").AddComponent<U_Loading>();
        // ProcData acts only while the loading screen is ready; the last test clears this flag to
        // show the cancelled path.
        m_Loading.ready = true;
        // Both objects have to outlive the switch to "game", because the tests go on using the
        // popup after the load.
        EngineObject.DontDestroyOnLoad(m_Loading.gameObject);
        var popup = new GameObject("SelectData");
        EngineObject.DontDestroyOnLoad(popup);
        m_Popup = popup.AddComponent<U_Popup_SelectData>();
        popup.SetActive(false);
    }

    public void Dispose() => m_Store.Dispose();

    private SaveStore s => m_Store;

    private byte[] CloudOf(string account, int coins, long exp)
    {
        // Built in this store before the local copy is written over it.
        s.FillPlayed(objects: 5, seed: 11, owner: account);
        // These writes follow FillPlayed because it puts its own random EXP in the store. The same
        // exp also goes to GetData, so the header and the stored value agree.
        s.ring.SetInt("COIN", coins);
        s.ring.SetInt("EXP", (int)exp);
        return U_SaveGame.GetData(exp, true);
    }

    private void Local(string owner, int coins, long exp)
    {
        // Seed and object count differ from those in CloudOf, so the two copies can be told apart
        // by far more than their coins.
        s.FillPlayed(objects: 8, seed: 4, owner: owner);
        s.ring.SetInt("COIN", coins);
        // Only GPGTM gets the requested exp; the EXP key keeps the random value of at least 1 from
        // FillPlayed.
        s.ring.SetString("GPGTM", exp.ToString());
    }

    private void Frame() => s.host.RunFrames(1);

    [Fact]
    public void AnotherAccountWithLocalCoins_ShowsBothCopies_AndLocalKeepsThemForTheNewAccount()
    {
        var cloud = CloudOf("B", 123456, 4500);
        Local("A", 10, 0);
        // Taken before ProcData, so the later comparison proves that showing the question writes
        // nothing.
        var local = s.Contents();

        m_Popup.ProcData("B", cloud, 4500);

        Assert.True(m_Popup.isShown);
        Assert.Equal("COIN : 10", m_Popup.localCoinText);
        // The 0 comes from GPGTM, as the EXP key holds a random value above zero here.
        Assert.Equal("LEVEL : 1 (0exp)", m_Popup.localExpText);
        Assert.Equal("COIN : 123,456", m_Popup.serverCoinText);
        Assert.Equal("LEVEL : 1 (4,500exp)", m_Popup.serverExpText);
        Assert.Equal(local, s.Contents());
        Frame();
        Assert.Equal(0, m_GameLoads);

        m_Popup.SelectLocal();
        Frame();
        Assert.Equal(1, m_GameLoads);
        Assert.False(m_Popup.isShown);
        // Keeping the local copy changes a single entry: the owner becomes the new account.
        local["GPGID"] = "B";
        Assert.Equal(local, s.Contents());
    }

    [Fact]
    public void ButtonServer_TakesTheCloudCopy_AndWithAZeroHeaderKeepsTheLocalValues()
    {
        var cloud = CloudOf("B", 7000, 300);
        Local("A", 50, 900);
        m_Popup.ProcData("B", cloud, 300);
        Assert.True(m_Popup.isShown);
        // The cloud copy has less exp than the local one (300 against 900) and is still taken,
        // because the player's answer outranks the comparison.
        m_Popup.SelectServer();
        Frame();
        Assert.Equal(1, m_GameLoads);
        Assert.Equal(7000, s.ring.GetInt("COIN"));
        Assert.Equal("300", s.ring.GetString("GPGTM"));
        Assert.Equal("B", s.ring.GetString("GPGID"));

        // A record whose header says 0 exp has no values to take over: the 50 local coins stay,
        // while the owner becomes "C" and GPGTM no longer reads 900.
        var empty = CloudOf("C", 0, 0);
        Local("A", 50, 900);
        m_Popup.ProcData("C", empty, 0);
        m_Popup.SelectServer();
        Assert.Equal(50, s.ring.GetInt("COIN"));
        Assert.Equal("0", s.ring.GetString("GPGTM", "0"));
        Assert.Equal("C", s.ring.GetString("GPGID"));
    }

    [Fact]
    public void AnotherAccountWithoutLocalProgress_TakesTheCloudCopyWithoutAsking()
    {
        var cloud = CloudOf("B", 999, 4000);
        // With zero coins and zero exp there is nothing to lose locally, so no question is needed.
        Local("A", 0, 0);
        m_Popup.ProcData("B", cloud, 4000);
        Assert.False(m_Popup.isShown);
        Frame();
        Assert.Equal(1, m_GameLoads);
        Assert.Equal(999, s.ring.GetInt("COIN"));
    }

    [Fact]
    public void TheSameAccount_MergesWithoutAsking_IgnoringLetterCaseForTheQuestion()
    {
        var cloud = CloudOf("ABC", 999, 4000);
        Local("abc", 10, 100);
        m_Popup.ProcData("ABC", cloud, 4000);
        Assert.False(m_Popup.isShown);
        Frame();
        Assert.Equal(1, m_GameLoads);
    }

    [Fact]
    public void AnUnusableRecord_AsksNothingAndPlaysTheLocalCopy()
    {
        var cloud = CloudOf("B", 999, 4000);
        Local("A", 10, 100);
        var local = s.Contents();
        // Cutting off the last byte makes the record unreadable. The store must stay as it was,
        // owner "A" included, and the game still starts.
        m_Popup.ProcData("B", cloud[..^1], 4000);
        Assert.False(m_Popup.isShown);
        Frame();
        Assert.Equal(1, m_GameLoads);
        Assert.Equal(local, s.Contents());
    }

    [Fact]
    public void AfterTheLoadingScreenWasClosed_NothingChanges()
    {
        var cloud = CloudOf("B", 999, 4000);
        // An empty local copy would normally be replaced without asking, so unchanged contents
        // here show that the closed loading screen stopped it.
        Local("A", 0, 0);
        var local = s.Contents();
        m_Loading.ready = false;
        m_Popup.ProcData("B", cloud, 4000);
        Frame();
        Assert.Equal(0, m_GameLoads);
        Assert.False(m_Popup.isShown);
        Assert.Equal(local, s.Contents());
        Assert.True(s.Logged("ProcData canceled : B, exp(4000)"));
    }
}
