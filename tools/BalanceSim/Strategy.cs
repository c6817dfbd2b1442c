namespace CoinPusher.BalanceSim;

/// <summary>
/// How a simulated player plays: taps per second, where the taps go, whether they also set off their
/// dynamite, raise the wall and buy upgrades as soon as they can, and whether they start with a new
/// game's coins (and so tap only while they hold some) or with coins to spare, as a steady player.
/// </summary>
public sealed record Strategy(string Name, double TapsPerSecond, bool Aimed, bool Extras, bool NewGame = false)
{
    /// <summary>The named strategies; a name not listed here is read as "tapN[-aimed][-extras][-new]".</summary>
    public static readonly Strategy[] Known =
    {
        new("tap1", 1, false, false),
        new("tap2", 2, false, false),
        new("tap4-aimed", 4, true, false),
        new("tap2-extras", 2, false, true),
        new("tap4", 4, false, false),
        new("tap2-aimed-extras", 2, true, true),
        new("tap2-new", 2, false, false, NewGame: true),
    };

    /// <summary>The four played by default.</summary>
    public static readonly string[] Default = { "tap1", "tap2", "tap4-aimed", "tap2-extras" };

    public static Strategy? Parse(string name)
    {
        foreach (var s in Known)
            if (s.Name == name) return s;
        var parts = name.Split('-');
        if (!parts[0].StartsWith("tap", StringComparison.Ordinal)
            || !double.TryParse(parts[0].AsSpan(3), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double rate)
            || rate <= 0 || rate > 30)
            return null;
        bool aimed = false, extras = false, newGame = false;
        foreach (var p in parts.AsSpan(1))
        {
            if (p == "aimed") aimed = true;
            else if (p == "extras") extras = true;
            else if (p == "new") newGame = true;
            else return null;
        }
        return new Strategy(name, rate, aimed, extras, newGame);
    }
}
