using System.Numerics;
using Kilnway.Platform.Looks;

namespace Tamsor.Kilnway.Shelf;

/// <summary>
/// A finished pot as the shelf keeps it: its shape (the blend-shape weights and the fill), its surface (the
/// painted splat map, the three pattern layers, the polish and the scrape) and where it ended (the level
/// and the stand). Everything needed to build it again, and nothing of the scene it came from.
/// </summary>
public sealed class ShelfPot
{
    public const int c_PatternCount = 3;

    /// <summary>The pot's blend shapes, in the game's layout (0 base horizontal … 5 the second form's horizontal).</summary>
    public const int c_BlendShapeCount = 6;

    /// <summary>The level as the player saw it numbered (1 for the first).</summary>
    public int level;

    /// <summary>The stand it earned, 1 to 4.</summary>
    public int stand;

    /// <summary>Which of the two forms it had at the end: 1 or 2.</summary>
    public int form = 1;

    public float[] weights = new float[c_BlendShapeCount];

    /// <summary>The clay it held (the real height it was drawn with).</summary>
    public float fill = 1f;

    public Vector4 splatTiling = new(1f, 0f, 0f, 0f);
    public Color clayColor;

    public ShelfPattern[] patterns = new ShelfPattern[c_PatternCount];

    // the polish
    public float smoothness;
    public Color specularColor;
    public string detailNormalMap = "";
    public float detailStrength;

    // the scrape (the clay's own normal map when never scraped)
    public string normalMap = "";
    public float normalStrength;
    public Vector4 uvTiling = new(1f, 1f, 0f, 0f);
    public Vector4 uvOffset;

    /// <summary>The paint texture's size in texels.</summary>
    public int paintWidth;
    public int paintHeight;

    /// <summary>The paint texture's texels, RGBA8 row by row from the bottom, when decoded (null until then).</summary>
    public byte[]? paint;

    /// <summary>The same texels as the file holds them, deflated (null until encoded).</summary>
    public byte[]? paintDeflated;

    /// <summary>Its place in the order of keeping (1 for the first pot kept), 0 for a pot not yet kept.</summary>
    public long number;
}

/// <summary>One of the pot's pattern layers: which texture, the colour it faded to (alpha 0: never shown), its tiling and offset.</summary>
public struct ShelfPattern
{
    public string texture;
    public Color color;
    public Vector4 tiling;
    public Vector4 offset;
}
