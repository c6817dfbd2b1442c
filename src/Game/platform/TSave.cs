/*
 * Lets a tester drive the Game Center service by hand from four buttons, which the base class
 * draws and reports by name to Clicked. Start requests the sign-in; each handler then sends its
 * request and prints from the callback, so lines appear when the service answers. Save, Resolve
 * and Delete are limited to the test slot, while Load reads all the saved games it fetches.
 * Without a service the handlers return at once.
 */
namespace CoinPusher.Game;

/// <summary>The Game Center saved-game test screen, working on the slot "TESTDATA".</summary>
public class TSave : SaveTestScreen
{
    /// <summary>
    /// These labels are also the keys of the switch in Clicked, so a label changed only here would
    /// give a button that does nothing.
    /// </summary>
    private static readonly string[] s_Buttons = ["Load", "Save", "Resolve", "Delete"];

    private static IGameCenterService? gc => PlatformServices.gameCenter;

    protected override string title => "Game Center saved games";
    /// <summary>
    /// A missing service counts as not authenticated.
    /// </summary>
    protected override bool authenticated => gc?.isAuthenticated ?? false;
    protected override IReadOnlyList<string> buttonNames => s_Buttons;

    protected override void Start()
    {
        if (gc is null) Print("No Game Center on this platform (run with --platform ios)", LogType.Warning);
        // Called even after the warning, since Authenticate returns by itself when there is no
        // service.
        GameCenterAuthentication.Authenticate();
    }

    protected override void Clicked(string name)
    {
        switch (name)
        {
            case "Load": OnClicked_Load(); break;
            case "Save": OnClicked_Save(); break;
            case "Resolve": OnClicked_Resolve(); break;
            case "Delete": OnClicked_Delete(); break;
        }
    }

    public void OnClicked_Load()
    {
        if (gc is not { } g) return;
        g.FetchSavedGames((games, error) =>
        {
            if (error is not null || games is null) return;
            Print(string.Format("saved game count: {0}", games.Count));
            LoadEach(g, games, 0);
        });
    }

    // One after another: the next load starts when the previous one has answered.
    private void LoadEach(IGameCenterService g, IReadOnlyList<GameCenterSavedGame> games, int i)
    {
        // Ends the chain after the last game, and at once for an empty list.
        if (i >= games.Count) return;
        var s = games[i];
        Print("saved game name: " + s.name);
        g.LoadData(s, (bytes, error) =>
        {
            // A failed load prints no progress but the chain still moves on. A header of 1 prints
            // as 2, and a record shorter than 8 bytes as 0.
            if (error is null && bytes is not null) Print(string.Format("{0} Progress: {1}", s.name, GetExp(bytes) + 1));
            LoadEach(g, games, i + 1);
        });
    }

    public void OnClicked_Save()
    {
        if (gc is not { } g) return;
        g.SaveGameData(TestSlot, TestPayload(), (game, error) =>
        {
            if (error is null && game is not null)
            {
                Print("Saved game name: " + game.name);
                Print("Saved game device name: " + game.deviceName);
                Print(string.Format("Saved game modification date: {0}", game.modificationDate));
                // The fixed 2 is the test payload's EXP header of 1 plus one, matching what Load
                // prints for it; it has to change if TestPayload does.
                Print(string.Format("Saved game progress : {0}", 2));
            }
            else
            {
                Print(string.Format("SavedGame is failed! With: {0} and description: {1}", error?.code ?? 0, error?.description ?? ""), LogType.Error);
            }
        });
    }

    public void OnClicked_Resolve()
    {
        if (gc is not { } g) return;
        g.FetchSavedGames((games, error) =>
        {
            if (error is not null || games is null) return;
            Print(string.Format("saved game count: {0}", games.Count));
            var ids = new List<string>();
            foreach (var s in games)
                if (string.Equals(s.name, TestSlot, StringComparison.OrdinalIgnoreCase)) ids.Add(s.identifier);
            // One copy or none is no conflict, so the button then prints just the count.
            if (ids.Count < 2) return;
            // The copies are replaced by the test payload rather than by the bytes of one of them,
            // so their old contents are not kept.
            g.ResolveConflictingSavedGames(ids, TestPayload(), e =>
            {
                if (e is null) Print("Resolve Conflicted Saved Games is succeeded!");
                else Print("Resolve Conflicted Saved Games is failed!", LogType.Error);
            });
        });
    }

    public void OnClicked_Delete()
    {
        if (gc is not { } g) return;
        g.FetchSavedGames((games, error) =>
        {
            if (error is not null || games is null)
            {
                Print("Delete: fetch failed", LogType.Error);
                return;
            }
            foreach (var s in games)
            {
                // Skips other names, among them the "DATA" record of GIOS_GameSaves, so testing
                // does not delete the player's progress.
                if (s.name != TestSlot) continue;
                var name = s.name;
                // Each deletion answers separately, so the output has one line per deleted copy
                // and none when no name matches.
                g.DeleteSavedGame(s, e => Print(e is null ? "Delete: " + name : "Delete: " + name + " failed"));
            }
        });
    }
}
