using System.Globalization;
using Kilnway.Platform;
using Tamsor.Kilnway.PotShape;

namespace Kilnway.Content.Checks;

/// <summary>
/// The editor values the game divides by: the swipe's move sensitivity and the streak's threshold must be
/// positive, and each pair of the shape model's bounds must differ. A value that breaks this would give a pot
/// weight or a speed that is not a number; the game falls back on a safe value at run time, and the scene build
/// and <c>--check-content</c> report the value here.
/// </summary>
public static class EditorValueCheck
{
    /// <summary>Checks every such component of the engine's scene, active or not; returns how many values are
    /// wrong (each is written to the log as an error).</summary>
    public static int Run(Engine engine, Log log)
    {
        int errors = 0;
        var slides = engine.FindAll<SlideController>(includeInactive: true);
        for (int i = 0; i < slides.Count; i++)
        {
            float sensitivity = slides[i].m_MoveSensitivity;
            if (!SlideController.IsValidSensitivity(sensitivity))
            {
                errors += Report(log, $"SlideController.m_MoveSensitivity is {Number(sensitivity)}; it must be a positive number (swipes use {Number(SlideController.c_DefaultMoveSensitivity)})");
            }
        }
        var fevers = engine.FindAll<FeverController>(includeInactive: true);
        for (int i = 0; i < fevers.Count; i++)
        {
            int threshold = fevers[i].m_FeverTreshold;
            if (!FeverController.IsValidTreshold(threshold))
            {
                errors += Report(log, $"FeverController.m_FeverTreshold is {threshold}; it must be at least 1 (the streak counts to {FeverController.c_DefaultFeverTreshold})");
            }
        }
        var shapes = engine.FindAll<PotBlendShape>(includeInactive: true);
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!PotShapeMath.IsRange(shape.m_minFillRate, shape.m_maxFillRate))
            {
                errors += Report(log, $"PotBlendShape.m_minFillRate and m_maxFillRate are {Number(shape.m_minFillRate)} and {Number(shape.m_maxFillRate)}; they must be two different numbers");
            }
            if (!PotShapeMath.IsRange(shape.m_minBlendIndex, shape.m_maxBlendIndex))
            {
                errors += Report(log, $"PotBlendShape.m_minBlendIndex and m_maxBlendIndex are {Number(shape.m_minBlendIndex)} and {Number(shape.m_maxBlendIndex)}; they must be two different numbers");
            }
        }
        return errors;
    }

    private static int Report(Log log, string message)
    {
        log.Error("editor value: " + message);
        return 1;
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
