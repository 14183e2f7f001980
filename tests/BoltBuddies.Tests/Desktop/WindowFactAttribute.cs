using BoltBuddies.Desktop.Window;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace BoltBuddies.Tests.Desktop;

/// <summary>
/// Says whether an X display can be reached; the reason it cannot otherwise. Tests that open
/// a real window use <see cref="WindowFactAttribute"/> and report SKIPPED with this reason.
/// </summary>
public static class DisplayProbe
{
    private static readonly Lazy<string?> Cached = new(Probe);

    /// <summary>Null when a display is reachable.</summary>
    public static string? WhyNot => Cached.Value;

    // The game's own check, so a test is skipped exactly where the game would refuse to open.
    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "no display: window tests run on Linux under X (xvfb-run)";
        return X11Display.Unreachable() is { } why ? $"no display: {why} (run under xvfb-run)" : null;
    }
}

/// <summary>A fact that needs a real window; skipped, its reason in its name, when no display is reachable.</summary>
[XunitTestCaseDiscoverer("BoltBuddies.Tests.Desktop.WindowFactDiscoverer", "BoltBuddies.Tests")]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayProbe.WhyNot is { } reason) Skip = reason;
    }
}

/// <summary>A theory that needs a real window; skipped, its reason in its name, when no display is reachable.</summary>
[XunitTestCaseDiscoverer("BoltBuddies.Tests.Desktop.WindowTheoryDiscoverer", "BoltBuddies.Tests")]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayProbe.WhyNot is { } reason) Skip = reason;
    }
}

// The console of a plain "dotnet test" lists skipped tests by name only, the reason going to
// results files: a window test skipped for want of a display carries the reason in its name.
public sealed class WindowFactDiscoverer(IMessageSink diagnostics) : FactDiscoverer(diagnostics)
{
    protected override IXunitTestCase CreateTestCase(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod,
        IAttributeInfo factAttribute) =>
        DisplayProbe.WhyNot is { } why
            ? new SkippedWindowTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(),
                discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, why)
            : base.CreateTestCase(discoveryOptions, testMethod, factAttribute);
}

public sealed class WindowTheoryDiscoverer(IMessageSink diagnostics) : TheoryDiscoverer(diagnostics)
{
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForSkip(ITestFrameworkDiscoveryOptions discoveryOptions,
        ITestMethod testMethod, IAttributeInfo theoryAttribute, string skipReason) =>
        [new SkippedWindowTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(),
            discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, skipReason)];
}

/// <summary>A window test that will not run here, named with the reason.</summary>
public sealed class SkippedWindowTestCase : XunitTestCase
{
    private string _reason = "";

    [Obsolete("Called by the de-serializer; should only be called by deriving classes for de-serialization purposes")]
    public SkippedWindowTestCase() { }

    public SkippedWindowTestCase(IMessageSink diagnostics, TestMethodDisplay display, TestMethodDisplayOptions displayOptions,
        ITestMethod method, string reason)
        : base(diagnostics, display, displayOptions, method)
    {
        _reason = reason;
    }

    protected override void Initialize()
    {
        base.Initialize();
        SkipReason = _reason;
        DisplayName = $"{DisplayName} [skipped: {_reason}]";
    }

    public override void Serialize(IXunitSerializationInfo data)
    {
        base.Serialize(data);
        data.AddValue("Reason", _reason);
    }

    public override void Deserialize(IXunitSerializationInfo data)
    {
        _reason = data.GetValue<string>("Reason");
        base.Deserialize(data);
    }
}
