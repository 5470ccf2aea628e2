using System.Globalization;
using Kilnway.Content.Levels;
using Kilnway.Content.Run;
using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Content.Checks;

/// <summary>
/// Checks the content's invariants for <c>--check-content</c>: the pot's outline against the game's
/// numbers, and that every level file the game plays reads and builds with its track and level-end snap point.
/// </summary>
public static class ContentCheck
{
    /// <summary>Checks the pot and the level files the game ships with.</summary>
    public static ContentCheckResult Run(Log log) => Run(log, LevelLibrary.DefaultFolder);

    /// <summary>Checks the pot and the level files of <paramref name="levelFolder"/>.</summary>
    public static ContentCheckResult Run(Log log, string levelFolder)
    {
        var fit = PotFitCheck.Run(log);
        int levels = CheckLevels(log, levelFolder, out int levelErrors);
        bool ok = fit.Failures == 0 && levelErrors == 0 && levels > 0;
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"content check: pot width error {fit.WidthErrorPercent:0.##} % (last tenth {fit.FloorWidthErrorPercent:0.##} %), height error {fit.HeightErrorPercent:0.##} %, {levels} levels, {levelErrors} level errors"));
        return new ContentCheckResult(fit.WidthErrorPercent, fit.FloorWidthErrorPercent, fit.HeightErrorPercent, levels, levelErrors, ok);
    }

    /// <summary>
    /// Reads the level files as the game does (a broken file is reported and skipped, which counts as an
    /// error here, as does falling back on the built-in level), then builds every level that was read.
    /// </summary>
    private static int CheckLevels(Log log, string folder, out int errors)
    {
        int reported = 0;
        Action<LogEntry> countErrors = entry =>
        {
            if (entry.Level == LogLevel.Error)
            {
                reported++;
            }
        };
        List<LevelDefinition> definitions;
        log.AddSink(countErrors);
        try
        {
            definitions = LevelLibrary.LoadDefinitions(folder, log);
        }
        finally
        {
            log.RemoveSink(countErrors);
        }
        errors = reported;

        var engine = new Engine(log);
        for (int i = 0; i < definitions.Count; i++)
        {
            var level = new GameLevel { m_LevelTemplate = LevelTemplates.Build(i + 1, definitions[i]) };
            try
            {
                var instance = level.Load(engine);
                if (instance.GetComponentInChildren<SnapPoint>() is null || instance.FindChild(TrackFactory.TrackName) is null)
                {
                    log.Error($"level {i + 1} ({definitions[i].Source}) has no track or no level-end snap point");
                    errors++;
                }
                level.Unload();
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                log.Error($"level {i + 1} ({definitions[i].Source}) does not build: {e.Message}");
                errors++;
            }
        }
        return definitions.Count;
    }
}
