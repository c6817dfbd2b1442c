using System.Text;

namespace CoinPusher.Game;

/// <summary>Account ids and slot names become file names that cannot leave their folder.</summary>
internal static class SafeFileName
{
    public static string Of(string name)
    {
        bool plain = name.Length is > 0 and <= 64 && name[0] != '.';
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) { plain = false; break; }
        if (plain) return name;
        // Anything else is spelled out in hex, so two names never share a file.
        return "x" + Convert.ToHexString(Encoding.UTF8.GetBytes(name));
    }
}
