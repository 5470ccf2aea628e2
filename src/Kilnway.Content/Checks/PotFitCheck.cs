using System.Numerics;
using Kilnway.Content.Pot;
using Kilnway.Platform;
using Kilnway.Platform.Geometry;
using Kilnway.Platform.Looks;
using Tamsor.Kilnway.PotShape;

namespace Kilnway.Content.Checks;

/// <summary>
/// Holds the pot's baked collider to the game's numbers: over a grid of horizontal weights and fills, for
/// both pot forms, the bake's top (world units) must be within 5 % of the real height and its half-width
/// within 5 % of half the real width. The last tenth of the weight range, where the real width stops at 1.85
/// while the blend shape would go on, is measured as the shape model holds it: at its widest weight, which
/// swipes and hits do not pass. It is reported apart, and held to the same 5 %.
/// </summary>
public static class PotFitCheck
{
    public const float HeightTolerancePercent = 5f;
    public const float WidthTolerancePercent = 5f;
    public const float FloorWidthTolerancePercent = WidthTolerancePercent;

    public readonly record struct Fit(float WidthErrorPercent, float FloorWidthErrorPercent, float HeightErrorPercent, int Failures);

    private static readonly (int Form, int Horizontal)[] s_Forms =
    {
        (PotMeshFactory.FirstFormKey, PotMeshFactory.FirstFormHorizontalKey),
        (PotMeshFactory.SecondFormKey, PotMeshFactory.SecondFormHorizontalKey),
    };

    public static Fit Run(Log log)
    {
        var engine = new Engine(log);
        var body = engine.CreateObject("PotFitCheck");
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = PotMeshFactory.Build();
        renderer.SharedMaterials = PotLooks.Materials();
        renderer.VertexStage = new PotFillStage(renderer);
        var clay = renderer.SharedMaterials[0]!;
        var baked = new Mesh("fit");

        float widthError = 0f, floorWidthError = 0f, heightError = 0f;
        int failures = 0;
        for (int f = 0; f < s_Forms.Length; f++)
        {
            var (form, horizontal) = s_Forms[f];
            for (int w = 0; w <= 100; w++)
            {
                for (int k = 0; k <= 10; k++)
                {
                    float fill = PotTuning.MinFill + (PotTuning.MaxFill - PotTuning.MinFill) * k / 10f;
                    for (int s = 0; s < renderer.SharedMesh.BlendShapeCount; s++)
                    {
                        renderer.SetBlendShapeWeight(s, 0f);
                    }
                    float weight = MathF.Min(w, PotShapeMath.WidestWeight(PotTuning.MinBlend, PotTuning.MaxBlend));
                    renderer.SetBlendShapeWeight(form, 100f);
                    renderer.SetBlendShapeWeight(horizontal, weight);

                    float p = PotShapeMath.BlendPercentage(weight, PotTuning.MinBlend, PotTuning.MaxBlend);
                    float realHeight = PotShapeMath.AdaptiveFill(PotShapeMath.FillFraction(fill, PotTuning.MinFill, PotTuning.MaxFill), fill, p);
                    float realWidth = PotShapeMath.RealWidth(p);
                    clay.SetFloat(PotFillStage.c_FillProperty, realHeight);
                    renderer.BakeMesh(baked);
                    Measure(baked, out float top, out float halfWidth);

                    float he = Percent(top, realHeight);
                    float we = Percent(halfWidth, realWidth * 0.5f);
                    bool floor = !(p > PotShapeMath.c_MinBlendPercentage);
                    heightError = MathF.Max(heightError, he);
                    if (floor)
                    {
                        floorWidthError = MathF.Max(floorWidthError, we);
                    }
                    else
                    {
                        widthError = MathF.Max(widthError, we);
                    }
                    if (he > HeightTolerancePercent || we > (floor ? FloorWidthTolerancePercent : WidthTolerancePercent))
                    {
                        if (failures < 5)
                        {
                            log.Error($"pot form {form}, weight {weight}, fill {fill:0.###}: collider top {top:0.###} for height {realHeight:0.###}, half-width {halfWidth:0.###} for width {realWidth:0.###}");
                        }
                        failures++;
                    }
                }
            }
        }
        baked.Release();
        return new Fit(widthError, floorWidthError, heightError, failures);
    }

    /// <summary>The top and the largest distance from the axis, in world units (the pot's object scale applied).</summary>
    private static void Measure(Mesh mesh, out float top, out float halfWidth)
    {
        var vertices = mesh.Vertices;
        float maxY = float.MinValue, maxR2 = 0f;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = vertices[i];
            maxY = MathF.Max(maxY, v.Y);
            maxR2 = MathF.Max(maxR2, v.X * v.X + v.Z * v.Z);
        }
        top = maxY * PotTuning.ObjectScale;
        halfWidth = MathF.Sqrt(maxR2) * PotTuning.ObjectScale;
    }

    private static float Percent(float measured, float expected) => MathF.Abs(measured - expected) / MathF.Abs(expected) * 100f;
}
