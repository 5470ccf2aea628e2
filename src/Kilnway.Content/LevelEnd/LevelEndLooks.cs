using Kilnway.Content.Run;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.LevelEnd;

/// <summary>The shared materials of the hands, the stands and the customers: lit and tinted per vertex.</summary>
public static class LevelEndLooks
{
    private static readonly Lazy<Material> s_Hands = new(() => Smooth(RunLooks.Lit("Hands", Color.White), 0.35f));
    private static readonly Lazy<Material> s_Stands = new(() => Smooth(RunLooks.Lit("Stands", Color.White), 0.5f));
    private static readonly Lazy<Material> s_Customers = new(() => Smooth(RunLooks.Lit("Customers", Color.White), 0.25f));

    /// <summary>Skin, clay and sleeves, tinted per vertex; a little sheen where the clay is wet.</summary>
    public static Material Hands => s_Hands.Value;

    public static Material Stands => s_Stands.Value;

    public static Material Customers => s_Customers.Value;

    private static Material Smooth(Material material, float smoothness)
    {
        material.SetFloat(RunLooks.SmoothnessProperty, smoothness);
        return material;
    }
}
