namespace CoinPusher.Toolkit;

/// <summary>
/// The secrets of the encrypted preference store: the cipher's initialisation vector and the two
/// pass phrases. They must stay the same for the life of an installation, since every stored value
/// depends on them. The environment may override each one (COINPUSHER_KEYRING_IV,
/// COINPUSHER_KEYRING_PASSWORD, COINPUSHER_KEYRING_PASSWORD2). Never log these values.
/// </summary>
public sealed class KeyringSettings
{
    public const string DefaultInitVector = "k3m7w1q9z5x2c8v4";
    public const string DefaultPassword = "Pusher7Table";
    public const string DefaultPassword2 = "Vault2Coins";

    public const string InitVectorVariable = "COINPUSHER_KEYRING_IV";
    public const string PasswordVariable = "COINPUSHER_KEYRING_PASSWORD";
    public const string Password2Variable = "COINPUSHER_KEYRING_PASSWORD2";

    /// <summary>16 ASCII characters.</summary>
    public string InitVector { get; init; } = DefaultInitVector;
    public string Password { get; init; } = DefaultPassword;
    public string Password2 { get; init; } = DefaultPassword2;

    /// <summary>What a new <see cref="UT_Keyring"/> takes; the built-in values with the environment's overrides unless a host sets another.</summary>
    public static KeyringSettings current { get; set; } = FromEnvironment();

    /// <summary>The built-in values, each replaced by its environment variable when that is set and not empty.</summary>
    public static KeyringSettings FromEnvironment()
    {
        string iv = Read(InitVectorVariable) ?? DefaultInitVector;
        if (iv.Length != 16 || !System.Text.Ascii.IsValid(iv))
        {
            Debug.LogWarning($"KeyringSettings: {InitVectorVariable} is not 16 ASCII characters; the built-in vector is used");
            iv = DefaultInitVector;
        }
        return new KeyringSettings
        {
            InitVector = iv,
            Password = Read(PasswordVariable) ?? DefaultPassword,
            Password2 = Read(Password2Variable) ?? DefaultPassword2,
        };

        static string? Read(string name)
        {
            var v = Environment.GetEnvironmentVariable(name);
            return string.IsNullOrEmpty(v) ? null : v;
        }
    }

    // Keeps the secrets out of logs and debugger summaries.
    public override string ToString() => "KeyringSettings (values hidden)";
}
