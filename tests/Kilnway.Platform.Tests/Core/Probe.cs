/*
 * Records received hooks as "label.hook" strings, such as "a.create", in a list the test supplies;
 * two subclasses do the same under other execution orders.
 */
using System.Collections;
using Kilnway.Platform;
using Kilnway.Platform.Hosting;

namespace Kilnway.Platform.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// While this is null the hooks leave no trace, so it has to be set before the create hook
    /// runs.
    /// </summary>
    public List<string>? Journal;
    public string Label = "";

    private void Note(string hook) => Journal?.Add($"{Label}.{hook}");

    protected internal override void OnCreate() => Note("create");

    protected internal override void OnEnable() => Note("enable");

    protected internal override void OnDisable() => Note("disable");

    protected internal override void OnFirstFrame() => Note("first");

    protected internal override void OnFrame() => Note("frame");

    protected internal override void OnLateFrame() => Note("late");

    protected internal override void OnDestroy() => Note("destroy");
}

/// <summary>
/// Runs ahead of unmarked probes, whose place lies between -1 and 5.
/// </summary>
[ExecutionOrder(-1)]
public sealed class EarlyProbe : Probe
{
}

[ExecutionOrder(5)]
public sealed class LateProbe : Probe
{
}
