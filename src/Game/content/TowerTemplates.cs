using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The long pusher's coin towers, laid out around the world origin so that they land on the cleared
/// front half of the table (z 4 .. 14) and topple as they settle. Weights: the plain stacks often,
/// the mixed tower with a gold bar seldom.
/// </summary>
public static class TowerTemplates
{
    // Centre of the towers on the table, and the height of the lowest layer above it.
    private const float CentreZ = 9f, Base = 12f;

    public static List<(ObjectTemplate template, int weight)> All(float thickness) =>
    [
        (Tower("tower_columns", Columns(thickness)), 50),
        (Tower("tower_pyramid", Pyramid(thickness)), 35),
        (Tower("tower_treasure", Treasure(thickness)), 15),
    ];

    private static ObjectTemplate Tower(string name, List<(string, Vector3)> pieces) => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<U_TowerMold>().m_Pieces = pieces;
        return go;
    });

    // Five tall stacks of gold in a row, silver crowns on the outer two.
    private static List<(string, Vector3)> Columns(float h)
    {
        var list = new List<(string, Vector3)>();
        for (int s = 0; s < 5; s++)
        {
            float x = -8f + 4f * s, z = CentreZ + (s % 2 == 0 ? -1.5f : 1.5f);
            int n = s == 2 ? 12 : 9;
            for (int i = 0; i < n; i++) list.Add(("coin", new Vector3(x, Base + i * (h + 0.05f), z)));
            if (s is 0 or 4)
                for (int i = 0; i < 3; i++) list.Add(("coin_silver", new Vector3(x, Base + (n + i) * (h + 0.05f), z)));
        }
        return list;
    }

    // A stepped pyramid of gold with a bronze cap.
    private static List<(string, Vector3)> Pyramid(float h)
    {
        var list = new List<(string, Vector3)>();
        int layer = 0;
        for (int side = 4; side >= 1; side--)
        {
            for (int a = 0; a < side; a++)
                for (int b = 0; b < side; b++)
                {
                    float x = (a - (side - 1) / 2f) * 3.1f, z = CentreZ + (b - (side - 1) / 2f) * 3.1f;
                    for (int k = 0; k < 2; k++)
                        list.Add(("coin", new Vector3(x, Base + (layer * 2 + k) * (h + 0.05f), z)));
                }
            layer++;
        }
        for (int k = 0; k < 4; k++) list.Add(("coin_bronze", new Vector3(0f, Base + (layer * 2 + k) * (h + 0.05f), CentreZ)));
        return list;
    }

    // A ring of mixed stacks round a tall gold column with a gold bar on top.
    private static List<(string, Vector3)> Treasure(float h)
    {
        var list = new List<(string, Vector3)>();
        string[] kinds = ["coin_silver", "coin_bronze"];
        for (int s = 0; s < 8; s++)
        {
            float a = s * MathF.PI / 4f;
            float x = 6f * MathF.Cos(a), z = CentreZ + 4f * MathF.Sin(a);
            for (int i = 0; i < 6; i++) list.Add((kinds[(s + i) % 2], new Vector3(x, Base + i * (h + 0.05f), z)));
        }
        for (int i = 0; i < 14; i++) list.Add(("coin", new Vector3(0f, Base + i * (h + 0.05f), CentreZ)));
        list.Add(("goldbar", new Vector3(0f, Base + 14 * (h + 0.05f) + 1f, CentreZ)));
        return list;
    }
}
