/*
 * Turns an account's record into display lines by pairing each achievement id with the title at
 * the same index, so the id list must be in the order of the titles.
 */
namespace CoinPusher.Game;

/// <summary>What the games service's own screen calls each achievement, by index.</summary>
internal static class AchievementTitles
{
    public static readonly string[] ByIndex =
    [
        "Hold 10,000 coins",
        "Hold 50 dynamite",
        "Complete every collection and 10 crowns",
        "Hold 100,000 coins",
        "All four upgrades at level 2",
        "All four upgrades at level 10",
        "Reach level 30",
        "Reach level 60",
        "Reach level 90",
        "Reach level 150",
    ];

    public static List<string> Lines(AchievementBook.Record r, IReadOnlyList<string> ids)
    {
        var lines = new List<string>(ids.Count);
        // Stops at the shorter list, so surplus ids or titles are dropped.
        for (int i = 0; i < ids.Count && i < ByIndex.Length; i++)
        {
            // An id missing from the record counts as 0 percent and stays unticked.
            bool done = r.achievements.TryGetValue(ids[i], out double p) && p >= 100;
            lines.Add((done ? "[x] " : "[  ] ") + ByIndex[i]);
        }
        return lines;
    }
}
