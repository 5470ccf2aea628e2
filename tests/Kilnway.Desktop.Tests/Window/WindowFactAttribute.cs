using Xunit.Abstractions;
using Xunit.Sdk;

namespace Kilnway.Desktop.Tests.Window;

/// <summary>
/// A test that needs the window. Without a display (no DISPLAY variable) it is skipped at discovery; when
/// the window cannot be opened at run time, the test throws <see cref="WindowUnavailableException"/> and is
/// reported skipped with that reason instead of failed.
/// </summary>
[XunitTestCaseDiscoverer("Kilnway.Desktop.Tests.Window.WindowFactDiscoverer", "Kilnway.Desktop.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "no display: DISPLAY is not set (run under xvfb-run for the window tests)";
        }
    }
}

/// <summary>Thrown by a window test when no window could be opened; the test is then reported as skipped.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string reason)
        : base(reason)
    {
    }
}

public sealed class WindowFactDiscoverer : IXunitTestCaseDiscoverer
{
    private readonly IMessageSink _diagnostics;

    public WindowFactDiscoverer(IMessageSink diagnostics) => _diagnostics = diagnostics;

    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute)
    {
        yield return new WindowTestCase(_diagnostics, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method);
    }
}

public sealed class WindowTestCase : XunitTestCase
{
    [Obsolete("Called by the de-serializer", error: true)]
    public WindowTestCase()
    {
    }

    public WindowTestCase(IMessageSink diagnostics, TestMethodDisplay display, TestMethodDisplayOptions displayOptions, ITestMethod method)
        : base(diagnostics, display, displayOptions, method)
    {
    }

    public override async Task<Xunit.Sdk.RunSummary> RunAsync(IMessageSink diagnostics, IMessageBus bus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellation)
    {
        var skipping = new SkippingBus(bus);
        var summary = await base.RunAsync(diagnostics, skipping, constructorArguments, aggregator, cancellation);
        if (skipping.Skipped > 0)
        {
            summary.Failed -= skipping.Skipped;
            summary.Skipped += skipping.Skipped;
        }
        return summary;
    }

    private sealed class SkippingBus : IMessageBus
    {
        private readonly IMessageBus _inner;

        public SkippingBus(IMessageBus inner) => _inner = inner;

        public int Skipped { get; private set; }

        public bool QueueMessage(IMessageSinkMessage message)
        {
            if (message is ITestFailed failed && failed.ExceptionTypes.Length > 0
                && failed.ExceptionTypes[0] == typeof(WindowUnavailableException).FullName)
            {
                Skipped++;
                return _inner.QueueMessage(new TestSkipped(failed.Test, failed.Messages[0]));
            }
            return _inner.QueueMessage(message);
        }

        public void Dispose()
        {
        }
    }
}
