namespace Desktop.Tests.Window;

/// <summary>
/// A test that opens the real window. Without DISPLAY it is skipped on a developer machine, but in CI (CI set) it
/// runs and fails, so a broken CI display cannot pass unnoticed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowTests.SkipReason;
}

/// <summary>A table of window tests, skipped and run like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowTests.SkipReason;
}

internal static class WindowTests
{
    /// <summary>Why window tests are skipped here, or null when they run.</summary>
    public static string? SkipReason
    {
        get
        {
            bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            bool inCi = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
            return hasDisplay || inCi ? null : "No DISPLAY: window tests need a display (Xvfb :99 & DISPLAY=:99 dotnet test).";
        }
    }
}
