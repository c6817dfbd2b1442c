/*
 * Compares the image names in use with the names the atlases define, once by scanning source text
 * and once by loading the demo scene. AtlasNames gathers the known names from the .dat files under
 * the repository root and from DemoArt, and the source scan looks its literals up there. The scene
 * test instead asks the loaded planes whether they can resolve their own names, which also covers
 * names put together at run time in that scene.
 */
using System.Text.RegularExpressions;
using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>Every image name the code or the scenes ask for exists in an atlas.</summary>
public sealed partial class ImageNamesTests
{
    /// <summary>
    /// Tests run from a build output folder, so this climbs from there until it finds the solution
    /// file and throws if it reaches the drive's root without it.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CoinPusher.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root (CoinPusher.slnx) not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Image names of the committed atlases and of the art painted at run time.</summary>
    private static HashSet<string> AtlasNames()
    {
        // Lookups ignore case, so a literal that differs from the atlas only in case counts as
        // known.
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var dats = Directory.GetFiles(Path.Combine(RepoRoot(), "assets", "atlas"), "*.dat");
        Assert.NotEmpty(dats);
        foreach (var dat in dats)
            foreach (var e in UT_AtlasData.ParseDescription(File.ReadAllText(dat), dat)) names.Add(e.m_Name);
        names.UnionWith(DemoArt.ImageNames);
        return names;
    }

    // A literal handed to SelectImage or assigned to an image-name field.
    [GeneratedRegex("""(?:SelectImage\s*\(|m_IndexName\s*=|m_(?:On|Off|Enable|Disable)Name\s*=)\s*"([^"]+)"\s*[;)]""")]
    private static partial Regex NameLiteral();

    [Fact]
    public void EveryLiteralImageNameInTheCode_IsInAnAtlas()
    {
        var known = AtlasNames();
        var missing = new List<string>();
        int found = 0;
        foreach (var file in Directory.GetFiles(Path.Combine(RepoRoot(), "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Skips build output, whose generated sources are not written by hand.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            // Only a whole literal is caught: SelectImage("a") matches, but SelectImage("a" + n)
            // does not, as the closing quote must be followed by ; or ). Group 1 is the name
            // without quotes.
            foreach (Match m in NameLiteral().Matches(File.ReadAllText(file)))
            {
                found++;
                if (!known.Contains(m.Groups[1].Value)) missing.Add($"{Path.GetFileName(file)}: {m.Groups[1].Value}");
            }
        }
        // Without this, a renamed method or field would make the pattern match nothing and the
        // test pass empty.
        Assert.True(found > 0, "the scan found no image names at all; has the naming changed?");
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryImageTheDemoSceneShows_IsInItsAtlas()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        // A named local function, so that the same handler can be removed again below. Errors
        // about a missing image decoder are let through, as they say nothing about names.
        void OnLog(LogType t, string m) { if (t == LogType.Error && !m.StartsWith("No image decoder", StringComparison.Ordinal)) errors.Add(m); }
        Debug.logMessageReceived += OnLog;
        Debug.writeToConsole = false;
        try
        {
            SceneCatalog.RegisterAll();
            host.LoadScene(UiDemoScene.Name);
            host.RunFrames(2);
        }
        finally
        {
            // The log event and the console switch are static, so they are put back even when
            // loading throws; otherwise later tests would inherit them.
            Debug.logMessageReceived -= OnLog;
            Debug.writeToConsole = true;
        }
        Assert.Empty(errors);

        var planes = EngineObject.FindObjectsOfType<UT_Plane>(true);
        // Guards the loop below against a scene that loaded almost nothing.
        Assert.True(planes.Length > 10);
        foreach (var p in planes)
        {
            // A plane without an atlas shows a whole texture of its own (the texture animations).
            if (p.m_AtlasData is null)
            {
                Assert.NotNull(p.meshRenderer?.sharedMaterial?.mainTexture);
                continue;
            }
            // A negative index means the plane's atlas lacks the name.
            Assert.True(p.FindUVIndex(p.m_IndexName) >= 0, $"{p.name}: {p.m_IndexName}");
        }
        foreach (var look in EngineObject.FindObjectsOfType<UT_UI_ClickInfo>(true))
        {
            var plane = look.GetComponent<UT_Plane>()!;
            // A state with an empty name has no image of its own and is skipped; the others must
            // be in the atlas of the plane on the same object.
            foreach (var name in new[] { look.m_OnName, look.m_OffName, look.m_EnableName, look.m_DisableName })
                Assert.True(name.Length == 0 || plane.FindUVIndex(name) >= 0, $"{look.name}: {name}");
        }
    }
}
