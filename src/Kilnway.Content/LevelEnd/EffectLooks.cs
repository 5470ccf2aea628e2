using System.Numerics;
using Kilnway.Content.Pot;
using Kilnway.Platform.Looks;

namespace Kilnway.Content.LevelEnd;

/// <summary>
/// How the run's and the level end's particles look: the wet clay the hands spatter, the finger trails, the
/// clay knocked off the pot by a hit, the five fever sparkles, the confetti and the customers' coins and notes.
/// Every system here simulates in world space, so what it has thrown stays where it flew as the pot runs on.
/// </summary>
public static class EffectLooks
{
    public static readonly Color WetClayColor = Color.FromBytes(168, 96, 62);

    /// <summary>The fever sparkles' colours, from the first pass of a streak to a full streak.</summary>
    public static readonly Color[] FeverColors =
    {
        Color.FromBytes(255, 252, 236),
        Color.FromBytes(255, 236, 140),
        Color.FromBytes(255, 190, 120),
        Color.FromBytes(255, 150, 190),
        Color.FromBytes(190, 160, 255),
    };

    public static readonly Color[] ConfettiColors =
    {
        Color.FromBytes(255, 110, 140),
        Color.FromBytes(255, 214, 80),
        Color.FromBytes(110, 206, 250),
        Color.FromBytes(140, 226, 130),
        Color.FromBytes(200, 150, 255),
    };

    public static readonly Color CoinColor = Color.FromBytes(255, 204, 64);
    public static readonly Color NoteColor = Color.FromBytes(120, 206, 132);

    private static readonly Lazy<Texture2D> s_Square = new(() => Filled(8, "confetti square"));
    private static readonly Lazy<Material> s_Flat = new(() => new Material(Run.RunLooks.LitShaderName, "flat particle") { Color = Color.White, Texture = s_Square.Value });

    private static readonly Lazy<Material> s_Trail = new(() => new Material(Run.RunLooks.LitShaderName, "finger trail") { Color = Color.White });

    /// <summary>The trails' ribbons, coloured by their own gradient.</summary>
    public static Material TrailMaterial => s_Trail.Value;

    private static readonly Lazy<Material> s_Chip = new(() => new Material(Run.RunLooks.LitShaderName, "clay chip") { Color = Color.White, Texture = Shard(16, "clay chip") });

    /// <summary>The light a hit throws on a post or the bar: a warm golden glow, see-through, over the bar.</summary>
    public static readonly Color FlashColor = new(1f, 0.9f, 0.45f, 0.95f);

    /// <summary>An irregular flake of clay, tinted by each chip's colour.</summary>
    public static Material ChipMaterial => s_Chip.Value;

    /// <summary>A see-through glow for a post or bar that a hit lights; each flash shell has its own, since each fades on its own.</summary>
    public static Material BarFlash() =>
        new(Run.RunLooks.LitShaderName, "bar flash") { Color = new Color(FlashColor.R, FlashColor.G, FlashColor.B, 0f), Transparent = true };

    /// <summary>Chips of clay a post or the bar knocks off the pot, tumbling away from where it met the pot and falling
    /// as they fade. They are emitted a handful at a time by the hit's feedback, in the pot's colour there.</summary>
    public static void ClayChips(ParticleSystem system)
    {
        var main = system.Main;
        main.PlayOnAwake = false;
        main.Looping = false;
        main.Duration = 0.1f;
        main.StartLifetime = new FloatRange(0.6f, 0.95f);
        main.StartSpeed = new FloatRange(1.6f, 2.9f);
        main.StartSize = new FloatRange(0.1f, 0.16f);
        main.StartColor = PotLooks.ClayColor;
        main.StartRotation = new FloatRange(0f, 360f);
        main.RotationSpeed = new FloatRange(-420f, 420f);
        main.GravityModifier = 1.3f;
        main.SimulationSpace = SimulationSpace.World;
        main.MaxParticles = 24;
        system.Emission.RateOverTime = 0f;
        system.Shape.Kind = ParticleShapeKind.Cone;
        system.Shape.Radius = 0.03f;
        system.Shape.Angle = 30f;
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = new Gradient(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.55f), new GradientAlphaKey(0f, 1f) });
        system.SharedMaterial = ChipMaterial;
        system.CastsShadow = false;
    }

    /// <summary>Sharp-edged quads (confetti, notes) rather than the soft round spot particles default to.</summary>
    public static Material FlatParticle => s_Flat.Value;

    /// <summary>Drops of wet clay flicked off the fingers while the wheel turns, out and up from the pot.</summary>
    public static void TouchSpatter(ParticleSystem system)
    {
        var main = system.Main;
        main.PlayOnAwake = false;
        main.Looping = true;
        main.Duration = 1f;
        main.StartLifetime = new FloatRange(0.25f, 0.45f);
        main.StartSpeed = new FloatRange(0.8f, 1.8f);
        main.StartSize = new FloatRange(0.03f, 0.06f);
        main.StartColor = new ColorRange(WetClayColor, PotLooks.ClayColor);
        main.GravityModifier = 1.4f;
        main.SimulationSpace = SimulationSpace.World;
        main.MaxParticles = 40;
        system.Emission.RateOverTime = 28f;
        system.Shape.Kind = ParticleShapeKind.Cone;
        system.Shape.Radius = 0.05f;
        system.Shape.Angle = 35f;
        // the cone's axis (+z) turned to point out of the pot and a little up
        system.Shape.Rotation = new Vector3(-30f, 90f, 0f);
        system.CastsShadow = false;
    }

    /// <summary>A thin streak of slip behind a fingertip.</summary>
    public static void FingerTrail(TrailRenderer trail)
    {
        trail.Lifetime = 0.14f;
        trail.MinVertexDistance = 0.05f;
        trail.WidthMultiplier = 0.035f;
        trail.WidthCurve = Curve.Linear(0f, 1f, 1f, 0.1f);
        trail.ColorGradient = new Gradient(
            new[] { new GradientColorKey(PotLooks.ClayColor, 0f), new GradientColorKey(WetClayColor, 1f) },
            new[] { new GradientAlphaKey(0.7f, 0f), new GradientAlphaKey(0f, 1f) });
        trail.MaxPoints = 24;
    }

    /// <summary>Clumps of clay knocked off the pot's surface by a frame.</summary>
    public static void HitBurst(ParticleSystem system)
    {
        var main = system.Main;
        main.PlayOnAwake = false;
        main.Looping = false;
        main.Duration = 0.1f;
        main.StartLifetime = new FloatRange(0.45f, 0.8f);
        main.StartSpeed = new FloatRange(1.5f, 3.2f);
        main.StartSize = new FloatRange(0.06f, 0.13f);
        main.StartColor = new ColorRange(PotLooks.ClayColor, WetClayColor);
        main.GravityModifier = 1.2f;
        main.SimulationSpace = SimulationSpace.World;
        main.MaxParticles = 48;
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts(new ParticleBurst(0f, new FloatRange(30f, 40f)));
        system.Shape.Kind = ParticleShapeKind.Mesh;
        system.CastsShadow = false;
    }

    /// <summary>The fever system <paramref name="index"/> of five: each a burst of sparkles off the pot's surface,
    /// warmer and livelier the further up the streak it fires.</summary>
    public static void FeverSparkle(ParticleSystem system, int index)
    {
        var main = system.Main;
        main.PlayOnAwake = false;
        main.Looping = false;
        main.Duration = 0.1f;
        main.StartLifetime = new FloatRange(0.5f, 0.9f);
        main.StartSpeed = new FloatRange(1f + 0.3f * index, 2f + 0.4f * index);
        main.StartSize = new FloatRange(0.05f, 0.1f);
        main.StartColor = FeverColors[index % FeverColors.Length];
        main.GravityModifier = -0.15f;
        main.SimulationSpace = SimulationSpace.World;
        main.MaxParticles = 32;
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts(new ParticleBurst(0f, 18f + 3f * index));
        system.Shape.Kind = ParticleShapeKind.Mesh;
        system.CastsShadow = false;
    }

    /// <summary>One colour of confetti shot up and fluttering down over the stands.</summary>
    public static void Confetti(ParticleSystem system, Color color)
    {
        var main = system.Main;
        main.PlayOnAwake = false;
        main.Looping = false;
        main.Duration = 0.1f;
        main.StartLifetime = new FloatRange(2.4f, 3.4f);
        main.StartSpeed = new FloatRange(5f, 8.5f);
        main.StartSize = new FloatRange(0.08f, 0.14f);
        main.StartColor = new ColorRange(color, Color.LerpUnclamped(color, Color.White, 0.3f));
        main.StartRotation = new FloatRange(0f, 360f);
        main.RotationSpeed = new FloatRange(-540f, 540f);
        main.GravityModifier = 0.28f;
        main.SimulationSpace = SimulationSpace.World;
        main.MaxParticles = 60;
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts(new ParticleBurst(0f, 55f));
        system.Shape.Kind = ParticleShapeKind.Cone;
        system.Shape.Radius = 0.3f;
        system.Shape.Angle = 28f;
        // the cone's axis (+z) turned straight up
        system.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        system.SharedMaterial = FlatParticle;
        system.CastsShadow = false;
    }

    /// <summary>A customer's money flung up toward the stand, a handful at the top of each swing of the throwing arm
    /// (the arm's swing and this cycle both last <paramref name="swing"/> seconds and start together): gold coins,
    /// or green notes. It goes on while the customer throws.</summary>
    public static void Money(ParticleSystem system, bool notes, float swing)
    {
        var main = system.Main;
        main.PlayOnAwake = false;
        main.Looping = true;
        main.Duration = swing;
        main.StartLifetime = new FloatRange(1.1f, 1.5f);
        main.StartSpeed = new FloatRange(3f, 4.4f);
        main.StartSize = notes ? new FloatRange(0.13f, 0.17f) : new FloatRange(0.1f, 0.13f);
        main.StartColor = notes ? new ColorRange(NoteColor, Color.FromBytes(160, 226, 160)) : new ColorRange(CoinColor, Color.FromBytes(255, 232, 130));
        main.StartRotation = new FloatRange(0f, 360f);
        main.RotationSpeed = new FloatRange(-360f, 360f);
        main.GravityModifier = 0.9f;
        main.SimulationSpace = SimulationSpace.World;
        main.MaxParticles = 24;
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts(new ParticleBurst(swing * 0.4f, 6f));
        system.Shape.Kind = ParticleShapeKind.Cone;
        system.Shape.Radius = 0.08f;
        system.Shape.Angle = 22f;
        if (notes)
        {
            system.SharedMaterial = FlatParticle;
        }
        system.CastsShadow = false;
    }

    /// <summary>A lopsided five-sided flake, opaque inside and clear outside.</summary>
    private static Texture2D Shard(int size, string name)
    {
        ReadOnlySpan<float> corners = [0.18f, 0.1f, 0.78f, 0.2f, 0.92f, 0.62f, 0.46f, 0.92f, 0.08f, 0.58f];
        var texture = new Texture2D(size, size, name) { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float px = (x + 0.5f) / size;
                float py = (y + 0.5f) / size;
                bool inside = true;
                for (int c = 0; c < 5 && inside; c++)
                {
                    int n = (c + 1) % 5;
                    float ax = corners[c * 2], ay = corners[c * 2 + 1];
                    float bx = corners[n * 2], by = corners[n * 2 + 1];
                    // the corners run anticlockwise: inside lies to the left of every edge
                    inside = (bx - ax) * (py - ay) - (by - ay) * (px - ax) >= 0f;
                }
                texture.SetPixel(x, y, inside ? Color.White : Color.Clear);
            }
        }
        texture.Apply();
        return texture;
    }

    private static Texture2D Filled(int size, string name)
    {
        var texture = new Texture2D(size, size, name) { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, Color.White);
            }
        }
        texture.Apply();
        return texture;
    }
}
