namespace CoinPusher.Game;

/// <summary>
/// The play scene's tuning values, read from the record "game-tuning" (content/data/game-tuning.json)
/// when the scene is built. Lengths in world units, times in seconds.
/// </summary>
public sealed class GameTuning
{
    public sealed class PhysicsValues
    {
        public float gravity = -30f;
        public float defaultFriction = 0.4f;
        public float sleepThreshold = 0.3f;
        public float sleepTime = 0.5f;
        public int solverIterations = 6;
        public float ccdVelocityThreshold = 20f;
    }

    public sealed class MaterialValues
    {
        public float friction = 0.4f;
        public float bounce;
    }

    public sealed class TableValues
    {
        /// <summary>Inner width between the side guards; the table top is y 0 and its front edge z 0.</summary>
        public float width = 30f;
        public float depth = 44f;
        /// <summary>The side guards start this far behind the front edge; the open stretch in front loses coins at the sides.</summary>
        public float sideGuardFrontZ = 8f;
        public float sideGuardHeight = 6f;
        /// <summary>World z of the plate's front face at the back end of its stroke.</summary>
        public float plateFrontZ = 27f;
        public float plateDepth = 40f;
        public float plateHeight = 2.5f;
        /// <summary>Front face of the scraper above the plate.</summary>
        public float scraperZ = 29f;
        /// <summary>How far the scraper reaches down into the plate: no coin, however deep a pile presses it into the plate's top, slips under.</summary>
        public float scraperReach = 1f;
        /// <summary>Depth of the scraper along z; its hidden back stays over the plate at every stroke.</summary>
        public float scraperThickness = 4f;
        public float coinRadius = 1.5f;
        public float coinThickness = 0.4f;
        public float coinMass = 1f;
    }

    public sealed class DropValues
    {
        public float height = 5f;
        public float halfWidth = 11f;
        public float forwardZ = 14f;
        public float backZ = 26f;
        /// <summary>World position of the coin creator (its y and z give the fallback drop's).</summary>
        public float[] at = { 0f, 5f, 20f };
        public int slots = 4;
        public int leafIcons = 12;
        public float completeLevel = 21f;
        public float maxLoadTime = 0.5f;
        public float minLoadTime = 0.3f;
    }

    public sealed class SpawnerValues
    {
        public float interval = 2f;
        public float[] at = { 0f, 6f, 20f };
        /// <summary>Width and depth of the drop box.</summary>
        public float[] box = { 16f, 8f };
    }

    public sealed class ProbabilityValues
    {
        public int[] coins = [];
        public int[] exps = [];
        public int[] rate = [];
        public int[] rate1 = [];
        public int[] rate2 = [];
        public int[] rate3 = [];
    }

    public sealed class PrizeValues
    {
        public int[] rate = [];
        public float getTime = 3f;
        public float showTime = 5f;
    }

    /// <summary>What a first start gives besides the coins laid out on the table.</summary>
    public sealed class NewGameValues
    {
        public int coins = 100;
        public int dynamite = 3;
    }

    public sealed class PoolValues
    {
        public int coinLimit = 400;
        public int coinPreload = 120;
        public int rainCoinLimit = 200;
        public int rainCoinPreload = 20;
        public int itemLimit = 20;
        public int itemPreload = 2;
        public int markerLimit = 40;
        public int markerPreload = 10;
    }

    public sealed class LevelValues
    {
        /// <summary>Blocks of ten levels; the cap is 10 x blocks - 1.</summary>
        public int blocks = 20;
        public float startPoint = 150f;
        public float incPoint = 25f;
        public float incRate = 100f;
        public float levelPoint = 10f;
        public float rate = 10f;
        public float opp = 1f;
        public float addjust = 1f;
        /// <summary>The first ten thresholds, set by hand.</summary>
        public int[] firstTen = { 30, 90, 180, 300, 450, 630, 840, 1080, 1300, 1500 };
        /// <summary>Counting speed of the EXP label (EXP per second) and smoothing of the bar (per second).</summary>
        public float countSpeed = 60f;
        public float gaugeSpeed = 6f;
    }

    public sealed class RouletteValues
    {
        /// <summary>Weights of the bonus step r of each reel's stop (each step adds 2 coins to the reel's range).</summary>
        public int[] coinRate = { 60, 30, 10 };
    }

    public sealed class UpgradeValues
    {
        /// <summary>Coins to reach each level; its length - 1 is the highest level.</summary>
        public int[] price = { 0 };
        /// <summary>Seconds, by level.</summary>
        public int[] time = { 0 };
    }

    public sealed class FreeCoinValues
    {
        public int[] price = { 0 };
        /// <summary>Tenths of a second per free coin, by level.</summary>
        public int[] speed = { 300 };
        /// <summary>The free coin goes into the purse while it holds fewer coins than this, by level.</summary>
        public int[] limit = { 100 };
    }

    public sealed class UpgradeTables
    {
        public FreeCoinValues freeCoin = new();
        public UpgradeValues wall = new();
        public UpgradeValues coinX2 = new();
        public UpgradeValues expX2 = new();
    }

    public sealed class WallValues
    {
        /// <summary>Top of the wall above the table top when fully raised.</summary>
        public float limitY = 3.4f;
        /// <summary>Speed factor: units per second = factor x fixed step.</summary>
        public float moveSpeed = 250f;
        public float thickness = 0.5f;
        /// <summary>The side pieces stand taller than the front one, as high as the side guards behind them.</summary>
        public float sideHeight = 5f;
    }

    public sealed class DynamiteValues
    {
        /// <summary>Fuse length in seconds.</summary>
        public float fuse = 3f;
        public float power = 15f;
        public float powerTorque = 15f;
        /// <summary>Magnitude, roughness, fade-in and fade-out seconds of the camera shake.</summary>
        public float[] shake = { 4f, 10f, 0.1f, 1.3f };
    }

    public PhysicsValues physics = new();
    public Dictionary<string, MaterialValues> materials = new();
    public TableValues table = new();
    public float[] pusher = { 12f, 400f };
    public DropValues drop = new();
    public SpawnerValues items = new();
    public SpawnerValues rain = new();
    public float eventDelay = 1.5f;
    public NewGameValues newGame = new();
    public int treasurechestMax = 100;
    public int expLimit = 99_999_999;
    public float[] defaultCoins = { 0f, 0.25f, 12f };
    public ProbabilityValues probability = new();
    public PrizeValues prize = new();
    public PoolValues pool = new();
    public LevelValues levels = new();
    public RouletteValues roulette = new();
    public UpgradeTables upgrades = new();
    public WallValues wall = new();
    public DynamiteValues dynamite = new();

    /// <summary>The record, or the built-in defaults (with an error logged) when it is missing or malformed.</summary>
    public static GameTuning Load()
    {
        var t = Resources.Load<GameTuning>("game-tuning");
        if (t is null)
        {
            Debug.LogError("game-tuning: using built-in defaults");
            return new GameTuning();
        }
        return t;
    }

    public MaterialValues Material(string name) => materials.TryGetValue(name, out var m) ? m : new MaterialValues();
}
