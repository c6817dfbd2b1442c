namespace CoinPusher.Game;

/// <summary>The game's counters in the replay digest: what a player would call the state of their game.</summary>
public static class GameDigest
{
    /// <summary>The build a replay record names: the version and the identity of the game's code, so a replay can say it plays another build.</summary>
    public static string build => $"{Application.version}+{typeof(GameDigest).Assembly.ManifestModule.ModuleVersionId:N}";

    /// <summary>Adds the counters to a digest being taken (installed by <see cref="GameHostHooks"/>).</summary>
    internal static void Add(List<(string name, long value)> c)
    {
        var info = U_GameInfo.S;
        if (!info) return;
        c.Add(("coins", info!.m_Coin));
        c.Add(("exp", info.m_Exp));
        c.Add(("level", info.m_Level));
        c.Add(("dynamite", info.m_ExplosionCount));
        for (int i = 0; i < 3; i++) c.Add(($"item{i}", info.m_C_1[i]));
        for (int i = 0; i < 3; i++) c.Add(($"gem{i}", info.m_Gem[i]));
        for (int i = 0; i < 3; i++) c.Add(($"ring{i}", info.m_Ring[i]));
        c.Add(("crown", info.m_Crown));
        c.Add(("chest", info.m_cTreasurechest));
        c.Add(("owed", info.m_cProbability));
        Upgrade(c, "upgradeFreeCoin", U_UpgradeFreeCoin.S);
        Upgrade(c, "upgradeWall", U_UpgradeWall.S);
        Upgrade(c, "upgradeCoinX2", U_UpgradeX2Coin.S);
        Upgrade(c, "upgradeExpX2", U_UpgradeX2Exp.S);
        if (U_EffectManager.S is { } awards && awards) c.Add(("awards", awards.m_Index.Count));
        if (U_EventManager.S is { } events && events) c.Add(("event", (long)events.m_CurEvent));
    }

    private static void Upgrade(List<(string name, long value)> c, string name, UpgradeBase? upgrade)
    {
        if (upgrade && upgrade is not null) c.Add((name, upgrade.m_Level));
    }
}
