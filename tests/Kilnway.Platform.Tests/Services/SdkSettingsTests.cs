/*
 * Checks how SDK settings are gathered from environment variables and a JSON file, and that
 * refused values are never repeated in the log. Each test fills the dictionary or writes the file,
 * calls Load, and then looks at the settings and the captured log. Environment values take
 * precedence, and a value of the wrong form counts as missing and is reported by name, source or
 * expected form.
 */
using Kilnway.Platform.Services;
using Kilnway.Platform.Tests.Storage;

namespace Kilnway.Platform.Tests.Services;

public sealed class SdkSettingsTests : IDisposable
{
    private const string GoodToken = "ab12cd34ef56";
    /// <summary>
    /// 40 + 20 + 12 + 14 = 86 characters, with both permitted marks, - and _, among them.
    /// </summary>
    private static readonly string GoodKey = new string('A', 40) + new string('z', 20) + "0123456789-_" + new string('Q', 14);

    private readonly TempFolder _folder = new();
    private readonly Log _log = new();
    private readonly LogCapture _capture;
    private readonly Dictionary<string, string> _environment = new();

    /// <summary>
    /// Done in the constructor because a field initialiser cannot refer to another instance field.
    /// </summary>
    public SdkSettingsTests() => _capture = new LogCapture(_log);

    public void Dispose()
    {
        _capture.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Variables come from the dictionary, so the process's real environment neither affects a test
    /// nor is changed by it; an absent name gives null.
    /// </summary>
    private SdkSettings Load() => SdkSettings.Load(_folder.Path, name => _environment.GetValueOrDefault(name), _log);

    private void WriteFile(string json) => File.WriteAllText(Path.Combine(_folder.Path, SdkSettings.FileName), json);

    /// <summary>
    /// Passes on an empty log too, so callers also assert that something was reported.
    /// </summary>
    private void AssertNeverEchoed(string value)
    {
        foreach (var entry in _capture.Entries)
        {
            Assert.DoesNotContain(value, entry.Message);
        }
    }

    [Fact]
    public void TheKeyFormIsEightySixUrlSafeCharacters()
    {
        Assert.Equal(86, GoodKey.Length);
        Assert.True(SdkSettings.IsMediationSdkKey(GoodKey));
        // Right length with one forbidden character; the next case has good characters but is one
        // short.
        Assert.False(SdkSettings.IsMediationSdkKey(GoodKey[..85] + "+"));
        Assert.False(SdkSettings.IsMediationSdkKey(GoodKey[..85]));
    }

    [Fact]
    public void TheEnvironmentIsReadFirstAndTheFileFillsWhatItLacks()
    {
        _environment[SdkSettings.AttributionTokenVariable] = GoodToken;
        // The file's token is also of the right form, so it loses by precedence and not by being
        // refused.
        WriteFile($"{{\"attributionAppToken\": \"zzzzzzzzzzzz\", \"mediationSdkKey\": \"{GoodKey}\"}}");
        var settings = Load();
        Assert.Equal(GoodToken, settings.AttributionAppToken);
        Assert.Equal(GoodKey, settings.MediationSdkKey);
        Assert.Empty(_capture.Entries);
    }

    /// <summary>
    /// In turn: upper case, 11 characters, 13 characters, and 12 with a punctuation mark.
    /// </summary>
    [Theory]
    [InlineData("AB12CD34EF56")]
    [InlineData("ab12cd34ef5")]
    [InlineData("ab12cd34ef567")]
    [InlineData("ab12cd34ef5!")]
    public void ATokenOfTheWrongFormIsRefusedByNameAndFormWithoutItsValue(string token)
    {
        _environment[SdkSettings.AttributionTokenVariable] = token;
        var settings = Load();
        Assert.False(settings.HasAttributionAppToken);
        var line = Assert.Single(_capture.Entries);
        Assert.Contains("attribution app token", line.Message);
        Assert.Contains("12 lower-case letters and digits", line.Message);
        Assert.Contains(SdkSettings.AttributionTokenVariable, line.Message);
        AssertNeverEchoed(token);
    }

    [Fact]
    public void AKeyOfTheWrongFormInTheFileIsRefusedWithoutItsValue()
    {
        // 80 + 6 keeps the length at 86, so the refusal must come from the + and / characters.
        string badKey = GoodKey[..80] + "+/+/+/";
        WriteFile($"{{\"mediationSdkKey\": \"{badKey}\"}}");
        var settings = Load();
        Assert.False(settings.HasMediationSdkKey);
        var line = Assert.Single(_capture.Entries);
        Assert.Contains("ad-mediation SDK key from sdk.json", line.Message);
        Assert.Contains("86 characters", line.Message);
        AssertNeverEchoed(badKey);
        // A shortened quotation of the key would be a leak as well, so its first 20 characters are
        // checked too.
        AssertNeverEchoed(badKey[..20]);
    }

    [Fact]
    public void ACorruptFileIsReportedWithoutQuotingIt()
    {
        // The token comes before the broken part and is well formed, yet the whole file is
        // discarded and the message must not quote it.
        WriteFile("{\"attributionAppToken\": \"ab12cd34ef56\", oops");
        var settings = Load();
        // The shared empty instance, not merely an equal one.
        Assert.Same(SdkSettings.None, settings);
        Assert.True(_capture.Contains("sdk.json in the data folder is not valid JSON"));
        AssertNeverEchoed(GoodToken);
    }

    [Fact]
    public void ToStringSaysOnlyWhetherEachIsSet()
    {
        var settings = SdkSettings.FromValues(GoodToken, GoodKey, _log);
        var text = settings.ToString();
        Assert.DoesNotContain(GoodToken, text);
        Assert.DoesNotContain(GoodKey[..12], text);
        Assert.Contains("set", text);
        Assert.Equal("SdkSettings(attribution app token: missing, ad-mediation SDK key: missing)", SdkSettings.None.ToString());
        var config = new AttributionConfig(GoodToken, AttributionEnvironment.Production);
        // The configuration passed on to the attribution SDK has to hide the token in its text as
        // well.
        Assert.DoesNotContain(GoodToken, config.ToString());
    }
}
