namespace CoinPusher.Game;

/// <summary>
/// The ten collectibles as the shop shows them, by index 0..9: tools, gems, rings, the crown; their
/// counts and sale prices live in <see cref="U_GameInfo"/>.
/// </summary>
public static class ShopItems
{
    public const int Count = 10;

    /// <summary>The grid cell of each index.</summary>
    public static readonly string[] CellNames = { "item11", "item12", "item13", "item21", "item22", "item23", "item31", "item32", "item33", "item41" };

    /// <summary>The picture of each index; the second and third ring kinds show "item_3_3" and "item_3_2".</summary>
    public static readonly string[] Pictures = { "item_1_1", "item_1_2", "item_1_3", "item_2_1", "item_2_2", "item_2_3", "item_3_1", "item_3_3", "item_3_2", "item_4" };

    public static int IndexOfCell(string name) => Array.IndexOf(CellNames, name);

    /// <summary>The held count of an index; an index outside 0..9 reads a scratch value of 0.</summary>
    public static ref int CountOf(U_GameInfo info, int index)
    {
        if (index is >= 0 and < 9)
        {
            var row = (index / 3) switch { 0 => info.m_C_1, 1 => info.m_Gem, _ => info.m_Ring };
            return ref row[index % 3];
        }
        if (index == 9) return ref info.m_Crown;
        s_None = 0;
        return ref s_None;
    }

    public static int PriceOf(U_GameInfo info, int index)
    {
        if (index is >= 0 and < 9)
        {
            var row = (index / 3) switch { 0 => info.m_Price_ITEM, 1 => info.m_Price_GEM, _ => info.m_Price_RING };
            return row[index % 3];
        }
        return index == 9 ? info.m_Price_CROWN : 0;
    }

    private static int s_None;
}
