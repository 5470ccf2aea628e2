using System.Globalization;
using Kilnway.Content.Levels;
using Kilnway.Content.Run;
using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Content.Checks;

/// <summary>
/// Checks the content's invariants for <c>--check-content</c>: the pot's outline against the game's
/// numbers, that every level builds with its track and level-end snap point, and that every gate judges the
/// pot by its real size (<see cref="JudgeSweep"/>).
/// </summary>
public static class ContentCheck
{
    /// <param name="levelFolder">The level files to check; the shipped folder when none is given.</param>
    /// <param name="userFolder">The player's own levels, judged one by one as the editor judges them before saving;
    /// what is wrong with them is counted apart and does not fail the game's own content.</param>
    public static ContentCheckResult Run(Log log, string? levelFolder = null, string? userFolder = null)
    {
        var fit = PotFitCheck.Run(log);
        var engine = new Engine(log);
        var sweep = new JudgeSweep(engine, log);
        int levels = CheckLevels(engine, sweep, log, out int levelErrors, levelFolder);
        sweep.AddGateKinds();
        sweep.AddEndlessOpenings();
        var judge = sweep.Run();
        // an opening no pot can clear is the level's fault, not the judge's
        levelErrors += judge.Unfittable;
        int valueErrors = CheckEditorValues(log);
        int userLevels = CheckUserLevels(userFolder, log, out int userErrors);
        bool ok = fit.Failures == 0 && levelErrors == 0 && levels > 0 && judge.Errors == 0 && valueErrors == 0;
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"content check: pot width error {fit.WidthErrorPercent:0.##} % (last tenth {fit.FloorWidthErrorPercent:0.##} %), height error {fit.HeightErrorPercent:0.##} %, {levels} levels, {levelErrors} level errors, {judge.Cases} judged cases, {judge.Errors} judge errors, {valueErrors} editor value errors"));
        return new ContentCheckResult(fit.WidthErrorPercent, fit.FloorWidthErrorPercent, fit.HeightErrorPercent, levels, levelErrors, ok)
        {
            JudgeCases = judge.Cases,
            JudgeErrors = judge.Errors,
            EditorValueErrors = valueErrors,
            UserLevels = userLevels,
            UserLevelErrors = userErrors,
        };
    }

    /// <summary>Each of the player's level files judged as the editor judges a level before saving it; a file the
    /// game would skip is named with its reason, as the game names it when it skips it.</summary>
    private static int CheckUserLevels(string? folder, Log log, out int errors)
    {
        errors = 0;
        if (folder is null)
        {
            return 0;
        }
        string[] files = UserLevels.Files(folder);
        for (int i = 0; i < files.Length; i++)
        {
            string name = Path.GetFileName(files[i]);
            string? reason;
            try
            {
                reason = LevelFairness.Judge(name, File.ReadAllText(files[i])).Logged(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reason = LevelFileException.Where(name, 0, e.Message);
            }
            if (reason is not null)
            {
                log.Error($"user level skipped: {reason}");
                errors++;
            }
        }
        return files.Length;
    }

    /// <summary>The main scene built as the game builds it (its own log stays quiet: the levels are checked
    /// above), its editor values checked, then removed again so nothing of it stays registered.</summary>
    private static int CheckEditorValues(Log log)
    {
        var scratch = new Engine(new Log());
        Scene.GameScene.AssembleForCheck(scratch);
        int errors = EditorValueCheck.Run(scratch, log);
        scratch.UnloadAll();
        return errors;
    }

    /// <summary>Every level file of the shipped folder must read, and its level must build with a track and a
    /// level-end snap point; a broken file counts as one error (its name and line are in the log). The gates of
    /// each level that builds go to the judge's sweep, and the levels stay loaded for it.</summary>
    private static int CheckLevels(Engine engine, JudgeSweep sweep, Log log, out int errors, string? folder = null)
    {
        errors = 0;
        folder ??= LevelLibrary.DefaultFolder;
        string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + LevelLibrary.Extension) : Array.Empty<string>();
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0)
        {
            log.Error($"no level file in '{LevelLibrary.FolderName}'");
            errors++;
        }
        for (int i = 0; i < files.Length; i++)
        {
            string name = Path.GetFileName(files[i]);
            try
            {
                var definition = LevelFileParser.Parse(name, File.ReadAllText(files[i]));
                var level = new GameLevel { m_LevelTemplate = LevelTemplates.Build(i + 1, definition) };
                var instance = level.Load(engine);
                if (instance.GetComponentInChildren<SnapPoint>() is null || instance.FindChild(TrackFactory.TrackName) is null)
                {
                    log.Error($"{name}: the level has no track or no level-end snap point");
                    errors++;
                }
                errors += ShapeChangerKeyCheck.Check(name, instance, log);
                errors += sweep.AddLevel(name, instance, definition);
            }
            catch (LevelFileException e)
            {
                log.Error(e.Message);
                errors++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                log.Error($"{name}: {e.Message}");
                errors++;
            }
        }
        return files.Length;
    }
}
