using System.Reflection;
using System.Text.Json;

namespace CoinPusher.Engine;

/// <summary>
/// Named settings records: JSON files embedded in an assembly (the game's content folder) and
/// looked up by name. A missing or malformed record logs an error and gives null.
/// </summary>
public static class Resources
{
    private static readonly List<Assembly> s_Assemblies = new();
    private static readonly JsonSerializerOptions s_Json = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Adds an assembly whose embedded "*.json" resources are records.</summary>
    public static void AddAssembly(Assembly assembly)
    {
        if (!s_Assemblies.Contains(assembly)) s_Assemblies.Add(assembly);
    }

    /// <summary>The record "name" (the embedded file "name.json" in any folder), or null.</summary>
    public static T? Load<T>(string name) where T : class
    {
        var text = LoadText(name + ".json");
        if (text is null)
        {
            Debug.LogError($"Resources: no record named '{name}'");
            return null;
        }
        try
        {
            text = ResourceTunes.Apply(name, text);
            return JsonSerializer.Deserialize<T>(text, s_Json);
        }
        catch (JsonException e)
        {
            Debug.LogError($"Resources: record '{name}' is malformed: {e.Message}");
            return null;
        }
    }

    /// <summary>The text of an embedded file by its file name, or null.</summary>
    public static string? LoadText(string fileName)
    {
        foreach (var asm in s_Assemblies)
        {
            foreach (var res in asm.GetManifestResourceNames())
            {
                if (!res.EndsWith("." + fileName, StringComparison.Ordinal) && res != fileName) continue;
                using var stream = asm.GetManifestResourceStream(res);
                if (stream is null) continue;
                using var reader = new StreamReader(stream);
                return reader.ReadToEnd();
            }
        }
        return null;
    }
}
