using Kilnway.Desktop.Rendering;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>Every program compiles, with the GL's depth comparison for the shadow map and with the shader's own.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgramTests
{
    private readonly WindowFixture _window;

    public ProgramTests(WindowFixture window) => _window = window;

    [WindowFact]
    public void TheProgramsCompileWithEitherShadowLookup()
    {
        _ = _window.Window;
        foreach (bool hardware in new[] { true, false })
        {
            // a program that does not compile throws here, naming itself
            using var programs = new ProgramLibrary(hardware);
            Assert.Equal(hardware, programs.HardwareShadows);
        }
    }
}
