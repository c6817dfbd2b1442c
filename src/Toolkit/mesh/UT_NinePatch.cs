namespace CoinPusher.Toolkit;

/// <summary>
/// The nine-patch panel on a plane's object: 36 texture coordinates over a 4 x 4 grid of quads.
/// Only what planes talk to lives here so far; the panels' own layout and colours come with the
/// nine-patch screens.
/// </summary>
public class UT_NinePatch : Behaviour
{
    /// <summary>Texture coordinates in image units (0..1 across the shown image), turned into atlas units by the plane.</summary>
    public Vector2[] m_BaseUVs = new Vector2[36];
    public Vector2[] m_UVs = new Vector2[36];
    public Mesh? m_Mesh;
    public Color m_Color = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Takes the colour; the panel's vertex colours follow it once its mesh exists.</summary>
    public void SetColor(Color color) => m_Color = color;
}
