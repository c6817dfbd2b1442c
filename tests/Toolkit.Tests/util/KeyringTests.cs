/*
 * Checks UT_Keyring, which stores values encrypted in PlayerPrefs under their plain key names. The
 * pass phrase is the key name followed by both passwords; a cipher key derived from it encrypts
 * the text, and the result is kept as Base64. Reference vectors from a JSON file pin the derived
 * keys and the stored form, so that existing entries stay readable. The other tests cover the
 * typed getters and their defaults, what gets logged, saving across runs and the single instance.
 * Every test starts with a fresh host and a ring using alpha and beta.
 */
using System.Security.Cryptography;
using System.Text.Json;

namespace CoinPusher.Toolkit.Tests;

public sealed class KeyringTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly List<(LogType type, string text)> m_Log = new();
    private readonly UT_Keyring m_Ring;

    /// <summary>
    /// Listens before the ring is made, so messages from its creation count too. Tests that assert
    /// an empty log rely on that.
    /// </summary>
    public KeyringTests()
    {
        Debug.logMessageReceived += OnLog;
        m_Ring = MakeRing("alpha", "beta");
    }

    public void Dispose()
    {
        // The event is static; without this the finished test would stay subscribed and go on
        // collecting lines.
        Debug.logMessageReceived -= OnLog;
        m_Host.Dispose();
    }

    private void OnLog(LogType type, string text) => m_Log.Add((type, text));

    /// <summary>
    /// The passwords are set after AddComponent, so the ring has to read them when it is used and
    /// not while it wakes.
    /// </summary>
    private static UT_Keyring MakeRing(string password, string password2)
    {
        var ring = new GameObject("keyring").AddComponent<UT_Keyring>();
        ring.m_Password = password;
        ring.m_Password2 = password2;
        return ring;
    }

    // Computed once by vectors/keyring_vectors.py, with its own SHA-1 chain and AES.
    private static readonly JsonElement s_Vectors =
        JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "vectors", "keyring_vectors.json"))).RootElement;

    public static TheoryData<string, string> KeyVectors()
    {
        var data = new TheoryData<string, string>();
        foreach (var k in s_Vectors.GetProperty("keys").EnumerateArray())
            data.Add(k.GetProperty("passPhrase").GetString()!, k.GetProperty("keyHex").GetString()!);
        return data;
    }

    public static TheoryData<string, string, string, string, string> CipherVectors()
    {
        var data = new TheoryData<string, string, string, string, string>();
        foreach (var e in s_Vectors.GetProperty("entries").EnumerateArray())
            data.Add(e.GetProperty("key").GetString()!, e.GetProperty("password").GetString()!, e.GetProperty("password2").GetString()!,
                e.GetProperty("plain").GetString()!, e.GetProperty("cipher").GetString()!);
        return data;
    }

    [Theory]
    [MemberData(nameof(KeyVectors))]
    public void DeriveKey_MatchesTheReferenceVectors_AndDotNetsPasswordDeriveBytes(string passPhrase, string keyHex)
    {
        // The hex text stands for 32 bytes. Any change to the derivation changes these keys and
        // makes entries already stored unreadable.
        Assert.Equal(keyHex, Convert.ToHexStringLower(UT_Keyring.DeriveKey(passPhrase)));
        // .NET's legacy deriver, which stretches PBKDF1 past 20 bytes in the same non-standard way.
        using var legacy = new PasswordDeriveBytes(passPhrase, null);
        Assert.Equal(keyHex, Convert.ToHexStringLower(legacy.GetBytes(32)));
    }

    [Theory]
    [MemberData(nameof(CipherVectors))]
    public void StoredForm_MatchesTheReferenceCipherTexts(string key, string password, string password2, string plain, string cipher)
    {
        // This is a second ring beside m_Ring. Its methods are called directly, so it need not be
        // the shared instance.
        var ring = MakeRing(password, password2);
        Assert.Equal(KeyringSettings.DefaultInitVector, ring.initVector);
        // Mind the argument order: ToEncrypt takes the key name first, ToDecrypt takes the cipher
        // text first. Encrypt and Decrypt want the whole phrase, such as COINalphabeta for COIN,
        // and have to agree with the short forms.
        Assert.Equal(cipher, ring.ToEncrypt(key, plain));
        Assert.Equal(cipher, ring.Encrypt(plain, key + password + password2));
        Assert.Equal(plain, ring.ToDecrypt(cipher, key));
        Assert.Equal(plain, ring.Decrypt(cipher, key + password + password2));
        ring.SetString(key, plain);
        Assert.Equal(cipher, PlayerPrefs.GetString(key));
    }

    [Fact]
    public void ValuesWrittenByTheOriginalScheme_ReadBackThroughTheTypedGetters()
    {
        // Restricted to alpha because m_Ring can read just the entries made with its own
        // passwords. ToDictionary throws on a repeated key, so the vectors may hold a key name
        // once for this password.
        var entries = s_Vectors.GetProperty("entries").EnumerateArray()
            .Where(e => e.GetProperty("password").GetString() == "alpha")
            .ToDictionary(e => e.GetProperty("key").GetString()!, e => e.GetProperty("cipher").GetString()!);
        foreach (var (key, cipher) in entries) PlayerPrefs.SetString(key, cipher);
        Assert.Equal(1234, m_Ring.GetInt("COIN", 0));
        Assert.Equal(-98765, m_Ring.GetInt("EXP", 0));
        Assert.Equal(37, m_Ring.GetInt("SPEED", 0));
        Assert.Equal(2.5f, m_Ring.GetFloat("RATE", 0f));
        Assert.Equal("Münze €5 ✓", m_Ring.GetString("UNICODE", "x"));
        Assert.Equal("none", m_Ring.GetString("NAME", "none")); // stored empty text
        Assert.Empty(m_Log);
    }

    [Fact]
    public void Int_AbsentGivesDefault_StoredReadsBack_AndIsNotPlainDigits()
    {
        Assert.Equal(0, m_Ring.GetInt("COIN", 0));
        m_Ring.SetInt("COIN", 1234);
        Assert.Equal(1234, m_Ring.GetInt("COIN", 0));
        string stored = PlayerPrefs.GetString("COIN");
        Assert.NotEqual("1234", stored);
        Assert.Equal(0, stored.Length % 4);
        // Four digits fit in one 16-byte cipher block, which becomes 24 Base64 characters.
        Assert.Equal(16, Convert.FromBase64String(stored).Length);
        Assert.Empty(m_Log); // an absent key is a first run, not a fault
    }

    [Theory]
    [InlineData(37f, "37")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(1234567.5f, "1234568")]
    [InlineData(3.14159274f, "3.141593")]
    [InlineData(1e-5f, "1E-05")]
    public void Float_IsStoredInTheGeneralFormWithSevenDigits(float value, string text)
    {
        m_Ring.SetFloat("F", value);
        Assert.Equal(text, m_Ring.ToDecrypt(PlayerPrefs.GetString("F"), "F"));
        // Compared with the parsed text and not with the input, as seven digits can lose some of
        // it: 1234567.5 comes back as 1234568.
        Assert.Equal(float.Parse(text, System.Globalization.CultureInfo.InvariantCulture), m_Ring.GetFloat("F", -1f));
    }

    [Fact]
    public void WholeFloat_ReadsBackThroughGetIntAsWell()
    {
        // A whole float is stored without a decimal point, as 37, so the integer getter can parse
        // it.
        m_Ring.SetFloat("SPEED", 37f);
        Assert.Equal(37, m_Ring.GetInt("SPEED", 0));
        Assert.Equal(37f, m_Ring.GetFloat("SPEED", 0f));
    }

    [Fact]
    public void EmptyString_ReadsAsTheDefault()
    {
        // Encrypted empty text counts as present for HasKey but reads as the default, and without
        // a log line.
        m_Ring.SetString("NAME", "");
        Assert.True(m_Ring.HasKey("NAME"));
        Assert.Equal("guest", m_Ring.GetString("NAME", "guest"));
        Assert.Empty(m_Log);
    }

    /// <summary>
    /// The key name is part of the pass phrase, so a stored text copied to another name does not
    /// match there.
    /// </summary>
    [Fact]
    public void SameValueUnderTwoKeys_GivesTwoStoredTexts()
    {
        m_Ring.SetInt("A", 5);
        m_Ring.SetInt("B", 5);
        Assert.NotEqual(PlayerPrefs.GetString("A"), PlayerPrefs.GetString("B"));
    }

    [Fact]
    public void ChangedPassPhrase_ReadsDefaults_KeysRemain_AndTheLogHoldsNoSecret()
    {
        for (int i = 0; i < 20; i++) m_Ring.SetInt("K" + i, 1000 + i);
        m_Ring.m_Password = "gamma";
        // Each name has its own derived key, so this makes 20 separate wrong-key reads. The limit
        // of 19 leaves room for one that happens to yield a number.
        int defaults = Enumerable.Range(0, 20).Count(i => m_Ring.GetInt("K" + i, -1) == -1);
        Assert.True(defaults >= 19, $"only {defaults} of 20 fell back");
        Assert.True(m_Ring.HasKey("K0"));
        Assert.NotEmpty(m_Log);
        Assert.All(m_Log, l => Assert.Equal(LogType.Warning, l.type));
        Assert.All(m_Log, l =>
        {
            Assert.DoesNotContain("gamma", l.text);
            Assert.DoesNotContain("beta", l.text);
            Assert.DoesNotContain(m_Ring.initVector, l.text);
        });
        // The password is looked up on each read, and a derived key kept from gamma must not be
        // used for alpha: K7 has to give 1000 + 7 again.
        m_Ring.m_Password = "alpha";
        Assert.Equal(1007, m_Ring.GetInt("K7", -1)); // keys for the old phrase are derived afresh
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")] // 3 bytes: not a whole block
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA==")] // 31 bytes
    [InlineData("")]
    public void UnreadableStoredText_ReadsAsTheDefault_WithOneLogLine(string stored)
    {
        // Three reads through two getters leave one line, so a bad entry is reported once per key
        // and not on each read. A raw empty entry counts as unreadable here, unlike encrypted
        // empty text.
        PlayerPrefs.SetString("COIN", stored);
        Assert.Equal(7, m_Ring.GetInt("COIN", 7));
        Assert.Equal(7, m_Ring.GetInt("COIN", 7));
        Assert.Equal("d", m_Ring.GetString("COIN", "d"));
        Assert.Single(m_Log);
        Assert.Contains("\"COIN\"", m_Log[0].text);
        // Decrypt itself returns empty text on bad input and does not throw.
        Assert.Equal("", m_Ring.Decrypt(stored, "COINalphabeta"));
    }

    [Fact]
    public void PlainEntries_ReadAsAbsent_AndShareTheKeySpace()
    {
        // The ring adds no prefix to its names, so plain settings share them. It cannot read such
        // entries as values, but HasKey sees them and DeleteKey removes them.
        PlayerPrefs.SetInt("Sound", 1);
        PlayerPrefs.SetString("Lang", "en");
        Assert.Equal(9, m_Ring.GetInt("Sound", 9));
        Assert.Equal("de", m_Ring.GetString("Lang", "de"));
        Assert.True(m_Ring.HasKey("Sound"));
        m_Ring.DeleteKey("Sound");
        Assert.False(PlayerPrefs.HasKey("Sound"));
    }

    [Fact]
    public void TextThatIsNotANumber_ReadsAsTheDefaultForNumbers()
    {
        // This text decrypts well and fails at the number parse. Two reads of COIN log once, and
        // BIG, which is beyond the int range, adds the second line.
        m_Ring.SetString("COIN", "12x");
        Assert.Equal(-1, m_Ring.GetInt("COIN", -1));
        Assert.Equal(-1f, m_Ring.GetFloat("COIN", -1f));
        m_Ring.SetString("BIG", "99999999999");
        Assert.Equal(-1, m_Ring.GetInt("BIG", -1));
        Assert.Equal(2, m_Log.Count);
    }

    [Fact]
    public void Save_MakesTheValuesDurableAcrossRuns()
    {
        // A unique directory keeps parallel or earlier runs from supplying the values.
        string dir = Path.Combine(Path.GetTempPath(), "keyring-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new HeadlessHost(dataDir: dir))
            {
                var ring = MakeRing("alpha", "beta");
                ring.SetInt("COIN", 55);
                ring.SetString("NAME", "Ada");
                ring.Save();
            }
            // The first host is disposed by now, so the values can only come from the saved data.
            using (new HeadlessHost(dataDir: dir))
            {
                var ring = MakeRing("alpha", "beta");
                Assert.Equal(55, ring.GetInt("COIN", 0));
                Assert.Equal("Ada", ring.GetString("NAME", ""));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void SecondInstance_RemovesItself_AndKeepsItsObject()
    {
        Assert.Same(m_Ring, UT_Keyring.S);
        var second = MakeRing("x", "y");
        m_Host.RunFrames(1);
        Assert.Same(m_Ring, UT_Keyring.S);
        // Just the surplus component is destroyed; its GameObject stays, since other components
        // may live on it.
        Assert.False(second);
        Assert.True(second.gameObject);
    }

    [Fact]
    public void UnusableInitVector_WritesNothing_AndSaysSoWithoutTheVector()
    {
        m_Ring.SetInt("COIN", 3);
        // The vector has to fill one 16-byte AES block, and five characters do not. The write of 4
        // is dropped without touching the stored 3, and reads give the default until a usable
        // vector is back.
        m_Ring.initVector = "short";
        m_Ring.SetInt("COIN", 4);
        Assert.Equal(0, m_Ring.GetInt("COIN", 0));
        Assert.Contains(m_Log, l => l.type == LogType.Error && l.text.Contains("initialisation vector") && !l.text.Contains("short"));
        m_Ring.initVector = KeyringSettings.DefaultInitVector;
        Assert.Equal(3, m_Ring.GetInt("COIN", 0));
    }

    /// <summary>
    /// Keeps the password out of any log line or message that prints the settings object.
    /// </summary>
    [Fact]
    public void Settings_HideTheirValues()
        => Assert.DoesNotContain(KeyringSettings.DefaultPassword, KeyringSettings.current.ToString());
}
