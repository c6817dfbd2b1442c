namespace CoinPusher.Engine;

/// <summary>A shader by name. The backend knows the names it can draw; unknown names draw as the unlit fallback.</summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> s_ByName = new(StringComparer.Ordinal);

    private Shader(string name) => this.name = name;

    public string name { get; }

    /// <summary>Looks a shader up by name; every name gives a shader object, the backend decides how it draws.</summary>
    public static Shader Find(string name)
    {
        lock (s_ByName)
        {
            if (!s_ByName.TryGetValue(name, out var s)) s_ByName[name] = s = new Shader(name);
            return s;
        }
    }

    public override string ToString() => $"shader {name}";
}
