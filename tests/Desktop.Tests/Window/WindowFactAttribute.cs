namespace Desktop.Tests.Window;

/// <summary>
/// A test that opens the real window. Without DISPLAY it is skipped on a developer machine, but in CI (CI set) it
/// runs and fails, so a broken CI display cannot pass unnoticed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool inCi = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
        if (!hasDisplay && !inCi) Skip = "No DISPLAY: window tests need a display (Xvfb :99 & DISPLAY=:99 dotnet test).";
    }
}
