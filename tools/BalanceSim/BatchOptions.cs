/*
 * Turns the batch command line into a checked BatchOptions. Parse starts from defaults, lets each
 * option overwrite one of them, and resolves strategy names last. Bad input raises an
 * ArgumentException whose message names the option or the value.
 */
using System.Globalization;

namespace CoinPusher.BalanceSim;

/// <summary>What a batch plays: seeds F..N of every strategy for H hours of game time on W worker processes.</summary>
public sealed record BatchOptions(int Seeds, double Hours, Strategy[] Strategies, int Workers, string Out, int FirstSeed = 1)
{
    public static BatchOptions Parse(string[] args)
    {
        // Seeds is the last seed, not a count: --from-seed 5 --seeds 8 plays seeds 5, 6, 7 and 8.
        int seeds = 20, workers = Environment.ProcessorCount, first = 1;
        double hours = 2;
        string[] names = Strategy.Default;
        string output = "balance-out";
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own step then goes to the next option. When no
            // value follows, i has not moved and the message still names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--seeds": seeds = Positive(Next(), "--seeds"); break;
                case "--from-seed": first = Positive(Next(), "--from-seed"); break;
                case "--workers": workers = Positive(Next(), "--workers"); break;
                case "--hours":
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out hours) || hours <= 0 || hours > 100)
                        throw new ArgumentException("--hours takes a number of hours above 0, at most 100");
                    break;
                case "--strategies": names = Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); break;
                case "--out": output = Next(); break;
                default: throw new ArgumentException($"unknown option \"{args[i]}\"");
            }
        }
        var strategies = names.Select(n => Strategy.Parse(n) ?? throw new ArgumentException($"unknown strategy \"{n}\"")).ToArray();
        // Empty entries are dropped while splitting, so a value such as "," ends up here.
        if (strategies.Length == 0) throw new ArgumentException("--strategies names none");
        return new BatchOptions(seeds, hours, strategies, workers, output, first);
    }

    /// <summary>
    /// NumberStyles.None accepts digits only: signs, spaces and separators are refused.
    /// </summary>
    private static int Positive(string text, string option) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : throw new ArgumentException($"{option} takes a whole number above 0");
}
