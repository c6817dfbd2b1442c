namespace CoinPusher.Game;

/// <summary>
/// Where the table camera stands: it looks down on the table at a fixed pitch toward a point in the middle
/// of it, from the least distance that keeps the whole machine width in sight on a portrait screen, the
/// open side stretches and a coin falling past them included. The HUD's bars keep the top and bottom of the
/// screen; at this pitch the drop area lies between them and the front edge clears the buttons.
/// </summary>
public static class TableFraming
{
    /// <summary>Degrees below the horizon the camera looks.</summary>
    public const float Pitch = 48f;
    /// <summary>How far beside the table's side edges (world units) must stay in view: a coin falling off.</summary>
    public const float SideRoom = 1.5f;
    /// <summary>Share of the half screen width the widest point may reach.</summary>
    public const float Fill = 0.97f;
    /// <summary>The widest screen shape framed by width: on wider windows the HUD keeps a portrait column in the middle, and so does the table.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>The point the camera looks at: on the table top, a little in front of the drop area's middle.</summary>
    public static Vector3 Target(GameTuning.TableValues t) => new(0f, 0f, t.plateFrontZ * 0.55f);

    /// <summary>Places <paramref name="cam"/>, which will see <paramref name="fieldOfView"/> degrees, for the table <paramref name="t"/>.</summary>
    public static void Place(Camera cam, GameTuning.TableValues t, float fieldOfView)
    {
        var target = Target(t);
        float pitch = Pitch * Mathf.Deg2Rad;
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        float aspect = MathF.Min(cam.aspect, PortraitAspect);
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        // The front corners, with room for a falling coin, are the widest points in front of the camera;
        // their depth along the view is their offset from the target along forward plus the distance.
        var corner = new Vector3(t.width * 0.5f + SideRoom, 0f, 0f);
        float depth = corner.X / (Fill * tanHalf * aspect);
        float distance = depth - Vector3.Dot(corner - target, forward);
        cam.transform.position = target - forward * distance;
        cam.transform.LookAt(target);
    }
}
