using Kilnway.Content.Textures;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.Shelf;

/// <summary>
/// The game's own textures a kept pot names (its patterns, its polish, its clay's normal map), found by name.
/// The shared decoration textures are the game's; the clay's normal maps are made here once for the scene
/// and handed to it to let go when it closes. A name the game does not know gives none.
/// </summary>
internal sealed class ShelfTextures
{
    private readonly List<Texture2D> m_Owned;
    private Texture2D? m_ThrowingMarks;
    private Texture2D? m_Smoothed;

    public ShelfTextures(List<Texture2D> _Owned) => m_Owned = _Owned;

    public Texture2D? Find(string _Name)
    {
        if (_Name == ClayTextures.ThrowingMarksName)
        {
            return m_ThrowingMarks ??= Own(ClayTextures.ThrowingMarks());
        }
        if (_Name == ClayTextures.SmoothedName)
        {
            return m_Smoothed ??= Own(ClayTextures.Smoothed());
        }
        return Shared(_Name, DecorationTextures.Stripes) ?? Shared(_Name, DecorationTextures.Dots)
            ?? Shared(_Name, DecorationTextures.Waves) ?? Shared(_Name, DecorationTextures.PolishDetail)
            ?? Shared(_Name, DecorationTextures.Scraped);
    }

    private Texture2D Own(Texture2D texture)
    {
        m_Owned.Add(texture);
        return texture;
    }

    private static Texture2D? Shared(string name, Texture2D texture) => texture.Name == name ? texture : null;
}
