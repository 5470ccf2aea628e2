using Kilnway.Platform.Looks;

namespace Kilnway.Desktop.Rendering;

/// <summary>Which of the renderer's programs draws a scene shader.</summary>
internal enum ProgramKind
{
    Lit,
    Brush,
    Pot,
    PotInner,
    Ghost,
}

/// <summary>The renderer's programs, each loaded once; picks one per scene shader by its name (unknown names draw lit).</summary>
internal sealed class ProgramLibrary : IDisposable
{
    private readonly Dictionary<Shader, ProgramKind> _kinds = new(ReferenceEqualityComparer.Instance);

    /// <param name="hardwareShadows">The shadow map compares depths itself (a shadow sampler).</param>
    public ProgramLibrary(bool hardwareShadows)
    {
        HardwareShadows = hardwareShadows;
        Lit = new LitProgram(hardwareShadows, textured: true);
        LitPlain = new LitProgram(hardwareShadows, textured: false);
        Brush = new LitProgram(hardwareShadows, textured: false, brushes: true);
        Pot = new PotProgram(hardwareShadows, patterns: true);
        PotPlain = new PotProgram(hardwareShadows, patterns: false);
        PotInner = new PotInnerProgram();
        Ghost = new GhostProgram(hardwareShadows);
        Particle = new ParticleProgram();
        Shadow = new ShadowProgram();
    }

    public bool HardwareShadows { get; }

    public LitProgram Lit { get; }

    /// <summary>The lit program for materials without a main texture.</summary>
    public LitProgram LitPlain { get; }

    /// <summary>The lit program for <paramref name="material"/>: the plain one when it has no main texture.</summary>
    /// <summary>The spray gates' brushes, which share one material and show one colour each.</summary>
    public LitProgram Brush { get; }

    public LitProgram LitFor(Kilnway.Platform.Looks.Material? material) => material?.Texture is null ? LitPlain : Lit;

    public PotProgram Pot { get; }

    /// <summary>The pot's program while it shows no pattern.</summary>
    public PotProgram PotPlain { get; }

    /// <summary>The pot program for <paramref name="material"/>: the plain one while no pattern layer shows.</summary>
    public PotProgram PotFor(Kilnway.Platform.Looks.Material material) => PotProgram.ShowsPatterns(material) ? Pot : PotPlain;

    public PotInnerProgram PotInner { get; }

    public GhostProgram Ghost { get; }

    public ParticleProgram Particle { get; }

    public ShadowProgram Shadow { get; }

    public ProgramKind KindOf(Shader shader)
    {
        if (_kinds.TryGetValue(shader, out var kind))
        {
            return kind;
        }
        kind = shader.Name switch
        {
            PotProgram.ShaderName => ProgramKind.Pot,
            LitProgram.BrushShaderName => ProgramKind.Brush,
            PotInnerProgram.ShaderName => ProgramKind.PotInner,
            GhostProgram.ShaderName => ProgramKind.Ghost,
            _ => ProgramKind.Lit,
        };
        _kinds.Add(shader, kind);
        return kind;
    }

    public void Dispose()
    {
        Lit.Dispose();
        LitPlain.Dispose();
        Brush.Dispose();
        Pot.Dispose();
        PotPlain.Dispose();
        PotInner.Dispose();
        Ghost.Dispose();
        Particle.Dispose();
        Shadow.Dispose();
    }
}
