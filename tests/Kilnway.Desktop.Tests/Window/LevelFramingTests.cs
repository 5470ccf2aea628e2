using Kilnway.Desktop.Cli;
using Kilnway.Game.Autoplay;
using Kilnway.Platform;
using Kilnway.Platform.Input;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>The game's own level, as a player first sees it.</summary>
[Collection(WindowCollection.Name)]
public sealed class LevelFramingTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kilnway-level-" + Guid.NewGuid().ToString("N"));

    public LevelFramingTests(WindowFixture window) => _window = window;

    private readonly List<AppSession> _sessions = new();

    public void Dispose()
    {
        // a session left open keeps its managers in their singleton slots, and the next test's game would not start
        foreach (var session in _sessions)
        {
            session.Close();
        }
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [WindowFact]
    public void AtTheStartOfALevelThePotStandsLowInTheMiddleWithAGateAhead()
    {
        var frame = _window.Shoot(OpenSession().Engine, GameScenes.Main, frames: 60);
        AssertPotLowInTheMiddleWithAGateAhead(frame);
    }

    [WindowFact]
    public void WhileTheLevelRunsThePotStaysLowInTheMiddleWithAGateAhead()
    {
        var session = OpenSession();
        var bot = new ScriptedInput();
        AutoplayBot.Attach(session.Engine, bot);
        // three seconds of play: the pot has passed the first gate and runs toward the next
        var frame = _window.Shoot(session.Engine, GameScenes.Main, frames: 180, scripted: bot);
        AssertPotLowInTheMiddleWithAGateAhead(frame);
    }

    private AppSession OpenSession()
    {
        var options = GameOptions.Parse(new[] { "--data-dir", _dataDir }, out var error) ?? throw new InvalidOperationException(error);
        var session = AppSession.Open(options, new Log());
        _sessions.Add(session);
        return session;
    }

    private static void AssertPotLowInTheMiddleWithAGateAhead(Frame frame)
    {
        int w = frame.Width;
        int h = frame.Height;
        var pot = frame.Find(PixelClass.Clay, (int)(w * 0.4f), (int)(h * 0.5f), (int)(w * 0.6f), (int)(h * 0.85f));
        Assert.True(pot.Share > 0.04f, $"clay covers {pot.Share:P1} of the lower middle");
        Assert.InRange(pot.X, w * 0.45f, w * 0.55f);
        // ahead: above the pot on screen, around the track's middle (a gate already passed may fill the foreground)
        var gate = frame.Find(PixelClass.GateLike, (int)(w * 0.3f), 0, (int)(w * 0.7f), (int)(pot.Y - h * 0.05f));
        Assert.True(gate.Count > 150, $"only {gate.Count} gate-coloured pixels ahead of the pot");
        Assert.True(MathF.Abs(gate.X - pot.X) < w * 0.08f, $"gate x {gate.X:0} and pot x {pot.X:0} should line up");
    }
}
