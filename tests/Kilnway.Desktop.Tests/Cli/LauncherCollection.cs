namespace Kilnway.Desktop.Tests.Cli;

/// <summary>Whole runs of the executable share the game's statics (singleton slots, shaders), so they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class LauncherCollection
{
    public const string Name = "launcher runs";
}
