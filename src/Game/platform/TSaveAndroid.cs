/*
 * Exercises cloud saves by hand against Google Play Games. Start signs in, and Clicked maps a
 * button name to load, save or delete. All three go through Open, which opens the test snapshot
 * and passes the client and the snapshot's metadata to the given continuation. Results arrive in
 * callbacks, which print them on the screen.
 */
using System.Globalization;

namespace CoinPusher.Game;

/// <summary>The Google Play Games saved-game test screen, working on the snapshot "TESTDATA".</summary>
public class TSaveAndroid : SaveTestScreen
{
    private static readonly string[] s_Buttons = ["Load", "Save", "Delete"];

    private static IPlayGamesService? gpg => PlatformServices.playGames;

    protected override string title => "Google Play Games saved games";
    protected override bool authenticated => gpg?.isAuthenticated ?? false;
    protected override IReadOnlyList<string> buttonNames => s_Buttons;

    /// <summary>The Google Play Games user ID.</summary>
    public string userId => gpg?.userId ?? "";

    protected override void Start()
    {
        if (gpg is not { } g)
        {
            Print("No Google Play Games on this platform (run with --platform android)", LogType.Warning);
            return;
        }
        // Switched on before Activate and Authenticate so that the sign-in is already covered by
        // the debug logging.
        g.debugLogging = true;
        g.Activate();
        g.Authenticate(ok => Print(ok ? "Authenticate successful" : "Authenticate failed"));
    }

    protected override void Clicked(string name)
    {
        switch (name)
        {
            case "Load": OnClicked_Load(); break;
            case "Save": OnClicked_Save(); break;
            case "Delete": OnClicked_Delete(); break;
        }
    }

    /// <summary>
    /// Calls opened only when the open succeeded and returned metadata; otherwise it prints the
    /// status and stops. Without the service it returns silently, since Start has already printed
    /// that.
    /// </summary>
    private void Open(Action<ISavedGameClient, SnapshotMetadata> opened)
    {
        if (gpg is not { } g) return;
        var c = g.savedGame;
        c.OpenWithAutomaticConflictResolution(TestSlot, DataSource.ReadNetworkOnly, ConflictResolutionStrategy.UseLongestPlaytime, (status, game) =>
        {
            if (status != SavedGameRequestStatus.Success || game is null) Print(string.Format("open failed: {0}", status));
            else opened(c, game);
        });
    }

    public void OnClicked_Load() => Open((c, game) => c.ReadBinaryData(game, (status, bytes) =>
    {
        if (status != SavedGameRequestStatus.Success) Print(string.Format("read failed: {0}", status));
        else Print(string.Format("loaded: {0} {1}", bytes.Length, GetExp(bytes) + 1));
    }));

    public void OnClicked_Save()
    {
        var data = TestPayload();
        Open((c, game) =>
        {
            // The played time is the payload's EXP in ticks plus one: EXP 0 gives 1 tick, EXP 41
            // gives 42. Open settles conflicts by the longest played time, so the copy with the
            // higher EXP wins.
            var update = new SnapshotMetadataUpdate
            {
                playedTime = TimeSpan.FromTicks(GetExp(data) + 1),
                description = "Saved game at " + DeviceClock.Now.ToString(CultureInfo.InvariantCulture),
            };
            c.CommitUpdate(game, update, data, (status, meta) =>
            {
                if (status == SavedGameRequestStatus.Success) Print("saved: " + meta?.filename);
                else Print(string.Format("save failed: {0}", status));
            });
        });
    }

    public void OnClicked_Delete() => Open((c, game) =>
    {
        c.Delete(game);
        Print("deleted: " + game.filename);
    });
}
