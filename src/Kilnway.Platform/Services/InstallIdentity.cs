using Kilnway.Platform.Storage;

namespace Kilnway.Platform.Services;

/// <summary>
/// What the desktop offers where a phone has a store-issued device identifier: a random identifier made on the
/// first start and kept in the preferences. It says nothing about the machine or the player, and forgetting the
/// preferences gives a new one.
/// </summary>
public sealed class InstallIdentity
{
    public const string PreferenceKey = "installId";

    private InstallIdentity(string uniqueIdentifier) => UniqueIdentifier = uniqueIdentifier;

    /// <summary>32 lower-case hexadecimal digits.</summary>
    public string UniqueIdentifier { get; }

    /// <summary>The identifier kept in <paramref name="preferences"/>, or a new one saved there (a kept value of
    /// the wrong form is replaced, with a log line).</summary>
    public static InstallIdentity LoadOrCreate(PreferenceStorage preferences, Log log)
    {
        string kept = preferences.GetString(PreferenceKey, "");
        if (IsIdentifier(kept))
        {
            return new InstallIdentity(kept);
        }
        if (kept.Length > 0)
        {
            log.Warning($"the preference \"{PreferenceKey}\" is not an install identifier; a new one is made");
        }
        var made = Guid.NewGuid().ToString("N");
        preferences.SetString(PreferenceKey, made);
        preferences.Save();
        return new InstallIdentity(made);
    }

    public static bool IsIdentifier(string? value)
    {
        if (value is null || value.Length != 32)
        {
            return false;
        }
        foreach (char c in value)
        {
            if (!(c is >= '0' and <= '9' || c is >= 'a' and <= 'f'))
            {
                return false;
            }
        }
        return true;
    }

    // the identifier is the player's, not the log's
    public override string ToString() => "InstallIdentity";
}
