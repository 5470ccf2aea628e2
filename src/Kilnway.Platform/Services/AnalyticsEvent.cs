namespace Kilnway.Platform.Services;

/// <summary>One named value of an analytics event: an int, a string or a bool.</summary>
public readonly record struct AnalyticsField(string Key, object Value);

/// <summary>One event sent to one of the outside services' SDKs.</summary>
public sealed record AnalyticsEvent(string Sdk, string Name, IReadOnlyList<AnalyticsField> Fields)
{
    /// <summary>The value of a field, or null when the event has none of that name.</summary>
    public object? this[string key]
    {
        get
        {
            for (int i = 0; i < Fields.Count; i++)
            {
                if (Fields[i].Key == key)
                {
                    return Fields[i].Value;
                }
            }
            return null;
        }
    }

    public override string ToString() => $"{Sdk}/{Name}({string.Join(", ", Fields)})";
}
