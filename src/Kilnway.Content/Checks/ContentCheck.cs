using System.Globalization;
using Kilnway.Content.Levels;
using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Content.Checks;

/// <summary>
/// Checks the content's invariants for <c>--check-content</c>: the pot's outline against the game's
/// numbers, and that every level builds with its track and level-end snap point.
/// </summary>
public static class ContentCheck
{
    public static ContentCheckResult Run(Log log)
    {
        var fit = PotFitCheck.Run(log);
        int levels = CheckLevels(log, out int levelErrors);
        bool ok = fit.Failures == 0 && levelErrors == 0 && levels > 0;
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"content check: pot width error {fit.WidthErrorPercent:0.##} % (last tenth {fit.FloorWidthErrorPercent:0.##} %), height error {fit.HeightErrorPercent:0.##} %, {levels} levels, {levelErrors} level errors"));
        return new ContentCheckResult(fit.WidthErrorPercent, fit.FloorWidthErrorPercent, fit.HeightErrorPercent, levels, levelErrors, ok);
    }

    private static int CheckLevels(Log log, out int errors)
    {
        errors = 0;
        var container = LevelCatalog.CreateContainer();
        var engine = new Engine(log);
        for (int i = 0; i < container.m_Levels.Count; i++)
        {
            var level = container.m_Levels[i];
            try
            {
                var instance = level.Load(engine);
                if (instance.GetComponentInChildren<SnapPoint>() is null || instance.FindChild(LevelCatalog.TrackName) is null)
                {
                    log.Error($"level {i + 1} ({instance.Name}) has no track or no level-end snap point");
                    errors++;
                }
                level.Unload();
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                log.Error($"level {i + 1} does not build: {e.Message}");
                errors++;
            }
        }
        return container.m_Levels.Count;
    }
}
