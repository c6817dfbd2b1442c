using System.Globalization;

namespace CoinPusher.Game;

/// <summary>
/// The stand-in services' options, taken out of the command line before the rest is parsed:
/// --account ID[:NAME], --fail OP[,OP...], --latency SECONDS, --device NAME.
/// </summary>
public sealed class ServiceOptions
{
    public const string Usage = """
          --account ID[:NAME]     the stand-in games service's signed-in account
          --fail OP[,OP...]       stand-in operations that fail (signin, open, read, commit, save, fetch, load,
                                  resolve, ads-init, banner, interstitial, video-load, video-show, remote-fetch,
                                  purchase, ... or all)
          --latency SECONDS       how long the stand-in services take to answer (default 0.3)
          --device NAME           this device's name for the stand-in saved games
        """;

    /// <summary>
    /// Null means the option was not given, so Apply leaves that setting alone.
    /// </summary>
    public string? account;
    public string? accountName;
    public List<string> fail = new();
    public float? latency;
    public string? device;

    /// <summary>Removes the stand-in options from <paramref name="args"/>; an error text for a bad one.</summary>
    public static (ServiceOptions options, List<string> rest, string? error) Extract(IReadOnlyList<string> args)
    {
        var o = new ServiceOptions();
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // The option's value is the next argument, or null at the end of the line, which the
            // checks below turn into an error.
            string? v = i + 1 < args.Count ? args[i + 1] : null;
            switch (a)
            {
                case "--account":
                    if (string.IsNullOrWhiteSpace(v)) return (o, rest, "--account needs an id, optionally followed by :NAME");
                    // Only the first colon splits: "p1:Ann" gives id p1 and name Ann, "p1:a:b"
                    // gives the name "a:b", and "p1" serves as both. ":Ann" has an empty id and is
                    // refused.
                    int colon = v.IndexOf(':');
                    o.account = colon < 0 ? v : v[..colon];
                    o.accountName = colon < 0 ? v : v[(colon + 1)..];
                    if (o.account.Length == 0) return (o, rest, "--account needs an id, optionally followed by :NAME");
                    // Steps over the value, so it is neither read as an option nor put in rest.
                    i++;
                    break;
                case "--fail":
                    if (string.IsNullOrWhiteSpace(v)) return (o, rest, "--fail needs operation names");
                    // Spaces and empty entries are dropped, so "open, ,read" gives two names. A
                    // repeated --fail adds to the list, whereas the other options keep their last
                    // value.
                    foreach (var op in v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (Array.IndexOf(ServiceOp.Names, op) < 0) return (o, rest, $"--fail: unknown operation {op}; known: {string.Join(", ", ServiceOp.Names)}");
                        o.fail.Add(op);
                    }
                    i++;
                    break;
                case "--latency":
                    // The invariant culture reads 0.5 alike on every machine. Writing the test as
                    // !(l >= 0f) also refuses NaN, which l < 0f would let through.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float l) || !(l >= 0f) || l > 600f)
                        return (o, rest, "--latency needs a number of seconds from 0 to 600");
                    o.latency = l;
                    i++;
                    break;
                case "--device":
                    if (string.IsNullOrWhiteSpace(v)) return (o, rest, "--device needs a name");
                    o.device = v;
                    i++;
                    break;
                default:
                    rest.Add(a);
                    break;
            }
        }
        return (o, rest, null);
    }

    /// <summary>The settings with these options laid over them.</summary>
    public ServiceSettings Apply(ServiceSettings s)
    {
        // Id and name are set together, so a new account never keeps the name of the old one. The
        // settings object passed in is itself changed and returned.
        if (account is not null)
        {
            s.account = account;
            s.accountName = accountName ?? account;
        }
        // Failures add to those already in the settings, without duplicates; none are removed.
        foreach (var f in fail)
            if (!s.fail.Contains(f)) s.fail.Add(f);
        // A latency of 0 is a given value and replaces the setting; only null is passed over.
        if (latency is float l) s.latency = l;
        if (device is not null) s.device = device;
        return s;
    }
}
