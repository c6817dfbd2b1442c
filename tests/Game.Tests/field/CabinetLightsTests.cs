using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Game.Tests;

/// <summary>The cabinet's bulbs: a gentle drift at rest, a chase after each kind of big win, and back to rest.</summary>
public sealed class CabinetLightsTests
{
    private static int Lit(CabinetLights lights)
    {
        int n = 0;
        for (int i = 0; i < lights.m_Bulbs.Length; i++) if (ReferenceEquals(lights.m_Bulbs[i].sharedMaterial, lights.m_On)) n++;
        return n;
    }

    [Fact]
    public void AtRest_AFewBulbsDriftAlongTheStrings_AndTheyDrawAsThreeInstancedBatches()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var lights = CabinetLights.current!;
        f.Seconds(1);
        Assert.False(lights.chasing);
        var lit = new HashSet<int>();
        for (int k = 0; k < 8; k++)
        {
            f.Seconds(CabinetLights.IdleStep);
            int n = Lit(lights);
            Assert.InRange(n, 1, lights.m_Bulbs.Length / 8);
            for (int i = 0; i < lights.m_Bulbs.Length; i++) if (ReferenceEquals(lights.m_Bulbs[i].sharedMaterial, lights.m_On)) lit.Add(i);
        }
        // The lit ones move on: over eight steps far more bulbs have been lit than at any one time.
        Assert.True(lit.Count > lights.m_Bulbs.Length / 3, $"only {lit.Count} bulbs were ever lit");
        // One mesh and three shared materials: the renderer batches each string instanced.
        Assert.Single(lights.m_Bulbs.Select(b => b.GetComponent<MeshFilter>()!.sharedMesh).Distinct());
        Assert.True(lights.m_Bulbs.All(b => b.sharedMaterial == lights.m_On || b.sharedMaterial == lights.m_Dim || b.sharedMaterial == lights.m_Off));
        Assert.DoesNotContain(f.Errors, e => e.Contains("Cabinet", StringComparison.Ordinal));
    }

    public static TheoryData<string> Wins => new() { "level-up", "blast", "prize", "coin rain" };

    [Theory]
    [MemberData(nameof(Wins))]
    public void ABigWin_SetsTheLightsChasing_AndTheyGoBackToRestAfterwards(string win)
    {
        using var f = new GameSceneFixture(firstStart: false);
        var lights = CabinetLights.current!;
        f.Seconds(1);
        Assert.False(lights.chasing);
        int restLit = Lit(lights);
        switch (win)
        {
            case "level-up":
                U_EffectManager.S!.ShowExp(U_LevelInfo.S!.m_Scores[0] + 5, 0f);
                break;
            case "blast":
                f.info.m_ExplosionCount = 1;
                f.info.ProcExplosion();
                break;
            case "prize":
                f.events.AddEvent(EVENT.TREASURECHEST_ITEM);
                break;
            case "coin rain":
                U_LevelupCoinDropper.S!.m_Coins[0] = 30;
                break;
        }
        Assert.True(f.host.RunUntil(() => lights.chasing, 5), $"no chase after the {win}");
        // Chasing: every third bulb lit, far more than at rest.
        f.Seconds(CabinetLights.ChaseStep * 2);
        Assert.True(Lit(lights) >= lights.m_Bulbs.Length / 4, $"{Lit(lights)} lit while chasing, {restLit} at rest");
        Assert.True(f.host.RunUntil(() => !lights.chasing, 30), $"still chasing long after the {win}");
    }
}
