/*
 * Lists the values of Camera.clearFlags, which starts as SolidColor, not Skybox.
 */
namespace CoinPusher.Engine;

public enum CameraClearFlags
{
    Skybox,
    SolidColor,
    Depth,
    Nothing,
}
