using Kilnway.Platform.Input;

namespace Kilnway.Platform.Hosting;

/// <summary>
/// Runs the real frame loop on a fixed clock (1/60 s a frame) as fast as it can, with scripted input and
/// no drawing: for tests, benchmarks and the game's headless mode.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameDelta = 1f / 60f;

    public HeadlessHost(Engine? engine = null)
    {
        Engine = engine ?? new Engine();
        Input = new ScriptedInput();
        Engine.InputSource = Input;
    }

    public Engine Engine { get; }

    public ScriptedInput Input { get; }

    /// <summary>Called where the window would draw (step 9), e.g. by a test that inspects the frame.</summary>
    public Action? Render { get; set; }

    /// <summary>Frames run by this host.</summary>
    public long Frames { get; private set; }

    public void Step(int frames = 1)
    {
        var render = Render;
        for (int i = 0; i < frames; i++)
        {
            Engine.RunFrame(FrameDelta, render);
            Frames++;
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameDelta - 1e-4f));

    /// <summary>Runs frames until the condition holds (checked after each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }
}
