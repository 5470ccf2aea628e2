using Kilnway.Content.Levels;
using Kilnway.Platform;
using Tamsor.Main;

namespace Kilnway.Content.Checks;

/// <summary>Whether a level may be played: its definition when it is fair, else the first reason it is not and the
/// line of the file it is on (0 for the level as a whole).</summary>
public sealed record FairnessVerdict(LevelDefinition? Definition, string? Reason, int Line = 0)
{
    public bool Fair => Definition is not null;

    /// <summary>The reason as a log line gives it, in the form the game's own loading uses: "file:line: reason".</summary>
    public string? Logged(string fileName) => Reason is null ? null : LevelFileException.Where(fileName, Line, Reason);

    /// <summary>The reason as the editor tells the player, with the line it is on.</summary>
    public string? Told => Reason is null ? null : Line > 0 ? $"line {Line}: {Reason}" : Reason;
}

/// <summary>
/// Judges a level made outside the shipped files (the editor's, a player's file) by the rules the shipped ones
/// are held to: it must read as a level file (gates in range and apart, every opening passable by some pot
/// shape, decorations inside gates, banners clear of them), and a gate with an opening of its own is swept
/// through the pot's whole range by the gate judge, as <c>--check-content</c> sweeps every shipped gate. The
/// named openings need no sweep of their own here: the content check holds every one of them to the pot.
/// </summary>
public static class LevelFairness
{
    public static FairnessVerdict Judge(string fileName, string text)
    {
        LevelDefinition definition;
        try
        {
            definition = LevelFileParser.Parse(fileName, text);
        }
        catch (LevelFileException e)
        {
            return new FairnessVerdict(null, e.Reason, e.Line);
        }
        if (!HasOwnOpening(definition))
        {
            return new FairnessVerdict(definition, null);
        }
        var log = new Log();
        using var capture = new LogCapture(log);
        var engine = new Engine(log);
        var sweep = new JudgeSweep(engine, log);
        var level = new GameLevel { m_LevelTemplate = LevelTemplates.Build(1, definition) };
        var instance = level.Load(engine);
        int unmatched = sweep.AddLevel(fileName, instance, definition);
        var result = sweep.Run();
        engine.UnloadAll();
        if (unmatched + result.Errors + result.Unfittable == 0)
        {
            return new FairnessVerdict(definition, null);
        }
        string reason = "a gate does not judge the pot fairly";
        for (int i = 0; i < capture.Entries.Count; i++)
        {
            if (capture.Entries[i].Level == LogLevel.Error)
            {
                // the sweep names the file first: the verdict's reader names it in its own way
                reason = capture.Entries[i].Message;
                string prefix = fileName + ": ";
                if (reason.StartsWith(prefix, StringComparison.Ordinal))
                {
                    reason = reason[prefix.Length..];
                }
                break;
            }
        }
        return new FairnessVerdict(null, reason);
    }

    private static bool HasOwnOpening(LevelDefinition definition)
    {
        for (int i = 0; i < definition.Gates.Count; i++)
        {
            var gate = definition.Gates[i];
            if (Editor.EditorLevelFile.KindOf(gate.Width, gate.Height) is null)
            {
                return true;
            }
        }
        return false;
    }
}
