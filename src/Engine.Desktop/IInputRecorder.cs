namespace Engine.Desktop;

/// <summary>
/// Hears every frame's input as the host gathered it, real and scripted, before the program routes it: together
/// with the frame's length and screen size that is all a run needs to be played again exactly.
/// </summary>
public interface IInputRecorder
{
    /// <summary>
    /// Frame <paramref name="frame"/> (numbered from 1) is about to run with <paramref name="input"/>, advancing
    /// <paramref name="frameTime"/> seconds of unscaled time on a screen of <paramref name="width"/> ×
    /// <paramref name="height"/> pixels. Called on the main thread; the input must not be changed.
    /// </summary>
    void Heard(int frame, FrameInput input, float frameTime, int width, int height);

    /// <summary>The run ended after frame <paramref name="lastFrame"/> (0 when no frame ran).</summary>
    void Ended(int lastFrame);
}
