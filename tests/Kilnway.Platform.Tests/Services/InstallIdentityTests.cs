/*
 * Checks that an installation's identifier is created once, stored in the preferences and checked
 * for form on each load. Every call to Open builds new storage over the same file, which acts as a
 * new launch, so equal identifiers prove that the value went through the disk.
 */
using Kilnway.Platform.Services;
using Kilnway.Platform.Storage;
using Kilnway.Platform.Tests.Storage;

namespace Kilnway.Platform.Tests.Services;

public sealed class InstallIdentityTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose() => _folder.Dispose();

    private PreferenceStorage Open() =>
        PreferenceStorage.Open(Path.Combine(_folder.Path, "prefs.json"), _log, static () => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));

    [Fact]
    public void The_identifier_is_made_once_and_kept_across_launches()
    {
        var first = InstallIdentity.LoadOrCreate(Open(), _log).UniqueIdentifier;
        var second = InstallIdentity.LoadOrCreate(Open(), _log).UniqueIdentifier;

        Assert.True(InstallIdentity.IsIdentifier(first));
        Assert.Equal(first, second);
        // A separate preference file gets another identifier, so the value belongs to the stored
        // preferences and is not derived from the machine.
        Assert.NotEqual(first, InstallIdentity.LoadOrCreate(PreferenceStorage.Open(Path.Combine(_folder.Path, "other.json"), _log, () => DateTime.UtcNow), _log).UniqueIdentifier);
    }

    /// <summary>
    /// The second value is 32 hexadecimal digits but in upper case, and is refused as well.
    /// </summary>
    [Theory]
    [InlineData("not-an-id")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    public void A_kept_value_of_the_wrong_form_is_replaced(string bad)
    {
        var preferences = Open();
        preferences.SetString(InstallIdentity.PreferenceKey, bad);
        using var capture = new LogCapture(_log);

        var identity = InstallIdentity.LoadOrCreate(preferences, _log);

        Assert.True(InstallIdentity.IsIdentifier(identity.UniqueIdentifier));
        // Read through newly opened storage, so the replacement must have been saved and not just
        // returned.
        Assert.Equal(identity.UniqueIdentifier, Open().GetString(InstallIdentity.PreferenceKey));
        Assert.True(capture.Contains("installId"));
        // ToString must not give the identifier away, for instance when the object is logged.
        Assert.DoesNotContain(identity.UniqueIdentifier, identity.ToString());
    }
}
