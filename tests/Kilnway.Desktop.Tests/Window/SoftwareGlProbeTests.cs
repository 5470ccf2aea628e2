using Kilnway.Desktop.Window;

namespace Kilnway.Desktop.Tests.Window;

public sealed class SoftwareGlProbeTests
{
    [WindowFact]
    public void AVirtualFramebufferWithoutDirectRenderingIsTakenForSoftwareGl()
    {
        // the window tests run under Xvfb, which offers no direct rendering: Mesa draws with llvmpipe there
        Assert.True(SoftwareGlProbe.IsSoftware());
    }
}
