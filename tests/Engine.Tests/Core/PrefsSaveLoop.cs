namespace CoinPusher.Engine.Tests.Core;

/// <summary>
/// The child of the kill test: loads the store, then saves generation after generation until it
/// is killed. Every save writes the generation into every entry, so a torn file cannot pass as whole.
/// </summary>
public static class PrefsSaveLoop
{
    public const int Entries = 300;

    public static int Run(string file)
    {
        Debug.writeToConsole = false;
        PlayerPrefs.UseFile(file);
        int gen = PlayerPrefs.GetInt("gen");
        Console.Out.WriteLine($"ready {gen}");
        Console.Out.Flush();
        while (true)
        {
            gen++;
            Write(gen);
            if (!PlayerPrefs.Save()) return 1;
            // Written only once the save returned: the parent knows this generation is complete.
            Console.Out.WriteLine($"saved {gen}");
            Console.Out.Flush();
        }
    }

    public static void Write(int gen)
    {
        PlayerPrefs.SetInt("gen", gen);
        for (int i = 0; i < Entries; i++)
        {
            PlayerPrefs.SetInt($"n{i:000}", gen * Entries + i);
            PlayerPrefs.SetFloat($"f{i:000}", gen + i / 1000f);
        }
        PlayerPrefs.SetString("note", $"generation {gen} " + new string('x', gen % 97));
    }

    /// <summary>Null when the loaded store is one whole generation, else what is wrong with it.</summary>
    public static string? Check(int gen)
    {
        if (gen == 0) return PlayerPrefs.HasKey("note") ? "a save without its generation" : null; // nothing saved yet
        if (PlayerPrefs.GetString("note") != $"generation {gen} " + new string('x', gen % 97)) return $"note of generation {gen} is wrong";
        for (int i = 0; i < Entries; i++)
        {
            if (PlayerPrefs.GetInt($"n{i:000}", -1) != gen * Entries + i) return $"n{i:000} is not of generation {gen}";
            if (PlayerPrefs.GetFloat($"f{i:000}", -1) != gen + i / 1000f) return $"f{i:000} is not of generation {gen}";
        }
        return null;
    }
}
