/*
 * Checks that the layer numbers used by the game scene, the wall effect and the chest run carry
 * the expected names, and that three layer pairs collide or pass as play needs. The fixture builds
 * the scene first; names and collision pairs are then read back from the engine.
 */
namespace CoinPusher.Game.Tests;

/// <summary>The layers the game scene and its event scenes name: each its own, touching what it must.</summary>
public sealed class SceneLayersTests
{
    [Fact]
    public void TheGameScene_GivesEachOfItsLayersOneName_AndTheWallStillStopsCoins()
    {
        using var f = new GameSceneFixture();
        var layers = new (int layer, string name)[]
        {
            (GameScene.CoinLayer, "Coin"),
            (GameScene.FloorLayer, "Floor"),
            (GameScene.FrontLayer, "CoinZone_Front"),
            (GameScene.SideLayer, "CoinZone_Side"),
            (GameScene.EventItemLayer, "Event_Item"),
            (GameScene.EventPrizeLayer, "Event_Prize"),
            (PlayFieldEffects.WallLayer, "Wall"),
            (TreasureChestScene.CoinLayer, "Event_Coin"),
            (TreasureChestScene.ZoneLayer, U_EventCoin.ZoneLayer),
        };
        // Two constants sharing a number would fail here, as one layer can hold only one name.
        foreach (var (layer, name) in layers)
            Assert.True(LayerMask.LayerToName(layer) == name, $"layer {layer} is \"{LayerMask.LayerToName(layer)}\", not \"{name}\"");
        // True from this call means the pair is ignored, so False asserts contact.
        Assert.False(Physics.GetIgnoreLayerCollision(PlayFieldEffects.WallLayer, GameScene.CoinLayer), "the wall lets coins through");
        Assert.False(Physics.GetIgnoreLayerCollision(TreasureChestScene.CoinLayer, TreasureChestScene.ZoneLayer), "the chest run's cart misses its coins");
        Assert.True(Physics.GetIgnoreLayerCollision(PlayFieldEffects.WallLayer, GameScene.FloorLayer), "the wall catches on the table it slides in");
    }
}
