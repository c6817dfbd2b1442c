/*
 * Turns the command-line arguments into a HostOptions object and checks that the data folder can
 * be written. Parse walks the list once, letting each option take its value from the next
 * argument, then checks which options may go together. The small parsers below it turn one value
 * into a typed result and report failure instead of throwing, so Parse can word the error. Parse
 * touches no files: paths are stored as given. PrepareDataFolder is a separate step that does
 * touch the disk. Nothing is kept between calls.
 */
using System.Globalization;

namespace CoinPusher.App;

/// <summary>Parses the executable's options into host options; a bad option gives an error text.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand beside the switch in Parse, so a new option needs both a case there and a
    /// line here.
    /// </summary>
    public const string Usage = """
        Usage: CoinPusher [options]
          --scene NAME            start in another scene ("game", or a demo scene); default "menu"
          --seed N                seed the random generator so a run can be replayed
          --data-dir DIR          keep saves and logs in DIR
          --platform P            desktop, android or ios (the phone flows on stand-in services)
          --debug                 debug overlays and debug log messages
          --time-scale F          run game time faster or slower (0 to 8)
          --frames N              render N frames, then exit
          --screenshot FILE       with --frames: save the last frame as a PNG
          --msaa on|off           4x multisampling (default on)
          --shadows on|off        shadow mapping (default on)
          --no-vsync              do not wait for the display
          --window WxH            window size in pixels (default 720x1280 scaled to the display)
          --input-script FILE     scripted input: lines "tap FRAME X Y [HOLD]" or "key FRAME NAME"
          --offline               behave as if there were no network
          --safe-area T,B,L,R     safe-area insets in pixels (top, bottom, left, right), as on a phone with a notch
          --record FILE           write a replay record of the run (seed, save, clock, every input) to FILE
          --replay FILE           play a replay record back and check it reaches the same state every second
          --headless              no window: 60 frames per simulated second, as fast as it goes (with --frames or --replay)
          --tune RECORD:PATH=VALUE  change one value of a settings record, e.g. game-tuning:newGame.coins=200
          --help                  this text
        """;

    /// <summary>
    /// Exactly one half of the result is non-null. The first problem ends the parse and drops
    /// whatever was already set; an empty list gives the HostOptions defaults. Option names match
    /// exactly, including case, and when an option is repeated the last value wins, except that
    /// --tune adds up.
    /// </summary>
    public static (HostOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so the value is not read again as an option. It takes
            // the next argument whatever it looks like, which lets "--seed -5" work. At the end of
            // the list it gives null, which the parsers below reject just like a malformed value,
            // so both cases share one error text.
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--scene":
                    if (Next() is not { } scene) return (null, "--scene needs a name");
                    o.startScene = scene;
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return (null, "--seed needs a whole number");
                    o.seed = seed;
                    break;
                case "--data-dir":
                    if (Next() is not { } dir) return (null, "--data-dir needs a folder");
                    o.dataDir = dir;
                    break;
                case "--platform":
                    switch (Next())
                    {
                        // Desktop is stored as null, meaning no platform override, and so also
                        // undoes an earlier --platform on the same line.
                        case "desktop": o.platform = null; break;
                        case "android": o.platform = RuntimePlatform.Android; break;
                        case "ios": o.platform = RuntimePlatform.IPhonePlayer; break;
                        default: return (null, "--platform is desktop, android or ios");
                    }
                    break;
                case "--debug":
                    o.debug = true;
                    break;
                case "--time-scale":
                    // The range test is negated as a whole because NumberStyles.Float accepts
                    // "NaN": every comparison with NaN is false, so this form rejects it, while
                    // "ts < 0 || ts > max" would let it through.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float ts) || !(ts >= 0 && ts <= Time.maximumTimeScale))
                        return (null, $"--time-scale needs a number from 0 to {Time.maximumTimeScale}");
                    o.timeScale = ts;
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return (null, "--frames needs a whole number of at least 1");
                    o.frames = frames;
                    break;
                case "--screenshot":
                    if (Next() is not { } shot) return (null, "--screenshot needs a file");
                    o.screenshotPath = shot;
                    break;
                case "--msaa":
                    // The pattern fails only on null, so "off" passes as false and is not mistaken
                    // for a bad value.
                    if (OnOff(Next()) is not bool msaa) return (null, "--msaa is on or off");
                    o.msaa = msaa;
                    break;
                case "--shadows":
                    if (OnOff(Next()) is not bool shadows) return (null, "--shadows is on or off");
                    o.shadows = shadows;
                    break;
                case "--no-vsync":
                    o.vsync = false;
                    break;
                case "--window":
                    if (!TryParseSize(Next(), out int w, out int h)) return (null, "--window needs a size like 720x1280");
                    o.windowWidth = w;
                    o.windowHeight = h;
                    break;
                case "--input-script":
                    if (Next() is not { } script) return (null, "--input-script needs a file");
                    o.inputScript = script;
                    break;
                case "--offline":
                    o.offline = true;
                    break;
                case "--safe-area":
                    if (!TryParseInsets(Next(), out var insets)) return (null, "--safe-area needs four pixel counts like 80,0,0,0 (top, bottom, left, right)");
                    o.safeAreaInsets = insets;
                    break;
                case "--record":
                    if (Next() is not { } rec) return (null, "--record needs a file");
                    o.recordPath = rec;
                    break;
                case "--replay":
                    if (Next() is not { } rep) return (null, "--replay needs a file");
                    o.replayPath = rep;
                    break;
                case "--headless":
                    o.headless = true;
                    break;
                case "--tune":
                    if (Next() is not { } tune) return (null, "--tune needs RECORD:PATH=VALUE");
                    // Kept as raw text; the RECORD:PATH=VALUE shape is not checked here.
                    o.tunes.Add(tune);
                    break;
                default:
                    return (null, $"unknown option {a}");
            }
        }
        // These rules run after the loop so that the order of the options does not matter:
        // "--screenshot a.png --frames 10" is as good as the reverse. When several are broken,
        // only the first is reported.
        if (o.screenshotPath is not null && o.frames is null) return (null, "--screenshot needs --frames");
        if (o.recordPath is not null && o.replayPath is not null) return (null, "--record and --replay cannot go together");
        if (o.replayPath is not null && o.inputScript is not null) return (null, "--replay plays the recorded input; it takes no --input-script");
        if (o.headless && o.frames is null && o.replayPath is null) return (null, "--headless needs --frames or --replay");
        if (o.headless && o.screenshotPath is not null) return (null, "--headless draws nothing: no --screenshot");
        return (o, null);
    }

    /// <summary>
    /// Makes the data folder if it is missing and checks that it takes files: null when it does,
    /// else one line that says why not (a file, a path under a file, a system folder, a name too long).
    /// </summary>
    public static string? PrepareDataFolder(string folder)
    {
        // Tested first to give a plain message; CreateDirectory would throw on a path that is
        // already a file.
        if (File.Exists(folder)) return $"the data folder {folder} is a file, not a folder";
        try
        {
            Directory.CreateDirectory(folder);
            // CreateDirectory also succeeds on an existing folder that refuses writes, so only a
            // real file proves the point. The process id in the name keeps two running copies from
            // using the same probe.
            string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Paths that are too long or lie under a file arrive here as kinds of IOException.
            // Exceptions outside the filter go on to the caller.
            return $"the data folder {folder} cannot be used: {e.Message}";
        }
    }

    /// <summary>
    /// Null stands for anything else, including a missing value or "ON".
    /// </summary>
    private static bool? OnOff(string? v) => v switch { "on" => true, "off" => false, _ => null };

    /// <summary>
    /// Needs exactly four whole numbers from 0 to 8192, stored in the order typed: "80,0,0,0" gives
    /// X = 80 (top), then Y bottom, Z left, W right. On failure insets stays all zero.
    /// </summary>
    private static bool TryParseInsets(string? v, out Vector4 insets)
    {
        insets = default;
        var parts = v?.Split(',');
        if (parts is not { Length: 4 }) return false;
        Span<float> f = stackalloc float[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0 || n > 8192) return false;
            else f[i] = n;
        insets = new Vector4(f[0], f[1], f[2], f[3]);
        return true;
    }

    /// <summary>
    /// "720x1280" splits into 720 and 1280; "720x" fails on its empty second part, and "1x2x3" on
    /// its count. Both sides must lie within 100 to 8192. After a false result w and h may still
    /// hold parsed numbers, so use them only on true.
    /// </summary>
    private static bool TryParseSize(string? v, out int w, out int h)
    {
        // The && chain below can stop before either TryParse runs, so both out values need setting
        // first.
        w = h = 0;
        if (v is null) return false;
        var parts = v.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out h)
            && w >= 100 && h >= 100 && w <= 8192 && h <= 8192;
    }
}
