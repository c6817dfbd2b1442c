namespace CoinPusher.Game;

/// <summary>
/// "render-probe": a plain picture for the window tests. A red cube at world x -3 and a blue
/// cube at x +3 in front of a camera looking along +z; unmirrored, red is on the left.
/// </summary>
public static class RenderProbeScene
{
    public static void Build()
    {
        var camGo = new GameObject("Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = Color.black;
        cam.fieldOfView = 40f;
        camGo.transform.position = new Vector3(0, 0, -12);
        Cube("Left (red)", new Vector3(-3, 0, 0), Color.red);
        Cube("Right (blue)", new Vector3(3, 0, 0), Color.blue);
        new GameObject("HUD").AddComponent<RenderDemoHud>();
    }

    private static void Cube(string name, Vector3 at, Color c)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(2, 2, 2));
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Color")) { color = c };
        go.transform.position = at;
        go.transform.rotation = Quat.Euler(20, 30, 0);
    }
}
