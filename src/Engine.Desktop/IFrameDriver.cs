namespace Engine.Desktop;

/// <summary>Automation around each frame of a <see cref="DesktopHost"/> (scripted input, captures, quitting).</summary>
public interface IFrameDriver
{
    /// <summary>Before frame <paramref name="frame"/> runs (numbered from 1): feed its input, request captures.</summary>
    void BeforeFrame(int frame, DesktopHost host);

    /// <summary>After frame <paramref name="frame"/> has run and been drawn.</summary>
    void AfterFrame(int frame, DesktopHost host);
}
