using Kilnway.Platform;
using Kilnway.Platform.Storage;
using Tamsor.Main;

namespace Kilnway.Content.Endless;

/// <summary>
/// The best distance of the endless mode, in whole metres, kept in the game's save file under a key of its own
/// beside the progress (which never reads it). A value that cannot be read, or is below zero, counts as no best
/// yet, with one warning; it is put right at the next best.
/// </summary>
public static class EndlessBest
{
    public const string Key = "endlessBest";

    public static int Load(SaveFileStore? store, Log log)
    {
        if (store is null)
        {
            return 0;
        }
        // the store warns once itself about an entry that is not a number
        int best = store.Load(Key, SaveLoadManager.c_SaveFileName, 0);
        if (best < 0)
        {
            log.Warning($"Save file '{SaveLoadManager.c_SaveFileName}': {Key} {best} cannot be negative; using 0.");
            return 0;
        }
        return best;
    }

    /// <summary>Keeps <paramref name="distance"/> when it beats <paramref name="best"/>; returns the best after it.</summary>
    public static int Record(SaveFileStore? store, int best, int distance)
    {
        if (distance <= best)
        {
            return best;
        }
        store?.Save(Key, distance, SaveLoadManager.c_SaveFileName);
        return distance;
    }
}
