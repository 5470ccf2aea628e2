using System.Globalization;
using Kilnway.Platform;

namespace Tamsor.Kilnway.Shelf;

/// <summary>
/// The kept pots, one file each in the shelf folder (<c>shelf/</c> in the app's persistent data folder). A pot
/// is written off the frame thread, atomically (a temporary file beside it, flushed to the disk, then renamed
/// over), and the newest <see cref="c_Capacity"/> stay: older ones are pruned after each write. The files are
/// numbered in the order of keeping (<c>pot-00000001.kpot</c> and on): the names are made here, never from
/// anything read or typed, and the highest number is the newest pot. Writes run one after another, in the
/// order they were asked for.
/// </summary>
public sealed class ShelfStore
{
    public const string c_FolderName = "shelf";
    public const int c_Capacity = 200;
    private const string c_Prefix = "pot-";
    private const string c_TempSuffix = ".tmp";

    private readonly object m_Gate = new();
    private Task m_Tail = Task.CompletedTask;
    private long m_LastNumber;

    /// <param name="_PersistentPath">The app's persistent data folder.</param>
    public ShelfStore(string _PersistentPath) => FolderPath = Path.Combine(_PersistentPath, c_FolderName);

    public string FolderPath { get; }

    /// <summary>
    /// Writes the pot in the background. The task ends with what happened, in words, for the log: the frame
    /// thread writes it (the log is not for other threads). The pot is the writer's from here on.
    /// </summary>
    public Task<ShelfWriteResult> Keep(ShelfPot _Pot)
    {
        lock (m_Gate)
        {
            var write = m_Tail.ContinueWith(_ => Write(_Pot), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            m_Tail = write;
            return write;
        }
    }

    /// <summary>Waits for the writes asked for so far (at most <paramref name="_Timeout"/>); true when they are done.</summary>
    public bool WaitForWrites(TimeSpan _Timeout)
    {
        Task tail;
        lock (m_Gate)
        {
            tail = m_Tail;
        }
        try
        {
            return tail.Wait(_Timeout);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    /// <summary>
    /// The kept pots, newest first, at most <see cref="c_Capacity"/>; the paint stays deflated until a pot is
    /// built. A file that cannot be read is skipped with one line in the log.
    /// </summary>
    public List<ShelfPot> LoadAll(Log _Log)
    {
        var pots = new List<ShelfPot>();
        var files = PotFiles(out string? problem);
        if (problem is not null)
        {
            _Log.Warning($"shelf: the folder cannot be read ({problem}); the shelf shows nothing");
            return pots;
        }
        for (int i = 0; i < files.Count && pots.Count < c_Capacity; i++)
        {
            var (number, name) = files[i];
            try
            {
                string path = Path.Combine(FolderPath, name);
                long length = new FileInfo(path).Length;
                if (length > ShelfPotFile.c_MaxFileBytes)
                {
                    throw new ShelfFileException($"{length} bytes is far more than a pot file holds");
                }
                var pot = ShelfPotFile.Decode(File.ReadAllBytes(path));
                pot.number = number;
                pots.Add(pot);
            }
            catch (ShelfFileException e)
            {
                _Log.Warning($"shelf: skipped {name}: {e.Message}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _Log.Warning($"shelf: skipped {name}: it cannot be read ({e.Message})");
            }
        }
        return pots;
    }

    /// <summary>The file name of the pot kept as number <paramref name="_Number"/>.</summary>
    public static string FileName(long _Number) =>
        c_Prefix + _Number.ToString("D8", CultureInfo.InvariantCulture) + ShelfPotFile.c_Extension;

    /// <summary>The pot files (those named as this store names them), newest first.</summary>
    private List<(long Number, string Name)> PotFiles(out string? problem)
    {
        problem = null;
        var files = new List<(long, string)>();
        try
        {
            if (!Directory.Exists(FolderPath))
            {
                return files;
            }
            foreach (var path in Directory.EnumerateFiles(FolderPath, c_Prefix + "*" + ShelfPotFile.c_Extension))
            {
                string name = Path.GetFileName(path);
                if (TryNumber(name, out long number))
                {
                    files.Add((number, name));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        files.Sort(static (a, b) => b.Item1.CompareTo(a.Item1));
        return files;
    }

    private static bool TryNumber(string name, out long number)
    {
        var digits = name.AsSpan(c_Prefix.Length, name.Length - c_Prefix.Length - ShelfPotFile.c_Extension.Length);
        number = 0;
        for (int i = 0; i < digits.Length; i++)
        {
            if (!char.IsAsciiDigit(digits[i]))
            {
                return false;
            }
        }
        return digits.Length is > 0 and <= 15 && long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number > 0;
    }

    private ShelfWriteResult Write(ShelfPot pot)
    {
        string temp = "";
        try
        {
            var files = PotFiles(out string? problem);
            if (problem is not null)
            {
                throw new IOException(problem);
            }
            pot.number = Math.Max(m_LastNumber, files.Count > 0 ? files[0].Number : 0) + 1;
            string name = FileName(pot.number);
            string final = Path.Combine(FolderPath, name);
            // a folder squatting on the next name (the pot files are only the files) moves the pot on to a free number
            while (Directory.Exists(final) || Directory.Exists(final + c_TempSuffix))
            {
                pot.number++;
                name = FileName(pot.number);
                final = Path.Combine(FolderPath, name);
            }
            m_LastNumber = pot.number;
            temp = final + c_TempSuffix;
            byte[] bytes = ShelfPotFile.Encode(pot);
            Directory.CreateDirectory(FolderPath);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, final, overwrite: true);
            int pruned = Prune();
            return new ShelfWriteResult(true, name, bytes.Length, pruned, null);
        }
        catch (Exception e)
        {
            if (temp.Length > 0)
            {
                TryDelete(temp);
            }
            // a disk fault speaks for itself; anything else is a fault in the pot handed over, named by its kind. The
            // writer still answers, so the keeper hears of it as of any failed write and the pots after it are kept
            string reason = e is IOException or UnauthorizedAccessException ? e.Message : $"{e.GetType().Name}: {e.Message}";
            return new ShelfWriteResult(false, "", 0, 0, reason);
        }
    }

    /// <summary>Deletes all but the newest pots, and what an interrupted write left; returns how many pots went.</summary>
    private int Prune()
    {
        var files = PotFiles(out _);
        int pruned = 0;
        for (int i = c_Capacity; i < files.Count; i++)
        {
            if (TryDelete(Path.Combine(FolderPath, files[i].Name)))
            {
                pruned++;
            }
        }
        try
        {
            foreach (var path in Directory.EnumerateFiles(FolderPath, c_Prefix + "*" + c_TempSuffix))
            {
                TryDelete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return pruned;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

/// <summary>How a pot's write went: its file, the bytes written, the old pots pruned, or the reason it failed.</summary>
public readonly record struct ShelfWriteResult(bool Written, string FileName, int Bytes, int Pruned, string? Problem)
{
    public string Describe() => Written
        ? $"shelf: kept {FileName} ({Bytes} bytes){(Pruned > 0 ? $", {Pruned} older pot(s) let go" : "")}"
        : $"shelf: the pot could not be kept ({Problem})";
}
