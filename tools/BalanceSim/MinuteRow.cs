using System.Globalization;

namespace CoinPusher.BalanceSim;

/// <summary>One simulated minute of one run: the economy's running totals at the minute's end.</summary>
public sealed class MinuteRow
{
    public const string Header =
        "strategy,seed,minute,coins,dropped,front,sides,prizes,events,other,spent,exp,level," +
        "levelups,chestRuns,prizeShows,itemShows,longPushers,itemsEarned,collectiblesEarned,dynamiteUsed,wallsRaised,upgrades,taps";

    public string strategy = "";
    public int seed, minute;
    public long coins, dropped, front, sides, prizes, events, other, spent;
    public int exp, level, levelups, chestRuns, prizeShows, itemShows, longPushers, itemsEarned, collectiblesEarned;
    public int dynamiteUsed, wallsRaised, upgrades, taps;

    /// <summary>The return over the ten minutes up to this one (set by the plots; not in the CSV).</summary>
    public double windowReturn;

    /// <summary>Coins gained or lost by the books: held plus what still waits in the award queue.</summary>
    public long net => front + prizes + other - dropped - spent;

    /// <summary>(front + prizes) / dropped: what the table gave back per coin dropped.</summary>
    public double returnRatio => dropped <= 0 ? 0 : (front + prizes) / (double)dropped;

    public string ToCsv() => string.Join(',',
        strategy, I(seed), I(minute), L(coins), L(dropped), L(front), L(sides), L(prizes), L(events), L(other), L(spent),
        I(exp), I(level), I(levelups), I(chestRuns), I(prizeShows), I(itemShows), I(longPushers), I(itemsEarned),
        I(collectiblesEarned), I(dynamiteUsed), I(wallsRaised), I(upgrades), I(taps));

    /// <summary>Reads a line written by <see cref="ToCsv"/>; null when it is not one.</summary>
    public static MinuteRow? Parse(string line)
    {
        var f = line.Split(',');
        if (f.Length != 24 || !int.TryParse(f[1], CultureInfo.InvariantCulture, out _)) return null;
        int i = 0;
        try
        {
            return new MinuteRow
            {
                strategy = f[i++], seed = PI(f[i++]), minute = PI(f[i++]), coins = PL(f[i++]), dropped = PL(f[i++]),
                front = PL(f[i++]), sides = PL(f[i++]), prizes = PL(f[i++]), events = PL(f[i++]), other = PL(f[i++]),
                spent = PL(f[i++]), exp = PI(f[i++]), level = PI(f[i++]), levelups = PI(f[i++]), chestRuns = PI(f[i++]),
                prizeShows = PI(f[i++]), itemShows = PI(f[i++]), longPushers = PI(f[i++]), itemsEarned = PI(f[i++]),
                collectiblesEarned = PI(f[i++]), dynamiteUsed = PI(f[i++]), wallsRaised = PI(f[i++]), upgrades = PI(f[i++]),
                taps = PI(f[i++]),
            };
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static string L(long v) => v.ToString(CultureInfo.InvariantCulture);
    private static int PI(string s) => int.Parse(s, CultureInfo.InvariantCulture);
    private static long PL(string s) => long.Parse(s, CultureInfo.InvariantCulture);
}
