using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The vocabulary scenes are built with: the UI camera and its managers, atlases and fonts from
/// the assets folder, images, buttons, labels and dialogs. Positions are design pixels from the
/// screen centre, y up; local z puts a widget in front of its parent (more negative is nearer).
/// </summary>
public static class Ui
{
    public const string GuiLayerName = "GUI";
    /// <summary>The layer of the UI camera and everything it draws.</summary>
    public const int GuiLayer = 5;
    public const int DesignWidth = 720;
    public const int DesignHeight = 1280;

    /// <summary>Names the GUI layer (the engine calls layer 5 "UI" until a scene says otherwise).</summary>
    public static void NameLayers() => LayerMask.SetLayerName(GuiLayer, GuiLayerName);

    /// <summary>
    /// The UI camera with the widget manager, touch manager, drag tracker and font manager on a
    /// child object; widgets go under <see cref="UiRoot.widgets"/>.
    /// </summary>
    public static UiRoot Root(Color background, float depth = 10f, bool clear = true)
    {
        NameLayers();
        var camGo = new GameObject("UICamera") { layer = GuiLayer };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.nearClipPlane = 0.3f;
        // Every laid-out widget takes 10 units of depth; room for a thousand.
        cam.farClipPlane = 10000f;
        cam.depth = depth;
        cam.cullingMask = 1 << GuiLayer;
        cam.clearFlags = clear ? CameraClearFlags.SolidColor : CameraClearFlags.Depth;
        cam.backgroundColor = background;
        var uiCam = camGo.AddComponent<UT_UI_Camera>();
        uiCam.m_DefaultWidth = DesignWidth;
        uiCam.m_DefaultHeight = DesignHeight;

        var mgrGo = Child(camGo.transform, "UI", Vector3.Zero);
        var manager = mgrGo.AddComponent<UT_UI_Manager>();
        mgrGo.AddComponent<UT_TouchManager>();
        mgrGo.AddComponent<UT_UI_Drag>();
        var fonts = mgrGo.AddComponent<UT_PlaneNumberManager>();
        var atlases = new GameObject("Atlases");
        return new UiRoot(uiCam, manager, fonts, mgrGo.transform, atlases.transform);
    }

    public static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name) { layer = GuiLayer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>An atlas from assets/atlas/NAME.png and its description file.</summary>
    /// <remarks>Screens that share one UI root share its atlases: each image is loaded once.</remarks>
    public static UT_AtlasData Atlas(UiRoot root, string name)
    {
        var loaded = root.atlases.Find(name)?.GetComponent<UT_AtlasData>();
        return loaded ?? UT_AtlasData.Create(AssetFolder.File(Path.Combine("atlas", name + ".png")), root.atlases);
    }

    /// <summary>A font from assets/bitmapfont/NAME.json, registered with the font manager.</summary>
    public static void Font(UiRoot root, string name)
    {
        if (root.fonts.m_Info.Exists(i => i.m_Name == name)) return;
        var info = UT_PlaneNumberManager.Info.Load(AssetFolder.File(Path.Combine("bitmapfont", name + ".json")));
        if (info is not null) root.fonts.m_Info.Add(info);
    }

    /// <summary>A dialog node (a panel or a popup) with an optional background image.</summary>
    public static UT_UI_Dialog Dialog(Transform parent, string name, Vector3 localPosition, UT_AtlasData? atlas = null, string? background = null)
    {
        var go = Child(parent, name, localPosition);
        var dialog = go.AddComponent<UT_UI_Dialog>();
        if (atlas is not null && background is not null)
        {
            var bg = Image(go.transform, "bg", atlas, background, Vector3.Zero);
            // The background is the dialog's hit area: a press on it focuses the dialog.
            SizeCollider(go, atlas, background, 1f);
            _ = bg;
        }
        return dialog;
    }

    /// <summary>An auto-sized image of an atlas.</summary>
    public static UT_Plane Image(Transform parent, string name, UT_AtlasData atlas, string image, Vector3 localPosition, float zoom = 1f)
    {
        var go = Child(parent, name, localPosition);
        return AddPlane(go, atlas, image, zoom);
    }

    private static UT_Plane AddPlane(GameObject go, UT_AtlasData atlas, string image, float zoom)
    {
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var plane = go.AddComponent<UT_Plane>();
        plane.m_AtlasData = atlas;
        plane.m_AtlasCODE = -1;
        plane.m_IndexName = image;
        plane.m_Index = -1;
        plane.m_FaceType = UT_Plane.FACETYPE.UI;
        plane.m_Scale = new Vector3(1f, 1f, zoom);
        if (atlas.FindIndex(image) < 0) Debug.LogError($"Ui: atlas {atlas.name} has no image \"{image}\" (for \"{go.name}\")");
        return plane;
    }

    /// <summary>A button: the image, its look and its click; the hit area is the image's size.</summary>
    public static UT_UI_Click Button(Transform parent, string name, UT_AtlasData atlas, string image, Vector3 localPosition, float zoom = 1f)
    {
        var go = Child(parent, name, localPosition);
        AddPlane(go, atlas, image, zoom);
        SizeCollider(go, atlas, image, zoom);
        go.AddComponent<UT_UI_Button>();
        go.AddComponent<UT_UI_ClickInfo>();
        return go.AddComponent<UT_UI_Click>();
    }

    /// <summary>A number or text display in a registered font.</summary>
    public static UT_PlaneNumber Label(Transform parent, string name, string font, string text, Vector3 localPosition,
        float scale = 1f, UT_PlaneNumber.Align align = UT_PlaneNumber.Align.CENTER_CENTER, int maxLength = 16)
    {
        var go = Child(parent, name, localPosition);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var num = go.AddComponent<UT_PlaneNumber>();
        num.m_ImageFontName = font;
        num.m_Scale = scale;
        num.m_Align = align;
        num.m_MaxLength = maxLength;
        num.m_Number = text;
        return num;
    }

    /// <summary>
    /// A stretchable panel of <paramref name="width"/> x <paramref name="height"/> design units showing an
    /// atlas image drawn for nine-patch stretching; <paramref name="border"/> is the share of the image each
    /// side's border takes (the image's pixel size is the reference size, so borders keep their pixels).
    /// </summary>
    public static UT_NinePatch NinePatch(Transform parent, string name, UT_AtlasData atlas, string image, Vector3 localPosition,
        float width, float height, float border = 0.375f, float? borderY = null)
        => AddNinePatch(Child(parent, name, localPosition), atlas, image, width, height, border, borderY);

    /// <summary>Makes <paramref name="go"/> itself a stretchable panel (see <see cref="NinePatch"/>): a popup whose own plane fades everything below it.</summary>
    public static UT_NinePatch AddNinePatch(GameObject go, UT_AtlasData atlas, string image, float width, float height, float border = 0.375f, float? borderY = null)
    {
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var nine = go.AddComponent<UT_NinePatch>();
        nine.m_LineLX = nine.m_LineRX = border;
        nine.m_LineTY = nine.m_LineBY = borderY ?? border;
        var size = ImageSize(atlas, image);
        if (size == Vector2.Zero) Debug.LogError($"Ui: atlas {atlas.name} has no image \"{image}\" (for \"{go.name}\")");
        nine.m_Width = width;
        nine.m_Height = height;
        nine.Reset(MathF.Max(size.X, 1f), MathF.Max(size.Y, 1f));
        var plane = go.AddComponent<UT_Plane>();
        plane.m_AtlasData = atlas;
        plane.m_AtlasCODE = -1;
        plane.m_IndexName = image;
        plane.m_Index = -1;
        plane.m_NinePatch = nine;
        return nine;
    }

    /// <summary>The pixel size of an atlas image (its on-screen size in design units).</summary>
    public static Vector2 ImageSize(UT_AtlasData atlas, string image)
    {
        int i = atlas.FindIndex(image);
        if (i < 0 || atlas.m_Material?.mainTexture is not Texture tex) return Vector2.Zero;
        var s = atlas.m_UVInfo[i].m_Scale;
        return new Vector2(s.X * tex.width, s.Y * tex.height);
    }

    private static void SizeCollider(GameObject go, UT_AtlasData atlas, string image, float zoom)
    {
        var size = ImageSize(atlas, image) * zoom;
        var box = go.GetComponent<BoxCollider>() ?? go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(MathF.Max(size.X, 1f), MathF.Max(size.Y, 1f), 1f);
    }
}
