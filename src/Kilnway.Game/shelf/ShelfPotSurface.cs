using System.Globalization;
using System.Runtime.InteropServices;
using Kilnway.Platform.Looks;
using Tamsor.Kilnway.PotShape;

namespace Tamsor.Kilnway.Shelf;

/// <summary>
/// Reads a finished pot off its renderer and its clay material into a <see cref="ShelfPot"/>, and puts a
/// kept pot back onto a renderer of the same pot mesh and materials. Both directions name the material's
/// properties in one place, so what is kept is what is shown again.
/// </summary>
public static class ShelfPotSurface
{
    private const int c_FirstFormKey = 2;
    private const int c_SecondFormKey = 4;

    private static readonly string[] s_PatternTexture = Names("_PatternTexture");
    private static readonly string[] s_PatternColor = Names("_PatternTextureColor");
    private static readonly string[] s_PatternTiling = Names("_PatternTextureTilling");
    private static readonly string[] s_PatternOffset = Names("_PatternTextureOffset");

    /// <summary>
    /// The pot as it is now: shape, fill, surface and a copy of its paint texture's texels, made in
    /// <paramref name="_PaintCopy"/> when that is the texels' size (nobody else may be reading it), else in a new array.
    /// </summary>
    public static ShelfPot Capture(SkinnedMeshRenderer _Renderer, Material _Clay, Texture2D? _Paint, int _CurrentPotKey, int _Stand, int _Level, byte[]? _PaintCopy = null)
    {
        var pot = new ShelfPot
        {
            level = Math.Max(1, _Level),
            stand = Math.Clamp(_Stand, 1, 4),
            form = _CurrentPotKey == c_SecondFormKey ? 2 : 1,
            fill = _Clay.GetFloat(PotFillStage.c_FillProperty),
            splatTiling = _Clay.GetVector(PotShaderController.c_SplatTilling),
            clayColor = _Clay.GetColor(Material.MainColor),
            smoothness = _Clay.GetFloat(PotShaderController.c_Smoothness),
            specularColor = _Clay.GetColor(Polish.c_SpecularColor),
            detailNormalMap = TextureName(_Clay.GetTexture(Polish.c_DetailNormalMap)),
            detailStrength = _Clay.GetFloat(Polish.c_DetailStrength),
            normalMap = TextureName(_Clay.GetTexture(PotShaderController.c_NormalMap)),
            normalStrength = _Clay.GetFloat(PotShaderController.c_NormalStrength),
            uvTiling = _Clay.GetVector(PotShaderController.c_UVTiling),
            uvOffset = _Clay.GetVector(Scrape.c_UVOffset),
        };
        int count = Math.Min(ShelfPot.c_BlendShapeCount, _Renderer.BlendShapeCount);
        for (int i = 0; i < count; i++)
        {
            pot.weights[i] = Math.Clamp(_Renderer.GetBlendShapeWeight(i), 0f, 100f);
        }
        for (int n = 1; n <= ShelfPot.c_PatternCount; n++)
        {
            pot.patterns[n - 1] = new ShelfPattern
            {
                texture = TextureName(_Clay.GetTexture(s_PatternTexture[n])),
                color = _Clay.GetColor(s_PatternColor[n]),
                tiling = _Clay.GetVector(s_PatternTiling[n]),
                offset = _Clay.GetVector(s_PatternOffset[n]),
            };
        }
        if (_Paint is not null && !_Paint.IsReleased)
        {
            pot.paintWidth = _Paint.Width;
            pot.paintHeight = _Paint.Height;
            var texels = MemoryMarshal.AsBytes(_Paint.Pixels);
            pot.paint = _PaintCopy is not null && _PaintCopy.Length == texels.Length ? _PaintCopy : new byte[texels.Length];
            texels.CopyTo(pot.paint);
        }
        else
        {
            // a pot that was never painted keeps one clear texel
            pot.paintWidth = 1;
            pot.paintHeight = 1;
            pot.paint = new byte[4];
        }
        return pot;
    }

    /// <summary>
    /// Shows a kept pot on <paramref name="_Renderer"/> (the game's pot mesh) with its clay and inner
    /// materials. The pot's textures are looked up by name through <paramref name="_Texture"/>; the paint's
    /// texels go into <paramref name="_Paint"/>, made to the pot's size by the caller.
    /// </summary>
    public static void Apply(ShelfPot _Pot, SkinnedMeshRenderer _Renderer, Material _Clay, Material? _Inner, Func<string, Texture2D?> _Texture, Texture2D _Paint)
    {
        int count = Math.Min(ShelfPot.c_BlendShapeCount, _Renderer.BlendShapeCount);
        for (int i = 0; i < count; i++)
        {
            _Renderer.SetBlendShapeWeight(i, _Pot.weights[i]);
        }
        _Clay.SetFloat(PotFillStage.c_FillProperty, _Pot.fill);
        _Inner?.SetFloat(PotFillStage.c_FillProperty, _Pot.fill);
        _Clay.SetVector(PotShaderController.c_SplatTilling, _Pot.splatTiling);
        _Clay.SetColor(Material.MainColor, _Pot.clayColor);
        _Clay.SetFloat(PotShaderController.c_Smoothness, _Pot.smoothness);
        _Clay.SetColor(Polish.c_SpecularColor, _Pot.specularColor);
        _Clay.SetTexture(Polish.c_DetailNormalMap, Lookup(_Texture, _Pot.detailNormalMap));
        _Clay.SetFloat(Polish.c_DetailStrength, _Pot.detailStrength);
        _Clay.SetTexture(PotShaderController.c_NormalMap, Lookup(_Texture, _Pot.normalMap));
        _Clay.SetFloat(PotShaderController.c_NormalStrength, _Pot.normalStrength);
        _Clay.SetVector(PotShaderController.c_UVTiling, _Pot.uvTiling);
        _Clay.SetVector(Scrape.c_UVOffset, _Pot.uvOffset);
        for (int n = 1; n <= ShelfPot.c_PatternCount; n++)
        {
            var pattern = _Pot.patterns[n - 1];
            var texture = Lookup(_Texture, pattern.texture);
            _Clay.SetTexture(s_PatternTexture[n], texture);
            // a pattern whose texture is gone shows nothing rather than a blank tint
            _Clay.SetColor(s_PatternColor[n], texture is null ? Color.Clear : pattern.color);
            _Clay.SetVector(s_PatternTiling[n], pattern.tiling);
            _Clay.SetVector(s_PatternOffset[n], pattern.offset);
        }
        var texels = MemoryMarshal.AsBytes(_Paint.Pixels);
        if (_Pot.paint is { } raw && raw.Length == texels.Length)
        {
            raw.CopyTo(texels);
        }
        else
        {
            ShelfPotFile.InflatePaint(_Pot, texels);
        }
        _Paint.Apply();
        _Clay.SetTexture(PotShaderController.c_SplatMap, _Paint);
    }

    private static Texture2D? Lookup(Func<string, Texture2D?> texture, string name) =>
        name.Length == 0 ? null : texture(name);

    private static string TextureName(Texture2D? texture) =>
        texture is not null && ShelfPotFile.IsName(texture.Name) ? texture.Name : "";

    private static string[] Names(string baseName)
    {
        var names = new string[ShelfPot.c_PatternCount + 1];
        for (int n = 1; n <= ShelfPot.c_PatternCount; n++)
        {
            names[n] = baseName + n.ToString(CultureInfo.InvariantCulture);
        }
        return names;
    }
}
