using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace CoinPusher.Toolkit;

/// <summary>
/// The encrypted preference store over <see cref="PlayerPrefs"/>: key names stay readable, every
/// value written here is Base64 of AES-256-CBC (PKCS#7) cipher text under a key derived from the
/// key name joined with the two pass phrases. A value that cannot be deciphered reads as absent,
/// so the caller's default takes over. Main thread only.
/// </summary>
public class UT_Keyring : Behaviour
{
    public static UT_Keyring? S;

    /// <summary>Key size in bits; the derived key is 32 bytes.</summary>
    public const int keysize = 256;

    private const int KeyBytes = keysize / 8;
    private const int BlockBytes = 16;
    // Enough for any sane number of key names; past it the cache starts over rather than grow.
    private const int MaxCachedKeys = 4096;

    /// <summary>The cipher's initialisation vector, 16 ASCII characters.</summary>
    public string initVector;
    /// <summary>First pass phrase (never log it).</summary>
    public string m_Password;
    /// <summary>Second pass phrase (never log it).</summary>
    public string m_Password2;

    // Derived keys by key name, valid for the pass phrases they were made with.
    private readonly Dictionary<string, byte[]> m_KeyByName = new(StringComparer.Ordinal);
    private string? m_KeysPassword, m_KeysPassword2;
    // Derived keys by whole pass phrase, for Encrypt/Decrypt called directly.
    private readonly Dictionary<string, byte[]> m_KeyByPhrase = new(StringComparer.Ordinal);
    private string? m_IvSource;
    private byte[] m_Iv = [];
    private Aes? m_Aes;
    private byte[] m_Buffer = new byte[256];
    private readonly HashSet<string> m_Reported = new(StringComparer.Ordinal);
    private bool m_ReportedBadIv;

    public UT_Keyring()
    {
        var s = KeyringSettings.current;
        initVector = s.InitVector;
        m_Password = s.Password;
        m_Password2 = s.Password2;
    }

    protected override void Awake()
    {
        if (S && S != this)
        {
            Destroy(this);
            return;
        }
        S = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
        m_Aes?.Dispose();
        m_Aes = null;
    }

    // ---- The cipher.

    /// <summary>Base64 of the cipher text of <paramref name="plainText"/> under <paramref name="passPhrase"/>; empty (logged) if the vector is unusable.</summary>
    public string Encrypt(string plainText, string passPhrase) => EncryptWith(plainText, KeyForPhrase(passPhrase));

    /// <summary>The plain text, or empty on any failure (not Base64, not whole blocks, wrong key); logs nothing.</summary>
    public string Decrypt(string cipherText, string passPhrase)
        => TryDecryptWith(cipherText, KeyForPhrase(passPhrase), out var plain) ? plain : "";

    public string ToEncrypt(string key, string value) => EncryptWith(value, KeyForName(key));

    public string ToDecrypt(string cipherText, string key)
        => TryDecryptWith(cipherText, KeyForName(key), out var plain) ? plain : "";

    // ---- Typed values.

    public void SetInt(string key, int value) => Store(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stored in the general form with at most 7 significant digits: 37 is "37".</summary>
    public void SetFloat(string key, float value) => Store(key, value.ToString("G7", CultureInfo.InvariantCulture));

    public void SetString(string key, string value) => Store(key, value ?? "");

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!Read(key, out var plain) || plain.Length == 0) return defaultValue;
        if (int.TryParse(plain, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return v;
        Report(key, "is not a whole number");
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Read(key, out var plain) || plain.Length == 0) return defaultValue;
        if (float.TryParse(plain, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return v;
        Report(key, "is not a number");
        return defaultValue;
    }

    /// <summary>The stored text; the default when it is absent, unreadable or empty.</summary>
    public string GetString(string key, string defaultValue = "")
        => Read(key, out var plain) && plain.Length > 0 ? plain : defaultValue;

    /// <summary>Either kind of entry: enciphered here or written to the plain store directly.</summary>
    public bool HasKey(string key) => PlayerPrefs.HasKey(key);

    public void DeleteKey(string key) => PlayerPrefs.DeleteKey(key);

    /// <summary>Writes become durable here (or when the platform flushes by itself).</summary>
    public void Save() => PlayerPrefs.Save();

    private void Store(string key, string plain)
    {
        string cipher = ToEncrypt(key, plain);
        if (cipher.Length == 0) return; // unusable vector: already logged, keep what was there
        PlayerPrefs.SetString(key, cipher);
    }

    // False when the key holds something this store cannot decipher (logged once per key); absent keys read as empty text.
    private bool Read(string key, out string plain)
    {
        plain = "";
        if (!PlayerPrefs.HasKey(key)) return true;
        if (TryDecryptWith(PlayerPrefs.GetString(key, ""), KeyForName(key), out plain)) return true;
        Report(key, "cannot be deciphered with this store's settings");
        return false;
    }

    // Key names are readable in the store anyway; values and secrets never go to the log.
    private void Report(string key, string what)
    {
        if (m_Reported.Add(key))
            Debug.LogWarning($"UT_Keyring: the value under \"{key}\" {what}; the caller's default is used");
    }

    // ---- Keys and the transform.

    private byte[] KeyForName(string key)
    {
        if (!string.Equals(m_KeysPassword, m_Password, StringComparison.Ordinal) || !string.Equals(m_KeysPassword2, m_Password2, StringComparison.Ordinal))
        {
            m_KeyByName.Clear();
            m_KeysPassword = m_Password;
            m_KeysPassword2 = m_Password2;
        }
        if (!m_KeyByName.TryGetValue(key, out var k))
        {
            if (m_KeyByName.Count >= MaxCachedKeys) m_KeyByName.Clear();
            k = DeriveKey(key + m_Password + m_Password2);
            m_KeyByName[key] = k;
        }
        return k;
    }

    private byte[] KeyForPhrase(string passPhrase)
    {
        if (!m_KeyByPhrase.TryGetValue(passPhrase, out var k))
        {
            if (m_KeyByPhrase.Count >= MaxCachedKeys) m_KeyByPhrase.Clear();
            k = DeriveKey(passPhrase);
            m_KeyByPhrase[passPhrase] = k;
        }
        return k;
    }

    /// <summary>
    /// PBKDF1 with SHA-1 and 100 iterations for bytes 0–19, extended past the hash length the way
    /// the original store's deriver does: bytes 20–31 are SHA-1("1" + T99), T99 being the 99th
    /// iterate. No salt.
    /// </summary>
    internal static byte[] DeriveKey(string passPhrase)
    {
        // One reusable hasher: a fresh native context per round made derivation several times slower.
        var sha = t_Sha1 ??= IncrementalHash.CreateHash(HashAlgorithmName.SHA1);
        Span<byte> t = stackalloc byte[SHA1.HashSizeInBytes];
        sha.AppendData(Encoding.UTF8.GetBytes(passPhrase));
        sha.GetHashAndReset(t); // T1
        for (int i = 2; i <= 99; i++)
        {
            sha.AppendData(t);
            sha.GetHashAndReset(t);
        }
        var key = new byte[KeyBytes];
        sha.AppendData(t);
        sha.GetHashAndReset(key.AsSpan(0, SHA1.HashSizeInBytes)); // T100
        Span<byte> tail = stackalloc byte[SHA1.HashSizeInBytes];
        sha.AppendData("1"u8);
        sha.AppendData(t);
        sha.GetHashAndReset(tail);
        tail[..(KeyBytes - SHA1.HashSizeInBytes)].CopyTo(key.AsSpan(SHA1.HashSizeInBytes));
        return key;
    }

    [ThreadStatic] private static IncrementalHash? t_Sha1;

    private bool TryGetIv(out byte[] iv)
    {
        if (!ReferenceEquals(m_IvSource, initVector))
        {
            m_IvSource = initVector;
            m_Iv = Encoding.UTF8.GetBytes(initVector ?? "");
        }
        iv = m_Iv;
        if (iv.Length == BlockBytes) return true;
        if (!m_ReportedBadIv)
        {
            m_ReportedBadIv = true;
            Debug.LogError($"UT_Keyring: the initialisation vector is {iv.Length} bytes, not {BlockBytes}; values cannot be enciphered or read");
        }
        return false;
    }

    private Aes Cipher(byte[] key)
    {
        m_Aes ??= Aes.Create();
        m_Aes.Key = key;
        return m_Aes;
    }

    private string EncryptWith(string plainText, byte[] key)
    {
        if (!TryGetIv(out var iv)) return "";
        var data = Encoding.UTF8.GetBytes(plainText ?? "");
        return Convert.ToBase64String(Cipher(key).EncryptCbc(data, iv, PaddingMode.PKCS7));
    }

    private bool TryDecryptWith(string? cipherText, byte[] key, out string plain)
    {
        plain = "";
        if (string.IsNullOrEmpty(cipherText) || !TryGetIv(out var iv)) return false;
        int max = cipherText.Length / 4 * 3 + 3;
        if (m_Buffer.Length < max * 2) m_Buffer = new byte[Math.Max(max * 2, m_Buffer.Length * 2)];
        var cipher = m_Buffer.AsSpan(0, max);
        if (!Convert.TryFromBase64String(cipherText, cipher, out int length)) return false;
        if (length == 0 || length % BlockBytes != 0) return false;
        var output = m_Buffer.AsSpan(max, length);
        try
        {
            if (!Cipher(key).TryDecryptCbc(cipher[..length], iv, output, out int written, PaddingMode.PKCS7)) return false;
            plain = Encoding.UTF8.GetString(output[..written]);
            return true;
        }
        catch (CryptographicException)
        {
            return false; // the padding does not check: another key wrote it
        }
    }
}
