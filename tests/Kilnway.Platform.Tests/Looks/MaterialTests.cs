/*
 * Covers where a material's values come from, when a renderer stops sharing its materials, and how
 * textures address pixels outside their size. A property is looked up on the material, then among
 * the shader's defaults, then among built-in fallbacks. A renderer hands out the shared material
 * until its own is asked for, and from then on uses copies.
 */
using System.Numerics;
using Kilnway.Platform.Hosting;
using Kilnway.Platform.Looks;

namespace Kilnway.Platform.Tests.Looks;

public class MaterialTests
{
    [Fact]
    public void UnsetPropertiesReadTheShadersDefaultsThenTheBuiltInOnes()
    {
        var white = new Texture2D(1, 1, "white");
        var shader = Shader.Find("test/material-defaults")
            .WithFloat("_Smoothness", 0.4f)
            .WithColor("_BaseColor", Color.Red)
            .WithVector("_UVTiling", new Vector4(1, 1, 0, 0))
            .WithTexture("_DetailMap", white);
        var material = new Material(shader);

        Assert.Equal(0.4f, material.GetFloat("_Smoothness"));
        Assert.Equal(Color.Red, material.GetColor("_BaseColor"));
        Assert.Equal(new Vector4(1, 1, 0, 0), material.GetVector("_UVTiling"));
        Assert.Same(white, material.GetTexture("_DetailMap"));
        // Neither the material nor the shader knows this name, so the built-in values answer: 0,
        // black and no texture. Texture offset and scale fall back to zero and one, which leaves
        // coordinates unchanged.
        Assert.Equal(0f, material.GetFloat("_Unknown"));
        Assert.Equal(Color.Black, material.GetColor("_Unknown"));
        Assert.Null(material.GetTexture("_Unknown"));
        Assert.Equal(Vector2.Zero, material.GetTextureOffset("_MainTex"));
        Assert.Equal(Vector2.One, material.GetTextureScale("_MainTex"));

        material.SetFloat("_Smoothness", 0.9f);
        material.SetTextureOffset("_MainTex", new Vector2(0.5f, 2f));
        Assert.Equal(0.9f, material.GetFloat("_Smoothness"));
        Assert.Equal(new Vector2(0.5f, 2f), material.GetTextureOffset("_MainTex"));
        // A second material on the same shader still reads 0.4, so setting a value must not write
        // to the shader.
        Assert.Equal(0.4f, new Material(shader).GetFloat("_Smoothness"));
    }

    [Fact]
    public void ARendererGetsItsOwnInstanceOnFirstAccessAndKeepsIt()
    {
        var host = new HeadlessHost();
        var shared = new Material("test/lit");
        var a = host.Engine.CreateObject("a").AddComponent<MeshRenderer>(r => r.SharedMaterials = new Material?[] { shared, shared });
        var b = host.Engine.CreateObject("b").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);

        Assert.Same(shared, a.SharedMaterial);
        // Reading the shared material must not create a copy; only the Material access below does.
        Assert.False(a.HasInstancedMaterials);

        var own = a.Material!;
        own.Color = Color.Green;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        // One access copies the whole set, so the second slot leaves the shared material too.
        Assert.NotSame(shared, a.Materials[1]);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Black, shared.Color);
        Assert.Contains(a, host.Engine.System<RenderWorld>().Renderers);
    }

    [Fact]
    public void TexturePixelsWrapOrClampAndApplyMovesTheVersion()
    {
        var texture = new Texture2D(4, 2);
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(3, 1, Color.Blue);
        int version = texture.Version;

        // On a 4 by 2 texture (4, 2) wraps to (0, 0) and (-1, -1) to (3, 1). Clamping sends (-5,
        // -5) and (9, 9) to those same two corners.
        Assert.Equal(Color.Red, texture.GetPixel(4, 2));
        Assert.Equal(Color.Blue, texture.GetPixel(-1, -1));
        texture.Wrap = TextureWrap.Clamp;
        Assert.Equal(Color.Red, texture.GetPixel(-5, -5));
        Assert.Equal(Color.Blue, texture.GetPixel(9, 9));

        texture.Apply();
        Assert.True(texture.Version > version);
    }
}
