using Kilnway.Platform;
using Kilnway.Platform.Cameras;

/// <summary>On a real camera: can fit an orthographic view to the screen's width rather than its height.</summary>
public sealed class CameraController : Behaviour
{
    public bool m_EqualWidth;
    public Camera? Cam;

    protected override void OnFirstFrame()
    {
        Cam = GetComponent<Camera>();
        if (m_EqualWidth)
        {
            EqualWidth();
        }
    }

    /// <summary>The configured size becomes half the visible width.</summary>
    public void EqualWidth()
    {
        if (Cam is not null && Cam.Aspect > 0f)
        {
            Cam.OrthographicSize /= Cam.Aspect;
        }
    }
}
