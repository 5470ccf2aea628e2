using Kilnway.Platform;

/// <summary>Stand-in for the shape-changer gate until the gates land: it carries the static key-change event.</summary>
public sealed class PotShapeChangerGate : Behaviour
{
    public static event Action<int, int>? OnKeyChange;

    public static void RaiseKeyChange(int _PotKey, int _HorizontalKey) => OnKeyChange?.Invoke(_PotKey, _HorizontalKey);

    internal static void ResetStatics() => OnKeyChange = null;
}
