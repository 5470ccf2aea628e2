using System.Text.Json;

namespace Kilnway.Platform.Services;

/// <summary>
/// The two build-time settings of the SDK layer: the attribution service's app token and the ad-mediation
/// SDK key. They come from the environment (<see cref="AttributionTokenVariable"/>,
/// <see cref="MediationKeyVariable"/>) or else from <c>sdk.json</c> in the data folder, and are checked
/// against their forms. A value is never logged, shown or written anywhere: a refused one is reported by the
/// name of its setting and the form it must have, and <see cref="ToString"/> only says whether each is set.
/// </summary>
public sealed class SdkSettings
{
    public const string AttributionTokenVariable = "KILNWAY_ATTRIBUTION_TOKEN";
    public const string MediationKeyVariable = "KILNWAY_MEDIATION_KEY";
    public const string FileName = "sdk.json";
    public const string AttributionTokenKey = "attributionAppToken";
    public const string MediationKeyKey = "mediationSdkKey";

    public const string AttributionTokenRule = "the attribution app token must be 12 lower-case letters and digits";
    public const string MediationKeyRule = "the ad-mediation SDK key must be 86 characters from letters, digits, '-' and '_'";

    private const int MaxFileBytes = 16 * 1024;

    private SdkSettings(string? attributionAppToken, string? mediationSdkKey)
    {
        AttributionAppToken = attributionAppToken;
        MediationSdkKey = mediationSdkKey;
    }

    public static SdkSettings None { get; } = new(null, null);

    /// <summary>The attribution app token, or null when none (or a refused one) was given.</summary>
    public string? AttributionAppToken { get; }

    /// <summary>The ad-mediation SDK key, or null when none (or a refused one) was given.</summary>
    public string? MediationSdkKey { get; }

    public bool HasAttributionAppToken => AttributionAppToken is not null;

    public bool HasMediationSdkKey => MediationSdkKey is not null;

    /// <summary>Reads each setting from the environment, else from <c>sdk.json</c> in <paramref name="dataFolder"/>;
    /// a value of the wrong form is refused with a log line and left unset.</summary>
    public static SdkSettings Load(string dataFolder, Func<string, string?> environment, Log log)
    {
        string? token = NonEmpty(environment(AttributionTokenVariable));
        string tokenSource = AttributionTokenVariable;
        string? key = NonEmpty(environment(MediationKeyVariable));
        string keySource = MediationKeyVariable;
        if (token is null || key is null)
        {
            ReadFile(Path.Combine(dataFolder, FileName), log, out var fileToken, out var fileKey);
            if (token is null && fileToken is not null)
            {
                token = fileToken;
                tokenSource = FileName;
            }
            if (key is null && fileKey is not null)
            {
                key = fileKey;
                keySource = FileName;
            }
        }
        return FromValues(token, tokenSource, key, keySource, log);
    }

    /// <summary>Settings from values given directly; <paramref name="source"/> names where they came from in messages.</summary>
    public static SdkSettings FromValues(string? attributionAppToken, string? mediationSdkKey, Log log, string source = "the given settings") =>
        FromValues(attributionAppToken, source, mediationSdkKey, source, log);

    public static bool IsAttributionAppToken(string? value)
    {
        if (value is null || value.Length != 12)
        {
            return false;
        }
        foreach (char c in value)
        {
            if (!(c is >= 'a' and <= 'z' || c is >= '0' and <= '9'))
            {
                return false;
            }
        }
        return true;
    }

    public static bool IsMediationSdkKey(string? value)
    {
        if (value is null || value.Length != 86)
        {
            return false;
        }
        foreach (char c in value)
        {
            if (!(c is >= 'a' and <= 'z' || c is >= 'A' and <= 'Z' || c is >= '0' and <= '9' || c == '-' || c == '_'))
            {
                return false;
            }
        }
        return true;
    }

    public override string ToString() =>
        $"SdkSettings(attribution app token: {(HasAttributionAppToken ? "set" : "missing")}, ad-mediation SDK key: {(HasMediationSdkKey ? "set" : "missing")})";

    private static SdkSettings FromValues(string? token, string tokenSource, string? key, string keySource, Log log)
    {
        if (token is not null && !IsAttributionAppToken(token))
        {
            log.Warning($"the attribution app token from {tokenSource} is refused: {AttributionTokenRule}");
            token = null;
        }
        if (key is not null && !IsMediationSdkKey(key))
        {
            log.Warning($"the ad-mediation SDK key from {keySource} is refused: {MediationKeyRule}");
            key = null;
        }
        return token is null && key is null ? None : new SdkSettings(token, key);
    }

    private static void ReadFile(string path, Log log, out string? token, out string? key)
    {
        token = null;
        key = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return;
            }
            if (info.Length > MaxFileBytes)
            {
                log.Warning($"{FileName} in the data folder is larger than {MaxFileBytes} bytes; its settings are ignored");
                return;
            }
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{FileName} in the data folder is not a JSON object; its settings are ignored");
                return;
            }
            token = ReadString(document.RootElement, AttributionTokenKey, log);
            key = ReadString(document.RootElement, MediationKeyKey, log);
        }
        catch (JsonException)
        {
            // the parser's message may quote the text, and the text holds secrets: say only what went wrong
            log.Warning($"{FileName} in the data folder is not valid JSON; its settings are ignored");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{FileName} in the data folder cannot be read ({e.GetType().Name}); its settings are ignored");
        }
    }

    private static string? ReadString(JsonElement root, string name, Log log)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            log.Warning($"\"{name}\" in {FileName} must be a string; it is ignored");
            return null;
        }
        return NonEmpty(value.GetString());
    }

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
