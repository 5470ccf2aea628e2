using Kilnway.Platform.Storage;

namespace Kilnway.Desktop.Bench;

/// <summary>A data folder of its own for a benchmark, made at once and deleted with everything in it when done.</summary>
internal sealed class BenchFolder : IDisposable
{
    public BenchFolder()
    {
        Data = new UserDataFolder(Path.Combine(Path.GetTempPath(), "kilnway-bench-" + Guid.NewGuid().ToString("N")));
        Data.EnsureCreated();
    }

    public UserDataFolder Data { get; }

    /// <summary>The game's services over this folder, its progress kept in the folder's own store.</summary>
    public Kilnway.Content.Scene.GameServices Services(Kilnway.Platform.Log log) =>
        new(Data, new SaveFileStore(PreferenceStorage.Open(Data, log, static () => DateTime.UtcNow), log));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Data.Root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
