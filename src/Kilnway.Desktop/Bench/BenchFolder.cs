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
